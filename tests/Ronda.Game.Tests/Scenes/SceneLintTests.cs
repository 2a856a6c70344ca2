/*
 * Loads each scene in a world of its own and inspects the live result for unset references,
 * unwired buttons and overflowing texts. SceneNames configures one world just to list the names,
 * and each theory case then gets a fresh world from Load, so no case sees another's changes. Both
 * tests collect their findings in a list and assert it empty at the end, so one run reports
 * everything wrong in a scene.
 */
using System.Reflection;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;

namespace Ronda.Game.Tests.Scenes;

/// <summary>
/// Builds every scene of the game and fails on what a level designer forgot: a reference a
/// component needs left unset (a public non-nullable reference field still null), a visible
/// button wired to nothing, a text that does not fit its widget.
/// </summary>
public sealed class SceneLintTests
{
    public static TheoryData<string> SceneNames()
    {
        var world = new World();
        GameBoot.Configure(world, new GameOptions { NoAds = true });
        var data = new TheoryData<string>();
        for (int i = 0; i < world.Scenes.Count; i++) data.Add(world.Scenes.NameOf(i));
        return data;
    }

    private static (World World, HeadlessHost Host) Load(string scene)
    {
        var world = new World();
        GameBoot.Configure(world, new GameOptions { NoAds = true });
        world.Scenes.LoadNow(scene);
        var host = new HeadlessHost(world);
        // Five frames run first, so the checks see the scene after its opening updates and not as
        // it was just loaded.
        host.Step(5);
        return (world, host);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_required_reference_is_set(string scene)
    {
        var (world, _) = Load(scene);
        var nullability = new NullabilityInfoContext();
        var missing = new List<string>();
        foreach (var o in world.Objects)
        foreach (var c in o.Components)
        {
            // Only component types declared in the game's own assembly are checked.
            if (c.GetType().Assembly != typeof(GameBoot).Assembly) continue;
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType.IsValueType || f.IsInitOnly) continue;
                // A field declared with ? reads as Nullable and one compiled without annotations
                // as Unknown; both are skipped.
                if (nullability.Create(f).WriteState != NullabilityState.NotNull) continue;
                if (f.GetValue(c) is null) missing.Add($"{o.Name}/{c.GetType().Name}.{f.Name}");
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_visible_button_does_something_and_every_text_fits(string scene)
    {
        var (world, _) = Load(scene);
        var faults = new List<string>();
        foreach (var w in world.Ui.DrawList)
        {
            // Either kind of handler is enough, so a button that only reacts to being held passes.
            if (w is Button b && b.ClickHandlerCount == 0 && !b.HasPointerHandlers)
                faults.Add($"button {b.Object.Name} is wired to nothing");
            if (w is Text t && t.Value.Length > 0 && !t.BestFit)
            {
                var size = world.Ui.Measurer.Measure(t.Value, t.FontSize);
                var r = t.Rect;
                // Wrapped text is estimated in whole lines: 250 wide in a 100 wide box counts as 3
                // lines, so at 20 a line it needs 60 of height, less the small tolerance. Max(1,
                // ...) keeps a zero width from dividing by zero. Unwrapped text must fit in both
                // directions, with more slack in height than in width.
                bool fits = t.Wrap
                    ? size.Y * Math.Ceiling(size.X / Math.Max(1, r.Width)) <= r.Height * 1.05 + 1
                    : size.X <= r.Width * 1.05 + 1 && size.Y <= r.Height * 1.2 + 1;
                if (!fits) faults.Add($"text \"{t.Value}\" in {t.Object.Name} does not fit {r.Width}x{r.Height}");
            }
        }
        Assert.Empty(faults);
    }
}
