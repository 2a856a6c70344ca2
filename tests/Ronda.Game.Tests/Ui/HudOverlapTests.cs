using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Tests.Ui;

/// <summary>
/// The city's screen laid out so no text covers another: the banners in the middle and the radio's
/// line, the panels at the foot of the screen and the sound keys' line. Read off the real scene's
/// rectangles, shown or not, as each may show together with the others.
/// </summary>
public sealed class HudOverlapTests
{
    private static bool Overlap(UiRect a, UiRect c) => a.X < c.Right && c.X < a.Right && a.Y < c.Bottom && c.Y < a.Bottom;

    private static SceneObject CanvasNamed(World world, string name) =>
        world.FindObjectsOfType<Canvas>(includeInactive: true).FirstOrDefault(c => c.Object.Name == name)?.Object ?? throw new Xunit.Sdk.XunitException($"no canvas {name}: " + string.Join(",", world.FindObjectsOfType<Canvas>(includeInactive: true).Select(c => c.Object.Name)));

    private static Image Panel(World world, string canvas, string name) =>
        CanvasNamed(world, canvas).Transform.Find(name)?.Object.GetComponent<Image>() ?? throw new Xunit.Sdk.XunitException($"no {canvas}/{name}");

    private static IEnumerable<Image> TopLevelPanels(World world) =>
        world.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.Transform.Parent?.Object.GetComponent<Canvas>() is not null);

    [Fact]
    public void Banners_radio_line_station_plate_bottom_panels_and_the_sound_keys_never_cover_one_another()
    {
        var city = new PlayerCityFixture();
        var world = city.World;
        var radio = Panel(world, "CanvasRadio", "LinhaRadio").Rect;
        var station = Panel(world, "CanvasRadioCarro", "NomeEstacao").Rect;
        var sound = world.FindObjectsOfType<Image>(includeInactive: true).Single(i => i.Object.Name == "TeclasSom").Rect;
        var faults = new List<string>();

        var banners = TopLevelPanels(world).Where(i => i.Position == Game.Ui.CentreBanner.Position && i.AnchorMin == UiFactoryCentre).ToList();
        Assert.True(banners.Count >= 8, $"only {banners.Count} banners found");
        foreach (var b in banners)
            foreach (var (name, r) in new[] { ("the radio line", radio), ("the station plate", station) })
                if (Overlap(b.Rect, r)) faults.Add($"{b.Object.Name} {b.Rect} covers {name} {r}");
        if (Overlap(radio, station)) faults.Add($"the radio line {radio} covers the station plate {station}");

        (string Canvas, string Name)[] bottom =
        [
            ("CanvasAbordagem", "painelRealizarAbordagem"), ("CanvasAbordagem", "painelSolicitandoDocs"), ("CanvasChegada", "Painel"), ("CanvasDelegacia", "Painel"),
            ("CanvasBlitz", "painelIniciarBlitz"), ("CanvasOcorrencias", "Painel"), ("PainelMissoes", "Cartao"),
        ];
        foreach (var (canvas, name) in bottom)
        {
            var r = Panel(world, canvas, name).Rect;
            if (Overlap(r, sound)) faults.Add($"{canvas}/{name} {r} covers the sound keys {sound}");
        }
        var buttons = new List<Button>();
        foreach (var canvas in new[] { "CanvasOcorrencias", "PainelMissoes", "CanvasAbordagem" })
            CanvasNamed(world, canvas).GetComponentsInChildren(buttons, includeInactive: true);
        // The car's own buttons too, but for the on-screen controls: the strip and its sound keys hide when they show.
        CanvasNamed(world, "CanvasVexa").GetComponentsInChildren(buttons, includeInactive: true);
        CanvasNamed(world, "CanvasMostrarHud").GetComponentsInChildren(buttons, includeInactive: true);
        // The driver's record stands alone in the middle while the game waits on it: it may cover the HUD.
        buttons.RemoveAll(b => Under(b.Transform, "ControlesTela") || Under(b.Transform, "painelAbordar"));
        Assert.Contains(buttons, b => b.Object.Name == "BUZINA" || b.Object.Name == "Buzina");
        foreach (var b in buttons)
            if (Overlap(b.Rect, sound)) faults.Add($"button {b.Object.Name} {b.Rect} covers the sound keys {sound}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Under(Transform? t, string name)
    {
        for (; t is not null; t = t.Parent)
            if (t.Object.Name == name) return true;
        return false;
    }

    private static readonly System.Numerics.Vector2 UiFactoryCentre = new(0.5f, 0.5f);
}
