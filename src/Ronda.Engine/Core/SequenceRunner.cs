/*
 * Starting a routine runs it to its first yield and queues it; Resume then merges the queue and
 * advances each routine whose wait is over. Stopping only marks a sequence finished, and the sweep
 * that ends Resume removes it. Start and Resume share Advance, which reports an exception as a
 * fault and ends that sequence alone.
 */
using System.Collections;

namespace Ronda.Engine;

/// <summary>Resumes sequences once a frame, after the frame moments.</summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();

    internal SequenceRunner(World world) => _world = world;

    /// <summary>
    /// Stopped sequences still count until the next sweep.
    /// </summary>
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
        // Marking leaves the list intact, since a routine may call this while Resume walks it.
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
            // Being held does not move a timed wait's end: if that passes meanwhile, the routine
            // advances on the first Resume after reactivation.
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
            // Any other yielded value, null included, means no wait: the next frame resumes it.
            s.Waiting = s.Routine.Current as WaitInstruction;
            // Seconds(2) yielded at time 10 ends at 12; otherwise it would count from the next
            // Resume.
            if (s.Waiting is not null) s.Waiting.KeepWaiting(_world.Time); // fixes its start now
            return true;
        }
        catch (Exception e)
        {
            _world.ReportFault(s.Owner, $"sequence {s.Name ?? "(unnamed)"}", e, s.Owner is null ? "the world" : null);
            return false;
        }
    }
}
