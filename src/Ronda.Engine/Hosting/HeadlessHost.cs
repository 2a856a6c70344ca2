using System.Numerics;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Hosting;

/// <summary>
/// Runs a world with no window at a fixed frame duration, feeds it input and clicks its widgets
/// through the same hit-testing a mouse click takes. Tests and the --headless program use it.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(World world, float frameSeconds = DefaultFrame)
    {
        World = world;
        FrameSeconds = frameSeconds;
    }

    public World World { get; }
    public float FrameSeconds { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    /// <summary>Steps until the given seconds of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Key down for one frame, then up on the next.</summary>
    public void Press(Key k)
    {
        World.Input.SetKey(k, true);
        Step();
        World.Input.SetKey(k, false);
        Step();
    }

    public void Hold(Key k) => World.Input.SetKey(k, true);
    public void Release(Key k) => World.Input.SetKey(k, false);

    /// <summary>A mouse click at a reference-screen point: move, press for a frame, release.</summary>
    public void ClickAt(Vector2 p)
    {
        World.Input.SetMousePosition(p);
        World.Input.SetMouseButton(MouseButton.Left, true);
        Step();
        World.Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Clicks a button through hit-testing at its centre; false when it did not reach it.</summary>
    public bool Click(Button b) => World.Ui.Click(b);

    /// <summary>The first visible button whose label (its own or a child text) equals the text.</summary>
    public Button? FindButton(string label)
    {
        foreach (var w in World.Ui.DrawList)
        {
            if (w is not Button b) continue;
            var t = b.Object.GetComponentInChildren<Text>();
            if (t is not null && t.Value == label) return b;
        }
        return null;
    }

    /// <summary>Clicks the visible button with that label; false when none is there or it did not fire.</summary>
    public bool ClickButton(string label) => FindButton(label) is { } b && Click(b);

    /// <summary>Every visible text, in draw order.</summary>
    public List<string> VisibleTexts()
    {
        var list = new List<string>();
        foreach (var w in World.Ui.DrawList)
            if (w is Text t && t.Value.Length > 0) list.Add(t.Value);
        return list;
    }

    public bool SeesText(string fragment) => VisibleTexts().Exists(t => t.Contains(fragment, StringComparison.Ordinal));
}
