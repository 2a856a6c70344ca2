using System.Globalization;

namespace Ronda;

/// <summary>
/// The wall time of each frame after a warm-up (first uploads, first fills), reported as one line
/// a benchmark can read: <c>frame-times frames=N mean-ms=X median-ms=Y cpu-ms=Z p99-ms=P worst-ms=W</c>,
/// where Z is the processor time of all the process's threads (the software rasteriser's too) per
/// timed frame (on a busy machine the wall time swings with the other load, the work done much
/// less), P the time 99 % of the frames stay within and W the longest frame: the hitches a mean hides.
/// </summary>
internal sealed class FrameTimes
{
    public const int WarmupFrames = 60;

    private readonly List<double> _ms = new();
    private TimeSpan _cpuAtWarmup;

    /// <summary>Called before each frame is run.</summary>
    public void Starting(long frame)
    {
        if (frame == WarmupFrames) _cpuAtWarmup = Environment.CpuUsage.TotalTime;
    }

    public void Add(long frame, TimeSpan elapsed)
    {
        if (frame >= WarmupFrames) _ms.Add(elapsed.TotalMilliseconds);
    }

    public string Report()
    {
        var sorted = _ms.Order().ToList();
        int mid = sorted.Count / 2;
        double median = sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        double mean = sorted.Count == 0 ? double.NaN : sorted.Average();
        double cpu = sorted.Count == 0 ? double.NaN : (Environment.CpuUsage.TotalTime - _cpuAtWarmup).TotalMilliseconds / sorted.Count;
        return string.Format(CultureInfo.InvariantCulture, "frame-times frames={0} mean-ms={1:F3} median-ms={2:F3} cpu-ms={3:F3} p99-ms={4:F3} worst-ms={5:F3}",
            sorted.Count, mean, median, cpu, Percentile(sorted, 0.99), sorted.Count == 0 ? double.NaN : sorted[^1]);
    }

    /// <summary>The least time that <paramref name="share"/> of the sorted frames stay within (nearest rank).</summary>
    internal static double Percentile(IReadOnlyList<double> sorted, double share)
    {
        if (sorted.Count == 0) return double.NaN;
        int rank = (int)Math.Ceiling(share * sorted.Count);
        return sorted[Math.Clamp(rank, 1, sorted.Count) - 1];
    }
}
