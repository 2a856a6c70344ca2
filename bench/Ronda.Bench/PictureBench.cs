/*
 * Two benchmark commands put generated pictures through PictureLoader. One starts a single large
 * decode while it goes on stepping the city, and times frames before, during and after it; the
 * other feeds the loader many damaged files and tallies the answers, the times and the memory.
 * Both take their input from PictureSamples, whose random numbers have fixed seeds, so runs can be
 * compared. Each works in a temporary folder that is deleted in a finally block, even when the run
 * throws.
 */
using System.Diagnostics;
using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Platform.Gallery;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;

namespace Ronda.Bench;

/// <summary>
/// A 4096 × 4096 PNG, the largest picture the game takes, decoded off the frame loop while the city
/// steps headless: the decode's time, and the city's frame times during it beside frames without it.
/// </summary>
public sealed class PictureDecodeBench : IBenchCommand
{
    public string Name => "picture-decode";
    public string Summary => "decode time of a 4096² PNG off the frame loop, and the city's frame time during it";

    public int Run(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            // Noise of 3 adds at most 2 to a channel, which keeps this many pixels compressible;
            // the default of 256 would make a much larger file.
            var path = Path.Combine(folder.FullName, "grande.png");
            // A photograph's worth of detail that still fits the 16 MB limit.
            File.WriteAllBytes(path, PictureSamples.Noise(PictureHeader.MaxSide, PictureHeader.MaxSide, png: true, noise: 3));
            Console.WriteLine(FormattableString.Invariant($"picture: {PictureHeader.MaxSide}x{PictureHeader.MaxSide} PNG, {new FileInfo(path).Length / 1048576.0:F1} MB"));
            // Warm the decoder up on a small picture first: the first use pays for loading its code.
            File.WriteAllBytes(Path.Combine(folder.FullName, "pequena.png"), PictureSamples.Noise(64, 64, png: true));
            PictureLoader.Load(Path.Combine(folder.FullName, "pequena.png"), 0);

            // The world keeps its data in the same temporary folder as the pictures, so it starts
            // without earlier saves and leaves nothing behind.
            var world = new World(new WorldOptions { DataFolder = folder.FullName, Log = new DevLog(null, false) });
            GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
            world.Scenes.LoadNow("Cidade");
            var host = new HeadlessHost(world);
            // These 900 frames are stepped unmeasured, so that scene loading and first-use costs
            // stay out of the first set of figures.
            host.Step(900);

            // The order matters: one set of frames before the decode and one after it, so that a
            // slow drift of the machine or the city shows in both and can be averaged out below.
            var without = Frames(host, 600, null);
            var started = Stopwatch.GetTimestamp();
            var job = PictureLoader.Start(path, 0);
            // The count is no limit here: the loop ends when the job reports it is done. The job
            // is looked at only between frames, so the decode time is rounded up to the end of the
            // frame in which it finished.
            var during = Frames(host, int.MaxValue, job);
            double decodeMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var r = job.Result;
            var after = Frames(host, 600, null);
            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(ic, "decode off the frame loop   {0,8:F0} ms  ({1})", decodeMs, r.Ok ? $"{r.Picture!.Width}x{r.Picture.Height}" : r.Problem.ToString()));
            Console.WriteLine(string.Format(ic, "city frames without decode  median {0,6:F2} ms  max {1,6:F2} ms  ({2} frames)", without.Median, without.Max, without.Count));
            Console.WriteLine(string.Format(ic, "city frames during decode   median {0,6:F2} ms  max {1,6:F2} ms  ({2} frames)", during.Median, during.Max, during.Count));
            Console.WriteLine(string.Format(ic, "city frames after decode    median {0,6:F2} ms  max {1,6:F2} ms  ({2} frames)", after.Median, after.Max, after.Count));
            // The plain frame is the mean of the medians on both sides of the decode: 4 ms before
            // and 6 ms after give 5 ms, and a median of 7.5 ms during it then prints as 1.50 x.
            // The 1e-6 floor below keeps a zero from being divided by.
            double baseline = (without.Median + after.Median) / 2;
            Console.WriteLine(string.Format(ic, "ratio during / without      median {0,6:F2} x", during.Median / Math.Max(baseline, 1e-6)));
            Console.WriteLine(string.Format(ic, "decode / frame without      {0,6:F0} frames' time", decodeMs / Math.Max(baseline, 1e-6)));
            return r.Ok ? 0 : 1;
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>Steps frames (until the job ends, when there is one) and returns their times.</summary>
    private static (double Median, double Max, int Count) Frames(HeadlessHost host, int count, PictureJob? job)
    {
        var times = new List<double>();
        for (int i = 0; i < count; i++)
        {
            // Checked before the step, so a job already finished adds no frame, and an empty list
            // returns zeros rather than being indexed.
            if (job is { IsDone: true }) break;
            long t = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        if (times.Count == 0) return (0, 0, 0);
        times.Sort();
        // After sorting, the middle entry is the median and the last the maximum. For an even
        // count this is the upper of the two middle ones: index 300 of 600.
        return (times[times.Count / 2], times[^1], times.Count);
    }
}

/// <summary>
/// Mutated PNG and JPEG files through the game's picture loader: bytes flipped, overwritten,
/// inserted, cut off, chunk and segment lengths changed, over every kind the game meets (RGB,
/// RGBA, grey, grey with alpha, palette, interlaced, 16-bit, baseline and progressive JPEG). No
/// crash, no load longer than a second, and memory that comes back down; the plain files' load
/// time is the baseline.
/// </summary>
public sealed class PictureFuzzBench : IBenchCommand
{
    public string Name => "picture-fuzz";
    public string Summary => "[N] mutated PNG and JPEG files through the picture loader (default 2000)";

    public int Run(string[] args)
    {
        // NumberStyles.None accepts digits only, so "-5", "+5" or "1,000" fall back to 2000.
        int count = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 2000;
        var folder = Directory.CreateTempSubdirectory("ronda-fuzz-");
        // The fixed seed makes each run produce the same mutations, as long as the list of seed
        // pictures is the same; leaving out the progressive one shifts which picture each number
        // falls on.
        var random = new System.Random(1808);
        var seeds = new List<byte[]>
        {
            PictureSamples.Noise(96, 64, png: true),
            PictureSamples.Noise(96, 64, png: false),
            PictureSamples.Noise(200, 120, png: false, grey: true),
            PictureSamples.Palette(80, 80),
            PictureSamples.Png(90, 70, PngColorType.Grayscale),
            PictureSamples.Png(90, 70, PngColorType.GrayscaleWithAlpha),
            PictureSamples.Png(90, 70, PngColorType.RgbWithAlpha, interlaced: true),
            PictureSamples.Png(90, 70, PngColorType.Rgb, interlaced: true),
            PictureSamples.Png(90, 70, PngColorType.RgbWithAlpha, PngBitDepth.Bit16),
        };
        if (PictureSamples.Progressive(PictureSamples.Noise(120, 90, png: false)) is { } progressive) seeds.Add(progressive);
        else Console.WriteLine("no jpegtran (libjpeg-turbo-progs): the progressive JPEG seed is left out");
        Console.WriteLine(FormattableString.Invariant($"seeds                 {seeds.Count} kinds of file"));
        try
        {
            var baseline = new List<double>();
            foreach (var s in seeds)
            {
                var p = Path.Combine(folder.FullName, "semente" + (PictureHeader.Sniff(s) == PictureKind.Png ? ".png" : ".jpg"));
                File.WriteAllBytes(p, s);
                // The first load goes untimed, to take the cost of first use; the second load of
                // the same file is the one measured.
                PictureLoader.Load(p, 512);
                var t = Stopwatch.GetTimestamp();
                var plain = PictureLoader.Load(p, 512);
                // The 16-bit seed is refused by its header, as the game refuses it; its mutations still reach the checks.
                if (!plain.Ok && plain.Problem != PictureProblem.SixteenBit) throw new InvalidOperationException($"a seed picture does not load: {plain.Problem}");
                baseline.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }

            var problems = new Dictionary<PictureProblem, int>();
            int hangs = 0, unexpected = 0, loaded = 0;
            double slowest = 0, total = 0;
            long peakManaged = 0;
            // Full collections here and after the loop leave only live memory in the start and end
            // figures, so a rise between them means something is still held.
            long startManaged = GC.GetTotalMemory(forceFullCollection: true);
            for (int i = 0; i < count; i++)
            {
                // Seeds are taken in rotation, so every kind of file gets an equal share of the
                // count, give or take one.
                var seed = seeds[i % seeds.Count];
                var bytes = Mutate(seed, random);
                var path = Path.Combine(folder.FullName, "m" + i.ToString(CultureInfo.InvariantCulture) + (PictureHeader.Sniff(seed) == PictureKind.Png ? ".png" : ".jpg"));
                File.WriteAllBytes(path, bytes);
                var t = Stopwatch.GetTimestamp();
                var job = PictureLoader.Start(path, 512);
                // The wait runs on a pool thread so that this one can give up after a second and
                // count the load as a hang. It then waits for the end anyway, so the full time
                // enters the slowest and total figures and the file is no longer being loaded when
                // it is deleted.
                var task = Task.Run(job.Wait);
                if (!task.Wait(TimeSpan.FromSeconds(1)))
                {
                    hangs++;
                    Console.WriteLine($"HANG over 1 s: {path}");
                    task.Wait();
                }
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                slowest = Math.Max(slowest, ms);
                total += ms;
                var r = task.Result;
                if (r.Ok) loaded++;
                problems[r.Problem] = problems.GetValueOrDefault(r.Problem) + 1;
                // Each answer with a detail text is counted, but only the first three are printed.
                if (r.Detail.Length > 0 && ++unexpected <= 3) Console.WriteLine($"caught: {r.Detail}");
                File.Delete(path);
                // Sampled on every hundredth file without forcing a collection, so the peak
                // includes garbage not yet collected.
                if (i % 100 == 0) peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
            }
            long endManaged = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            baseline.Sort();
            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(ic, "files                 {0} mutated ({1} loaded as pictures)", count, loaded));
            foreach (var (p, c) in problems.OrderBy(static kv => kv.Key)) Console.WriteLine(string.Format(ic, "  {0,-14} {1,6}", p, c));
            // The zero is a constant: an exception escaping a load would come out of the task's
            // Wait and end the run before this line.
            Console.WriteLine(string.Format(ic, "crashes               0 (every load answered; {0} were unexpected errors caught)", unexpected));
            Console.WriteLine(string.Format(ic, "loads over 1 s        {0}", hangs));
            Console.WriteLine(string.Format(ic, "mean / slowest load   {0:F2} ms / {1:F1} ms", total / count, slowest));
            Console.WriteLine(string.Format(ic, "plain file load       {0:F2} ms (median of the seeds); slowest mutated / plain {1:F1} x", baseline[baseline.Count / 2], slowest / Math.Max(baseline[baseline.Count / 2], 1e-6)));
            Console.WriteLine(string.Format(ic, "managed memory        start {0:F1} MB, peak seen {1:F1} MB, end {2:F1} MB; process peak {3:F0} MB",
                startManaged / 1048576.0, peakManaged / 1048576.0, endManaged / 1048576.0, self.PeakWorkingSet64 / 1048576.0));
            // Only hangs make the command fail; refused pictures and caught errors are reported
            // but leave the exit code at 0.
            return hangs == 0 ? 0 : 1;
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>
    /// Returns a damaged copy, picking one of six kinds of damage with equal chance. The seed is
    /// cloned because later rounds use it again. Checksums are not recomputed, so a changed PNG
    /// chunk keeps its old CRC.
    /// </summary>
    private static byte[] Mutate(byte[] seed, System.Random random)
    {
        var b = (byte[])seed.Clone();
        switch (random.Next(6))
        {
            case 0:
                // One to eight single-bit flips: 1 << 0..7 picks the bit, XOR turns it over. The
                // same bit may be drawn twice and return to its old value.
                for (int k = random.Next(1, 9); k > 0; k--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return b;
            case 1:
                for (int k = random.Next(1, 17); k > 0; k--) b[random.Next(b.Length)] = (byte)random.Next(256);
                return b;
            case 2:
                // Keeps at least one byte and drops at least one, so the result is neither empty
                // nor whole.
                return b[..random.Next(1, b.Length)];
            case 3:
            {
                // Inserts 1 to 63 random bytes before the chosen position, which moves everything
                // after it out of place.
                int at = random.Next(b.Length);
                var extra = new byte[random.Next(1, 64)];
                random.NextBytes(extra);
                return [.. b.AsSpan(0, at), .. extra, .. b.AsSpan(at)];
            }
            case 4:
            {
                // A length field (PNG chunk or JPEG segment) set to something else, near a header.
                int at = random.Next(8, Math.Min(b.Length - 4, 400));
                b[at] = (byte)random.Next(256);
                b[at + 1] = (byte)random.Next(256);
                return b;
            }
            default:
            {
                // The size fields: PNG's IHDR, or a JPEG frame header wherever it is.
                int sof = Array.FindIndex(b, 2, i => i + 1 < b.Length && b[i] == 0xFF && b[i + 1] == 0xC0);
                // In a PNG, width and height fill bytes 16 to 23, after the signature (8), chunk
                // length (4) and type (4). In a JPEG they start 5 bytes after the FF C0 marker:
                // marker 2, length 2, precision 1, then four bytes of height and width. Without
                // that marker, as in a progressive file that uses FF C2, any byte may be hit.
                int at = PictureHeader.Sniff(b) == PictureKind.Png ? 16 + random.Next(8) : sof > 0 ? sof + 5 + random.Next(4) : random.Next(b.Length);
                if (at < b.Length) b[at] = (byte)random.Next(256);
                return b;
            }
        }
    }
}

/// <summary>Pictures made in code for the benchmarks: noise over a gradient, so they compress like photographs.</summary>
internal static class PictureSamples
{
    public static byte[] Noise(int width, int height, bool png, bool grey = false, int noise = 256)
    {
        // Seeded from the size, so the same size and noise give the same pixels in every run,
        // whether saved as PNG or JPEG.
        var random = new System.Random(width * 31 + height);
        using var image = new Image<Rgba32>(width, height);
        image.ProcessPixelRows(rows =>
        {
            for (int y = 0; y < rows.Height; y++)
            {
                var row = rows.GetRowSpan(y);
                // Nothing wraps round in the cast to byte: red is at most 254 before an XOR with a
                // value under 32, and blue is at most 127 + 127 = 254 at the default noise of 256.
                for (int x = 0; x < row.Length; x++)
                    row[x] = new Rgba32((byte)(x * 255 / width ^ random.Next(Math.Min(noise, 32))), (byte)(y * 255 / height), (byte)(((x ^ y) & 0x7F) + random.Next(noise) / 2), 255);
            }
        });
        using var s = new MemoryStream();
        if (png) image.Save(s, new PngEncoder());
        else image.Save(s, new JpegEncoder { Quality = 85, ColorType = grey ? JpegColorType.Luminance : JpegColorType.YCbCrRatio420 });
        return s.ToArray();
    }

    public static byte[] Png(int width, int height, PngColorType colour, PngBitDepth depth = PngBitDepth.Bit8, bool interlaced = false)
    {
        var random = new System.Random(width * 17 + height);
        using var image = new Image<Rgba32>(width, height);
        // Alpha runs from 128 to 255, so the formats that keep it get varied, partly transparent
        // pixels.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image[x, y] = new Rgba32((byte)(x * 255 / width), (byte)(y * 255 / height), (byte)random.Next(256), (byte)(128 + random.Next(128)));
        using var s = new MemoryStream();
        image.Save(s, new PngEncoder { ColorType = colour, BitDepth = depth, InterlaceMethod = interlaced ? PngInterlaceMode.Adam7 : PngInterlaceMode.None });
        return s.ToArray();
    }

    /// <summary>The JPEG re-coded progressive by the system's jpegtran; null where it is not installed.</summary>
    public static byte[]? Progressive(byte[] baseline)
    {
        var psi = new ProcessStartInfo("jpegtran") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("-progressive");
        Process? p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { return null; }
        if (p is null) return null;
        using (p)
        {
            var output = new MemoryStream();
            // Reading the output starts before the input is written. Otherwise jpegtran could
            // block on a full output pipe while this side blocks on a full input pipe. Closing the
            // input then tells it the picture is complete, and the output is read to its end
            // before the exit code is checked.
            var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
            p.StandardInput.BaseStream.Write(baseline);
            p.StandardInput.Close();
            copy.Wait();
            p.WaitForExit();
            return p.ExitCode == 0 ? output.ToArray() : null;
        }
    }

    public static byte[] Palette(int width, int height)
    {
        using var image = new Image<Rgba32>(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image[x, y] = new Rgba32((byte)(x / 10 * 30), (byte)(y / 10 * 30), 60, 255);
        using var s = new MemoryStream();
        image.Save(s, new PngEncoder { ColorType = PngColorType.Palette, InterlaceMethod = PngInterlaceMode.Adam7 });
        return s.ToArray();
    }
}
