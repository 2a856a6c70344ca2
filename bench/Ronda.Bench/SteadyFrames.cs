using System.Diagnostics;

namespace Ronda.Bench;

/// <summary>A subject's figures over its rounds: the median round's µs per frame and the worst round's bytes per frame.</summary>
internal readonly record struct RoundFigures(double Micros, double Bytes);

/// <summary>
/// The frame timing every headless bench shares: rounds of the same number of frames, each timed
/// and its allocations counted. Time is the median round's, so a slow spell of the machine does
/// not count; bytes are the worst round's, because an allocation now and then (a list that grows,
/// a car taken off the road) is exactly what the aim of none a frame is about, and a median of the
/// rounds would hide it.
/// </summary>
internal static class SteadyFrames
{
    /// <param name="rounds">How many rounds are timed.</param>
    /// <param name="frames">Frames in each round.</param>
    /// <param name="step">Runs the given number of frames.</param>
    /// <param name="beforeRound">Runs before each round (given its number), outside the timing.</param>
    public static RoundFigures Measure(int rounds, int frames, Action<int> step, Action<int>? beforeRound = null) =>
        InTurns(rounds, frames, [step], beforeRound is null ? null : (r, _) => beforeRound(r))[0];

    /// <summary>
    /// Several subjects measured round for round in turns (round 1 of each, then round 2 of each, ...),
    /// so a busy spell of the machine weighs on every subject alike.
    /// </summary>
    /// <param name="rounds">How many rounds of each subject are timed.</param>
    /// <param name="frames">Frames in each round.</param>
    /// <param name="steps">Each subject's step: runs the given number of frames.</param>
    /// <param name="beforeRound">Runs before each subject's round (given the round and the subject), outside the timing.</param>
    public static RoundFigures[] InTurns(int rounds, int frames, IReadOnlyList<Action<int>> steps, Action<int, int>? beforeRound = null)
    {
        var micros = steps.Select(_ => new List<double>(rounds)).ToList();
        var bytes = steps.Select(_ => new List<double>(rounds)).ToList();
        var watch = new Stopwatch();
        for (int r = 0; r < rounds; r++)
            for (int s = 0; s < steps.Count; s++)
            {
                beforeRound?.Invoke(r, s);
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                steps[s](frames);
                watch.Stop();
                bytes[s].Add((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
                micros[s].Add(watch.Elapsed.TotalMicroseconds / frames);
            }
        return [.. Enumerable.Range(0, steps.Count).Select(s => new RoundFigures(micros[s].Order().ElementAt(rounds / 2), bytes[s].Max()))];
    }
}
