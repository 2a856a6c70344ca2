using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.City;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Police.Blitz;

/// <summary>What the roadblocks put in the city: one site per roadblock place of the map.</summary>
public sealed record BlitzCena(IReadOnlyList<SistemaDeBlitz> Sitios, HudKeys Teclas)
{
    /// <summary>The start zones, for the jobs that must not run beside a roadblock to switch off.</summary>
    public IEnumerable<SceneObject> Zonas => Sitios.Select(s => s.triggerBlitz);
}

/// <summary>
/// Puts a roadblock at each roadblock site of the city map: its start zone with the start panel,
/// the cones and the barrier the traffic queues at, the marker the police car is parked on, the
/// finish button and the notices. One roadblock runs at a time: a running one switches the other
/// sites' start zones off.
/// </summary>
public static class BlitzInstaller
{
    public const string SitePrefix = "Blitz";
    public const int MaxSitios = 9;
    /// <summary>The police car stands this far past the cones, along the way the traffic comes.</summary>
    public const float RecuoViatura = 7f;

    /// <summary>Where a running job's own button sits: the HUD's left column, under the map button.</summary>
    public static readonly Vector2 BotaoDoTrabalho = new(20, 552), TamanhoBotaoDoTrabalho = new(216, 60);

    public static readonly HudControl Iniciar = HudControls.IniciarBlitz, Finalizar = HudControls.FinalizarBlitz;

    public static BlitzCena Install(CityContext city)
    {
        ArgumentNullException.ThrowIfNull(city);
        var world = city.World;
        // One canvas for every site's screens, and one of each notice: one roadblock runs at a time.
        var canvas = UiFactory.AddCanvas(world, "CanvasBlitz", StopCanvas.SortOrder - 1);
        var keys = canvas.Object.AddComponent<HudKeys>();
        var aviso = Notice(canvas.Transform, "painelAviso", "BLITZ MONTADA", "Pare os carros que chegam aos cones e aborde os motoristas.");
        var encerrada = Notice(canvas.Transform, "avisoBlitzEncerrada", "BLITZ ENCERRADA", "Você se afastou do ponto de blitz.");
        var sitios = new List<SistemaDeBlitz>();
        for (int i = 1; i <= MaxSitios; i++)
        {
            string name = SitePrefix + i;
            if (!city.City.TryGetSite(name, out var at)) continue;
            if (!Along(city.City.Map, at, out var along))
            {
                world.Log.Warning($"blitz: the site {name} is not on a straight road; no roadblock there");
                continue;
            }
            var s = Site(city, name, at, along, keys, canvas.Transform, aviso, encerrada);
            sitios.Add(s);
        }
        if (sitios.Count == 0) world.Log.Warning("blitz: the city map has no roadblock site");
        // One roadblock at a time: each running one closes the other sites.
        foreach (var s in sitios)
        {
            s.exclusivo = new JobSwitch();
            foreach (var other in sitios)
                if (other != s) s.exclusivo.Add(other.triggerBlitz);
        }
        return new BlitzCena(sitios, keys);
    }

    /// <summary>
    /// The way along the road at a site, pointing the way its traffic drives (one-way) or east or
    /// north (two-way); false when the site is not on a road cell with road on both ends.
    /// </summary>
    internal static bool Along(CityMap map, Vector3 at, out Vector3 along)
    {
        along = Vector3.UnitX;
        if (!map.TryCellAt(at, out int col, out int row) || !map.IsRoad(col, row)) return false;
        switch (map.At(col, row))
        {
            case '>': along = Vector3.UnitX; return true;
            case '<': along = -Vector3.UnitX; return true;
            case '^': along = Vector3.UnitZ; return true;
            case 'v': along = -Vector3.UnitZ; return true;
        }
        if (map.IsRoad(col - 1, row) && map.IsRoad(col + 1, row)) return true;
        along = Vector3.UnitZ;
        return map.IsRoad(col, row - 1) && map.IsRoad(col, row + 1);
    }

    private static SistemaDeBlitz Site(CityContext city, string name, Vector3 at, Vector3 along, HudKeys keys, Transform canvas,
        SceneObject aviso, SceneObject encerrada)
    {
        var world = city.World;
        float width = city.City.Map.CellSize;
        var yaw = MathUtil.LookRotation(along, MathUtil.Up);
        var root = world.CreateObject(name, at);

        // The cones and the barrier across the road at the site; the car parks past them.
        var cones = world.CreateObject("Cones", root.Transform);
        cones.Transform.Rotation = yaw;
        int count = 4;
        for (int i = 0; i < count; i++)
        {
            float x = -width / 2 + 0.8f + i * (width - 1.6f) / (count - 1);
            var cone = Piece(cones.Transform, "Cone", new Vector3(x, 0.4f, 0), new Vector3(0.5f, 0.8f, 0.5f), new Color(255, 110, 20));
            cone.GetComponent<MeshRenderer>()!.Mesh = Primitives.Cone();
        }
        var bar = Piece(cones.Transform, "Cavalete", new Vector3(0, 1f, -0.6f), new Vector3(width * 0.6f, 0.25f, 0.1f), new Color(240, 240, 240));
        bar.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(120, 40, 20);
        cones.SetActive(false);

        var barreira = world.CreateObject("BarreiraBlitz", new Vector3(0, 0.9f, 0), root.Transform);
        barreira.Transform.Rotation = yaw;
        var box = barreira.AddComponent<BoxCollider>();
        box.Size = new Vector3(width - 0.4f, 1.8f, 0.5f);
        // A body of its own makes the barrier something the traffic brakes for, like a car in its lane.
        var body = barreira.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        barreira.SetActive(false);

        var spawn = world.CreateObject("SpawnViatura", along * RecuoViatura + new Vector3(0, 0.5f, 0), root.Transform);

        // The start zone covers the site from the cones to past the marker.
        var trigger = world.CreateObject("TriggerBlitz", along * (RecuoViatura / 2), root.Transform);
        trigger.Transform.Rotation = yaw;
        var zoneBox = trigger.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        zoneBox.Center = new Vector3(0, 1.5f, 0);
        zoneBox.Size = new Vector3(width, 3f, RecuoViatura + 10f);
        var padRenderer = ZoneMarking.Paint(zoneBox, new Color(255, 150, 40), "BLITZ")!;
        var sign = world.CreateObject("Placa", new Vector3(0, 5f, 0), trigger.Transform).AddComponent<WorldText>();
        sign.Text = "PONTO DE BLITZ";
        sign.Size = 0.6f;
        sign.Color = Palette.Gold;

        // The site's screens.
        var iniciar = UiFactory.AddPanel(canvas, "painelIniciarBlitz", UiFactory.Bottom, new Vector2(0, -72), new Vector2(360, 176));
        UiFactory.AddLabel(iniciar.Transform, "Titulo", "BLITZ", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(330, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(iniciar.Transform, "Dica", "Monte a blitz neste ponto.", 20, UiFactory.Top, new Vector2(0, 48), new Vector2(330, 28));
        var iniciarButton = HudLayout.KeyButton(keys, Iniciar, iniciar.Transform, "iniciarBlitzButton", "INICIAR BLITZ", UiFactory.Bottom,
            new Vector2(0, -16), new Vector2(270, 70), Palette.PoliceBlue, 22);
        iniciar.Object.SetActive(false);
        city.Hud.Pointer.NeedsPointer(iniciar.Object);

        // The finish panel is its button alone: it shows while the roadblock runs.
        var finalizarButton = HudLayout.KeyButton(keys, Finalizar, canvas, "finalizarBlitzButton", "FINALIZAR BLITZ", UiFactory.TopLeft,
            BotaoDoTrabalho, TamanhoBotaoDoTrabalho, Palette.SirenRed, 20);

        var blitz = root.AddComponent<SistemaDeBlitz>();
        blitz.colisorTagPersonagem = barreira;
        blitz.viaturaAtual = city.Car.Object;
        blitz.spawnViatura = spawn;
        blitz.triggerBlitz = trigger;
        blitz.cones = cones;
        blitz.painelIniciarBlitz = iniciar.Object;
        blitz.painelFinalizarBlitz = finalizarButton.Object;
        blitz.painelAviso = aviso;
        blitz.iniciarBlitzButton = iniciarButton;
        blitz.finalizarBlitzButton = finalizarButton;
        blitz.trafego = city.Traffic;

        var zona = trigger.AddComponent<JobZone>();
        zona.painel = iniciar.Object;
        zona.veiculo = city.Car;
        zona.marcador = padRenderer;

        var abandono = root.AddComponent<BlitzAbandono>();
        abandono.blitz = blitz;
        abandono.foco = city.Player;
        abandono.avisoEncerrada = encerrada;
        return blitz;
    }

    /// <summary>A notice in the middle of the screen that lets clicks through; it starts hidden.</summary>
    private static SceneObject Notice(Transform canvas, string name, string title, string line)
    {
        var n = CentreBanner.Add(canvas, name, new Vector2(640, 120));
        UiFactory.AddLabel(n.Transform, "Titulo", title, 30, UiFactory.Top, new Vector2(0, 14), new Vector2(600, 40), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(n.Transform, "Texto", line, 22, UiFactory.Top, new Vector2(0, 64), new Vector2(600, 36));
        n.Object.SetActive(false);
        return n.Object;
    }

    private static SceneObject Piece(Transform parent, string name, Vector3 at, Vector3 size, Color color) =>
        MeshPiece.Add(parent, name, Primitives.Cube(), color, at, size);
}
