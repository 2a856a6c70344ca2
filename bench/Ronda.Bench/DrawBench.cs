using System.Globalization;
using System.Text.RegularExpressions;

namespace Ronda.Bench;

/// <summary>
/// Drawing speed of the city at 1280×720 at the lowest, a middle and the highest quality level.
/// For each, one window process (<see cref="DrawBaseline"/>) draws the game's main view of the
/// same seeded frames twice a frame, in turns: by the game's renderer and by a bare Raylib loop
/// from lists of what that view draws (same camera, resolution, shader, light, shadow casters and
/// culled meshes); their ratio is the engine's own overhead on the main view. Then the game itself
/// runs the same frames in its own window process, frame rate uncapped: its whole frame also steps
/// the world and draws the map, the mirrors, the interface; what that costs over the main view is
/// shown on its own.
/// </summary>
internal sealed partial class DrawBench : IBenchCommand
{
    public const string BaselineCommand = "draw-baseline";
    public const int Width = 1280, Height = 720;
    public const int Seed = 1;
    private static readonly int[] Levels = [0, 2, 5];
    private const int DefaultFrames = 300;
    /// <summary>The most the engine's main view may cost over the bare loop's.</summary>
    public const double Aim = 1.15;

    [GeneratedRegex(@"frame-times frames=(\d+) mean-ms=([\d.]+) median-ms=([\d.]+)")]
    private static partial Regex FrameTimesLine();

    [GeneratedRegex(@"(\S+) frames=(\d+) mean-ms=([\d.]+) median-ms=([\d.]+)")]
    private static partial Regex MainLine();

    [GeneratedRegex(@"meshes-per-frame engine=([\d.]+) bare=([\d.]+) casters=([\d.]+) frames-that-differ=(\d+)")]
    private static partial Regex MeshesLine();

    public string Name => "draw";
    public string Summary => "main view at quality 0, 2 and 5: the engine against a bare Raylib loop of the same frames, and the whole game frame [FRAMES]";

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
            var rows = new List<Row>();
            // A script plays instead of the devices: under a virtual display the live pointer would
            // turn the view in the first frames, and the game would not look where the loop looks.
            var still = Path.Combine(data.FullName, "parado.txt");
            File.WriteAllText(still, "# nothing pressed: the view stays where the game's camera puts it\n");
            foreach (var quality in Levels)
            {
                var q = quality.ToString(ic);
                var main = MeasureMain(quality, Path.Combine(here, "Ronda.Bench.dll"), [BaselineCommand, frames.ToString(ic), "--quality", q]);
                var game = Measure($"game, quality {q}", Path.Combine(here, "ronda.dll"),
                [
                    "--scene", "Cidade", "--quality", q, "--seed", Seed.ToString(ic), "--no-ads", "--offline",
                    "--window", $"{Width}x{Height}", "--frames", (FrameTimes.WarmupFrames + frames).ToString(ic),
                    "--report-frame-times", "--uncapped", "--data-dir", data.FullName, "--input-script", still,
                ]);
                if (main is null || game is null) return 1;
                rows.Add(new Row(quality, main, game));
            }

            Console.WriteLine($"draw: {Width}x{Height}, {frames} timed frames each after {FrameTimes.WarmupFrames} of warm-up, frame rate uncapped, seed {Seed}, frames of 1/60 s");
            Console.WriteLine("main view: the game's renderer and a bare Raylib loop drawing the same frames from lists, in turns in one window; mean ms");
            Console.WriteLine($"{"quality",7} {"bare ms",8} {"engine ms",9} {"× bare",7} {"meshes",7} {"casters",8} {"differ",6} | {"whole game ms",13} {"fps",6} {"rest ms",8}");
            foreach (var r in rows)
                Console.WriteLine(string.Format(ic, "{0,7} {1,8:F2} {2,9:F2} {3,7:F3} {4,7:F1} {5,8:F1} {6,6} | {7,13:F2} {8,6:F1} {9,8:F2}",
                    r.Quality, r.Main.BareMs, r.Main.EngineMs, r.Main.EngineMs / r.Main.BareMs, r.Main.Meshes, r.Main.Casters, r.Main.Differ,
                    r.Game.MeanMs, 1000 / r.Game.MeanMs, r.Game.MeanMs - r.Main.EngineMs));
            Console.WriteLine("rest ms: the whole game frame (world step, map and mirror passes, interface) less the engine's main view");
            bool within = rows.TrueForAll(static r => r.Main.EngineMs / r.Main.BareMs <= Aim && r.Main.Differ == 0);
            Console.WriteLine(string.Format(ic, within ? "draw: the engine's main view within {0:F2}× the bare loop's at every level" : "draw: the engine's main view OUTSIDE {0:F2}× the bare loop's (or drew other meshes)", Aim));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    internal sealed record Result(string Mode, int Frames, double MeanMs, double MedianMs);

    private sealed record MainView(double EngineMs, double BareMs, double Meshes, double Casters, int Differ);

    private sealed record Row(int Quality, MainView Main, Result Game);

    /// <summary>Runs the main view's process at one level and reads its two lines and its mesh counts; null (with its output) when they are missing.</summary>
    private static MainView? MeasureMain(int quality, string dll, string[] args)
    {
        var (exitCode, stderr) = Display.Run(dll, args);
        var ic = CultureInfo.InvariantCulture;
        double? engine = null, bare = null;
        foreach (Match m in MainLine().Matches(stderr))
        {
            if (m.Groups[1].Value == DrawBaseline.EngineLine) engine = double.Parse(m.Groups[3].Value, ic);
            if (m.Groups[1].Value == DrawBaseline.BareLine) bare = double.Parse(m.Groups[3].Value, ic);
        }
        var meshes = MeshesLine().Match(stderr);
        if (exitCode != 0 || engine is null || bare is null || !meshes.Success)
        {
            Console.Error.WriteLine($"draw: the main view at quality {quality} gave no frame times (exit code {exitCode}; is there a display or xvfb-run?)");
            Console.Error.WriteLine(stderr);
            return null;
        }
        return new MainView(engine.Value, bare.Value, double.Parse(meshes.Groups[1].Value, ic), double.Parse(meshes.Groups[3].Value, ic), int.Parse(meshes.Groups[4].Value, ic));
    }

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
