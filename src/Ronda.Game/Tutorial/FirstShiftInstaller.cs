using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Scenes;
using Ronda.Game.Player;
using Ronda.Game.Ui;

namespace Ronda.Game.Tutorial;

/// <summary>
/// Puts the first shift into the city: its panel under the banner strip and the steps, from the
/// walk to the car to a stop at the nearest filling station, read off what the player's car, its
/// light bar, the GPS and the stations show.
/// </summary>
public static class FirstShiftInstaller
{
    /// <summary>Above the driving and on-foot screens, below pause and the full map.</summary>
    public const int SortOrder = 40;
    public const float DrivingSpeed = 15f;

    /// <summary>Where the card stands, and where it goes while a panel it would cover is open (the light bar's, a stop's).</summary>
    public static readonly Vector2 Home = new(-20, 200), Away = new(-730, 290);

    public static FirstShift Install(CityContext city, FuelPlaces fuel, Police.AtivarPersonagem playerSide)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(fuel);
        ArgumentNullException.ThrowIfNull(playerSide);
        var world = city.World;
        var viatura = city.Vehicle;
        var gps = city.Gps.Ativador;
        var canvas = UiFactory.AddCanvas(world, "CanvasPrimeiroTurno", SortOrder);
        // The right column under the zoom slider: clear of the top buttons, the mirrors, the
        // minimap and the switches. Only the skip button takes the pointer.
        var panel = UiFactory.AddPanel(canvas.Transform, "Painel", UiFactory.TopRight, Home, new Vector2(300, 180),
            new Color(12, 20, 40, 235));
        panel.RaycastTarget = false;
        var title = UiFactory.AddLabel(panel.Transform, "Titulo", "PRIMEIRO TURNO", 16, UiFactory.TopLeft, new Vector2(14, 8), new Vector2(200, 22),
            TextAlign.Left, Palette.Gold, bold: true);
        var count = UiFactory.AddLabel(panel.Transform, "Contador", "", 16, UiFactory.TopRight, new Vector2(-14, 8), new Vector2(60, 22),
            TextAlign.Right, Palette.MutedText, bold: true);
        var text = UiFactory.AddLabel(panel.Transform, "Instrucao", "", 19, UiFactory.TopLeft, new Vector2(14, 34), new Vector2(272, 86),
            TextAlign.Left);
        text.Wrap = true;
        title.RaycastTarget = false;
        count.RaycastTarget = false;
        text.RaycastTarget = false;
        var skip = HudLayout.KeyButton(city.Hud.Keys, HudControls.PularTutorial, panel.Transform, "Pular", "PULAR", new Vector2(1, 1),
            new Vector2(-10, -8), new Vector2(120, 48), HudLayout.Drive, 18);

        var shift = canvas.Object.AddComponent<FirstShift>();
        shift.painel = panel.Object;
        shift.instrucao = text;
        shift.contador = count;
        shift.pular = skip;
        shift.home = Home;
        shift.away = Away;
        shift.avoid.Add(city.Hud.Layout.CanvasGiroflex.Object);
        // The shift teaches the light bar, not a stop: "só luzes" behind a car opens none until it ends.
        playerSide.paradasSuspensas = () => shift.Running;
        var controls = Settings.ControlBindings.Of(world);
        string K(string template) => KeyStrip.Format(template, controls, pad: false);
        shift.closingLine = K(FirstShift.FinishedTemplate);
        Telemetry.JobReader? jobs = null;
        shift.jobLine = () =>
        {
            jobs ??= new Telemetry.JobReader(world, city.Traffic);
            return JobLine(jobs.Read());
        };

        var car = viatura.vexaCarController;
        bool Driving() => car.InputEnabled;
        var (station, icon) = Nearest(fuel.Stations, city.Gps.Icones, car.Transform.Position);
        shift.steps.Add(new ShiftStep("Vá até a viatura estacionada ao lado da delegacia.",
            () => Driving() || viatura.EntrarDoVeiculo.Object.ActiveInHierarchy));
        shift.steps.Add(new ShiftStep(K("Perto da viatura, aperte {Entrar} para entrar."), Driving));
        shift.steps.Add(new ShiftStep(K("Segure {Acelerar} para acelerar; {Esquerda} e {Direita} viram, {Frear} freia."), () => Driving() && car.Speed >= DrivingSpeed));
        shift.steps.Add(new ShiftStep(K("Ligue o giroflex: {Giroflex}, depois {LuzesESirene} (luzes e sirene) ou {SoLuzes} (só luzes)."), () => viatura.ObjGiroflex.ActiveSelf));
        if (station is not null)
        {
            shift.steps.Add(new ShiftStep(K("Siga a rota do GPS até o posto de combustível ({Mapa} abre o mapa)."),
                () => Driving() && station.fuelCanvas.ActiveSelf, () => gps.LigarGPS(icon)));
            shift.steps.Add(new ShiftStep(K("Pare no posto. Com a viatura parada, {Abastecer} abastece."),
                () => Driving() && station.fuelCanvas.ActiveSelf && car.Speed < 1f));
        }
        return shift;
    }

    /// <summary>What the card says while a job of the player's own runs: that job's way, and that the shift waits for it.</summary>
    public static string? JobLine(string job) => job switch
    {
        "" or Telemetry.JobNames.FirstShift => null,
        Telemetry.JobNames.ArrestDelivery or Telemetry.JobNames.Transport => "Leve o preso à delegacia pela rota do GPS. O primeiro turno continua depois.",
        Telemetry.JobNames.Stop => "Termine a abordagem. O primeiro turno continua depois.",
        _ => "Termine o trabalho em andamento. O primeiro turno continua depois.",
    };

    /// <summary>The station nearest the car and its map icon, named after the station's site.</summary>
    private static (FuelStationUI? Station, SceneObject? Icon) Nearest(FuelStationUI[] stations, IReadOnlyDictionary<string, SceneObject> icons, Vector3 from)
    {
        (FuelStationUI? Station, SceneObject? Icon) best = (null, null);
        float bestDistance = float.PositiveInfinity;
        foreach (var station in stations)
        {
            float d = Vector3.DistanceSquared(station.Transform.Position, from);
            if (d < bestDistance && icons.TryGetValue("Icone" + station.Object.Name, out var icon)) { bestDistance = d; best = (station, icon); }
        }
        return best;
    }
}
