using System.Globalization;
using System.Text.RegularExpressions;

namespace Ronda.Bench;

/// <summary>
/// Drawing speed of the city at 1280×720: at the lowest, a middle and the highest quality level,
/// the game beside a bare Raylib loop that draws what the game's main view draws at that level
/// (same resolution, shader, light and culled meshes), each in its own window process, frame rate
/// uncapped, seeded alike. The game's frame also steps the world and draws the map, the lines,
/// the labels and the interface, so its ratio to the loop is what all of that costs on top.
/// </summary>
internal sealed partial class DrawBench : IBenchCommand
{
    public const string BaselineCommand = "draw-baseline";
    public const int Width = 1280, Height = 720;
    public const int Seed = 1;
    private static readonly int[] Levels = [0, 2, 5];
    private const int DefaultFrames = 300;

    [GeneratedRegex(@"frame-times frames=(\d+) mean-ms=([\d.]+) median-ms=([\d.]+)")]
    private static partial Regex FrameTimesLine();

    public string Name => "draw";
    public string Summary => "city frame time at quality 0, 2 and 5 against a bare Raylib loop of the same view [FRAMES]";

    /// <summary>The quality level after <c>--quality</c>, 0 unless told.</summary>
    public static int Quality(string[] args)
    {
        int i = Array.IndexOf(args, "--quality");
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var q) ? Math.Min(q, 5) : 0;
    }

    /// <summary>The number of timed frames asked for, after the warm-up.</summary>
    public static int Frames(string[] args) =>
        args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultFrames;

    public int Run(string[] args)
    {
        int frames = Frames(args);
        var here = AppContext.BaseDirectory;
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            var ic = CultureInfo.InvariantCulture;
            var results = new List<(Result? Bare, Result? Game)>();
            foreach (var quality in Levels)
            {
                var q = quality.ToString(ic);
                var bare = Measure($"bare loop, quality {q}", Path.Combine(here, "Ronda.Bench.dll"), [BaselineCommand, frames.ToString(ic), "--quality", q]);
                var game = Measure($"game, quality {q}", Path.Combine(here, "ronda.dll"),
                [
                    "--scene", "Cidade", "--quality", q, "--seed", Seed.ToString(ic), "--no-ads", "--offline",
                    "--window", $"{Width}x{Height}", "--frames", (FrameTimes.WarmupFrames + frames).ToString(ic),
                    "--report-frame-times", "--uncapped", "--data-dir", data.FullName,
                ]);
                results.Add((bare, game));
            }
            if (results.Exists(static r => r.Bare is null || r.Game is null)) return 1;

            Console.WriteLine($"draw: {Width}x{Height}, {frames} timed frames each after {FrameTimes.WarmupFrames} of warm-up, frame rate uncapped, seed {Seed}");
            Console.WriteLine($"{"mode",-22} {"frames",6} {"mean ms",9} {"median ms",9} {"fps",7} {"× bare",7}");
            foreach (var (bare, game) in results)
                foreach (var r in new[] { bare!, game! })
                    Console.WriteLine(string.Format(ic, "{0,-22} {1,6} {2,9:F2} {3,9:F2} {4,7:F1} {5,7:F2}",
                        r.Mode, r.Frames, r.MeanMs, r.MedianMs, 1000 / r.MeanMs, r.MeanMs / bare!.MeanMs));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    internal sealed record Result(string Mode, int Frames, double MeanMs, double MedianMs);

    /// <summary>Runs one window process to its end and reads its frame-times line; null (with its output) when it gave none.</summary>
    internal static Result? Measure(string mode, string dll, string[] args)
    {
        var (exitCode, stderr) = Display.Run(dll, args);
        var m = FrameTimesLine().Match(stderr);
        if (exitCode != 0 || !m.Success)
        {
            Console.Error.WriteLine($"draw: {mode} gave no frame times (exit code {exitCode}; is there a display or xvfb-run?)");
            Console.Error.WriteLine(stderr);
            return null;
        }
        var ic = CultureInfo.InvariantCulture;
        return new Result(mode, int.Parse(m.Groups[1].Value, ic), double.Parse(m.Groups[2].Value, ic), double.Parse(m.Groups[3].Value, ic));
    }
}
