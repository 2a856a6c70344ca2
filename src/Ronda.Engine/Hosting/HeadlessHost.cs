using System.Numerics;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Hosting;

/// <summary>
/// Runs a world with no window at a fixed frame duration, feeds it input and clicks its widgets
/// through the same hit-testing a mouse click takes. Tests and the --headless program use it.
/// A test's host is strict: a fault the world caught fails the step it happened in, unless the
/// test said to expect it (<see cref="ExpectFaults"/>); the program's host plays on.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    private readonly List<ComponentFault> _unexpected = new();
    private List<ComponentFault>? _expected;
    private Func<ComponentFault, bool>? _expectedMatch;

    public HeadlessHost(World world, float frameSeconds = DefaultFrame, bool failOnFaults = true)
    {
        World = world;
        FrameSeconds = frameSeconds;
        FailOnFaults = failOnFaults;
        // What failed before the host was made (a scene loaded first) fails its first step too.
        foreach (var fault in world.EarlyFaults) Collect(fault);
        world.Faulted += Collect;
    }

    public World World { get; }
    public float FrameSeconds { get; set; }
    /// <summary>True (tests): a fault nobody expected fails the frame it happened in. False (play): it is only logged.</summary>
    public bool FailOnFaults { get; }

    /// <summary>Steps frames; a fault nobody expected throws <see cref="SceneFaultException"/> at the end of its frame.</summary>
    public void Step(int frames = 1)
    {
        ThrowIfFaulted(); // a fault outside a frame (a load, a click) fails the next step
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
            World.Store.WaitForWriter();
            ThrowIfFaulted();
        }
    }

    /// <summary>Throws for the faults nobody expected since the last check; they are then cleared.</summary>
    public void ThrowIfFaulted()
    {
        if (_unexpected.Count == 0) return;
        var faults = _unexpected.ToArray();
        _unexpected.Clear();
        throw new SceneFaultException(faults);
    }

    /// <summary>
    /// Runs <paramref name="during"/> with faults allowed (those that <paramref name="match"/>, or
    /// all); returns them. Throws when none came, so a test that expects a fault fails without it.
    /// </summary>
    public IReadOnlyList<ComponentFault> ExpectFaults(Action during, Func<ComponentFault, bool>? match = null)
    {
        ArgumentNullException.ThrowIfNull(during);
        if (_expected is not null) throw new InvalidOperationException("faults are already expected");
        ThrowIfFaulted();
        var seen = new List<ComponentFault>();
        _expected = seen;
        _expectedMatch = match;
        try { during(); }
        finally { _expected = null; _expectedMatch = null; }
        ThrowIfFaulted();
        if (seen.Count == 0) throw new InvalidOperationException("a fault was expected and none came");
        return seen;
    }

    private void Collect(ComponentFault fault)
    {
        if (_expected is not null && (_expectedMatch is null || _expectedMatch(fault))) _expected.Add(fault);
        else if (FailOnFaults) _unexpected.Add(fault);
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
    public bool Click(Button b)
    {
        bool reached = World.Ui.Click(b);
        ThrowIfFaulted();
        return reached;
    }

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
