using System.Diagnostics;

namespace Ronda.Bench;

/// <summary>
/// The frame timing every headless bench shares: rounds of the same number of frames, each
/// timed and its allocations counted, and the median round's cost per frame reported.
/// </summary>
internal static class SteadyFrames
{
    /// <param name="rounds">How many rounds are timed; the median one is reported.</param>
    /// <param name="frames">Frames in each round.</param>
    /// <param name="step">Runs the given number of frames.</param>
    /// <param name="beforeRound">Runs before each round (given its number), outside the timing.</param>
    public static (double Micros, double Bytes) Median(int rounds, int frames, Action<int> step, Action<int>? beforeRound = null)
    {
        var micros = new List<double>(rounds);
        var bytes = new List<double>(rounds);
        for (int r = 0; r < rounds; r++)
        {
            beforeRound?.Invoke(r);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            step(frames);
            sw.Stop();
            bytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
            micros.Add(sw.Elapsed.TotalMicroseconds / frames);
        }
        micros.Sort();
        bytes.Sort();
        return (micros[rounds / 2], bytes[rounds / 2]);
    }
}
