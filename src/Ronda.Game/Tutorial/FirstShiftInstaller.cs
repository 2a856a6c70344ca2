using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Navigation;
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

    public static FirstShift Install(World world, Vehicle_Base viatura, AtivarGPS gps, IReadOnlyList<(FuelStationUI Station, SceneObject Icon)> postos)
    {
        ArgumentNullException.ThrowIfNull(viatura);
        ArgumentNullException.ThrowIfNull(postos);
        var canvas = UiFactory.AddCanvas(world, "CanvasPrimeiroTurno", SortOrder);
        // Under the driving screen's top row of buttons, clear of the dashboard and the minimap; only
        // the skip button takes the pointer, so the panel never hides a control from a click.
        var panel = UiFactory.AddPanel(canvas.Transform, "Painel", UiFactory.Top, new Vector2(-10, 150), new Vector2(620, 92),
            new Color(12, 20, 40, 235));
        panel.RaycastTarget = false;
        var title = UiFactory.AddLabel(panel.Transform, "Titulo", "PRIMEIRO TURNO", 16, UiFactory.TopLeft, new Vector2(16, 8), new Vector2(220, 22),
            TextAlign.Left, Palette.Gold, bold: true);
        var count = UiFactory.AddLabel(panel.Transform, "Contador", "", 16, UiFactory.TopLeft, new Vector2(240, 8), new Vector2(60, 22),
            TextAlign.Left, Palette.MutedText, bold: true);
        var text = UiFactory.AddLabel(panel.Transform, "Instrucao", "", 22, UiFactory.TopLeft, new Vector2(16, 34), new Vector2(450, 50),
            TextAlign.Left);
        title.RaycastTarget = false;
        count.RaycastTarget = false;
        text.RaycastTarget = false;
        var skip = HudLayout.KeyButton(panel.Transform, "Pular", "PULAR", "Tab", UiFactory.TopRight, new Vector2(-12, 14), new Vector2(130, 64),
            HudLayout.Drive, 20);
        var keys = canvas.Object.AddComponent<HudKeys>();
        keys.bindings.Add(new KeyBinding(Key.Tab, skip));

        var shift = canvas.Object.AddComponent<FirstShift>();
        shift.painel = panel.Object;
        shift.instrucao = text;
        shift.contador = count;
        shift.pular = skip;

        var car = viatura.vexaCarController;
        bool Driving() => car.InputEnabled;
        var (station, icon) = Nearest(postos, car.Transform.Position);
        shift.steps.Add(new ShiftStep("Vá até a viatura estacionada ao lado da delegacia.",
            () => Driving() || viatura.EntrarDoVeiculo.Object.ActiveInHierarchy));
        shift.steps.Add(new ShiftStep("Aperte F para entrar na viatura.", Driving));
        shift.steps.Add(new ShiftStep("Segure W para acelerar; A e D viram, S freia.", () => Driving() && car.Speed >= DrivingSpeed));
        shift.steps.Add(new ShiftStep("Ligue o giroflex: L, depois 1 (luzes e sirene) ou 2 (só luzes).", () => viatura.ObjGiroflex.ActiveSelf));
        if (station is not null)
        {
            shift.steps.Add(new ShiftStep("Siga a rota do GPS até o posto de combustível (M abre o mapa).",
                () => Driving() && station.fuelCanvas.ActiveSelf, () => gps.LigarGPS(icon)));
            shift.steps.Add(new ShiftStep("Pare no posto. Com a viatura parada, G abastece.",
                () => Driving() && station.fuelCanvas.ActiveSelf && car.Speed < 1f));
        }
        return shift;
    }

    private static (FuelStationUI? Station, SceneObject? Icon) Nearest(IReadOnlyList<(FuelStationUI Station, SceneObject Icon)> postos, Vector3 from)
    {
        (FuelStationUI? Station, SceneObject? Icon) best = (null, null);
        float bestDistance = float.PositiveInfinity;
        foreach (var (station, icon) in postos)
        {
            float d = Vector3.DistanceSquared(station.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = (station, icon); }
        }
        return best;
    }
}
