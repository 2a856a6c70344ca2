using System.Collections;

namespace Ronda.Engine;

/// <summary>What a timed sequence yields: scaled seconds, real seconds, a frame, or a condition.</summary>
public abstract class WaitInstruction
{
    internal abstract bool KeepWaiting(GameTime time);
}

public static class Wait
{
    /// <summary>One frame: yield this or null.</summary>
    public static readonly object? Frame;

    /// <summary>Seconds of scaled game time: stands still at time scale 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitScaled(seconds);

    /// <summary>Seconds of real time: runs on while the game is paused.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitReal(seconds);

    public static WaitInstruction Until(Func<bool> condition) => new WaitUntilTrue(condition);

    private sealed class WaitScaled(float seconds) : WaitInstruction
    {
        private double _end = double.NaN;
        internal override bool KeepWaiting(GameTime time)
        {
            if (double.IsNaN(_end)) _end = time.Time + seconds;
            return time.Time < _end - 1e-6;
        }
    }

    private sealed class WaitReal(float seconds) : WaitInstruction
    {
        private double _end = double.NaN;
        internal override bool KeepWaiting(GameTime time)
        {
            if (double.IsNaN(_end)) _end = time.UnscaledTime + seconds;
            return time.UnscaledTime < _end - 1e-6;
        }
    }

    private sealed class WaitUntilTrue(Func<bool> condition) : WaitInstruction
    {
        internal override bool KeepWaiting(GameTime time) => !condition();
    }
}

/// <summary>A running timed sequence; it ends with its owner's scene object.</summary>
public sealed class Sequence
{
    internal Sequence(Component? owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    public Component? Owner { get; }
    public string? Name { get; }
    internal IEnumerator Routine { get; }
    internal WaitInstruction? Waiting { get; set; }
    internal long StartFrame { get; set; }
    public bool Finished { get; internal set; }
}

/// <summary>Resumes sequences once a frame, after the frame moments.</summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();

    internal SequenceRunner(World world) => _world = world;

    public int Count => _running.Count + _added.Count;

    internal Sequence Start(Component? owner, IEnumerator routine, string? name)
    {
        var s = new Sequence(owner, routine, name) { StartFrame = _world.Time.FrameCount };
        // Runs at once up to its first wait, as a started routine does.
        if (Advance(s)) _added.Add(s);
        return s;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var s in _running) if (s.Owner == owner && s.Name == name) s.Finished = true;
        foreach (var s in _added) if (s.Owner == owner && s.Name == name) s.Finished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.Finished = true;
        foreach (var s in _added) if (s.Owner == owner) s.Finished = true;
    }

    internal void Resume()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Finished) continue;
            if (s.StartFrame == _world.Time.FrameCount) continue; // started this frame: it resumes from the next
            if (s.Owner is { } o && (o.IsDestroyed || !o.Object.ActiveInHierarchy))
            {
                // A sequence ends with its scene object; an inactive object holds it.
                if (o.IsDestroyed || o.Object.IsDestroyed) s.Finished = true;
                continue;
            }
            if (s.Waiting is not null && s.Waiting.KeepWaiting(_world.Time)) continue;
            s.Waiting = null;
            if (!Advance(s)) s.Finished = true;
        }
        _running.RemoveAll(static s => s.Finished);
    }

    private bool Advance(Sequence s)
    {
        try
        {
            if (!s.Routine.MoveNext()) return false;
            s.Waiting = s.Routine.Current as WaitInstruction;
            if (s.Waiting is not null) s.Waiting.KeepWaiting(_world.Time); // fixes its start now
            return true;
        }
        catch (Exception e)
        {
            _world.Log.Error($"sequence {s.Name ?? "(unnamed)"} of {s.Owner} failed: {e}");
            return false;
        }
    }
}
