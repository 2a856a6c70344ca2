using System.Globalization;
using System.Text.RegularExpressions;

namespace Ronda.Bench;

/// <summary>
/// Drawing speed of the city at 1280×720: the game at the lowest and the highest quality level
/// beside a bare Raylib loop drawing the same city meshes, each in its own window process, frame
/// rate uncapped. The game's frame also steps the world and draws through its off-screen passes,
/// so its ratio to the bare loop is what the engine costs on top of the draw calls.
/// </summary>
internal sealed partial class DrawBench : IBenchCommand
{
    public const string BaselineCommand = "draw-baseline";
    public const int Width = 1280, Height = 720;
    private const int DefaultFrames = 300;

    [GeneratedRegex(@"frame-times frames=(\d+) mean-ms=([\d.]+) median-ms=([\d.]+)")]
    private static partial Regex FrameTimesLine();

    public string Name => "draw";
    public string Summary => "city frame time at quality 0 and 5 against a bare Raylib loop of its meshes [FRAMES]";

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
            var results = new List<Result?> { Measure("bare Raylib loop", Path.Combine(here, "Ronda.Bench.dll"), [BaselineCommand, frames.ToString(CultureInfo.InvariantCulture)]) };
            foreach (var quality in new[] { 0, 5 })
            {
                results.Add(Measure($"game, quality {quality}", Path.Combine(here, "ronda.dll"),
                [
                    "--scene", "Cidade", "--quality", quality.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--no-ads", "--offline",
                    "--window", $"{Width}x{Height}", "--frames", (FrameTimes.WarmupFrames + frames).ToString(CultureInfo.InvariantCulture),
                    "--report-frame-times", "--data-dir", data.FullName,
                ]));
            }
            if (results.Contains(null)) return 1;

            double bareMs = results[0]!.MeanMs;
            Console.WriteLine($"draw: {Width}x{Height}, {frames} timed frames each after {FrameTimes.WarmupFrames} of warm-up, frame rate uncapped");
            Console.WriteLine($"{"mode",-18} {"frames",6} {"mean ms",9} {"median ms",9} {"fps",7} {"× bare",7}");
            foreach (var r in results)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-18} {1,6} {2,9:F2} {3,9:F2} {4,7:F1} {5,7:F2}",
                    r!.Mode, r.Frames, r.MeanMs, r.MedianMs, 1000 / r.MeanMs, r.MeanMs / bareMs));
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
