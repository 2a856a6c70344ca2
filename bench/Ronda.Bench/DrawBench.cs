using System.Globalization;
using System.Text.RegularExpressions;

namespace Ronda.Bench;

/// <summary>
/// Drawing speed of the city at 1280×720 at the lowest, a middle and the highest quality level.
/// For each, one window process (<see cref="DrawBaseline"/>) runs the game's whole frame through
/// its own window host, frame rate uncapped (it also steps the world and draws the map, the
/// mirrors, the interface), and after it draws that frame's main view twice, in turns: by the
/// game's renderer and by a bare Raylib loop from lists of what that view draws (same camera,
/// resolution, shader, light, shadow casters and culled meshes). Their ratio is the engine's own
/// overhead on the main view; what the whole frame costs over the main view is shown on its own,
/// all three measured over the same frames in the same process.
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
    public string Summary => "main view at quality 0, 2 and 5: the engine against a bare Raylib loop of the same frames, and the whole game frame, in one process [FRAMES]";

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
        var ic = CultureInfo.InvariantCulture;
        var rows = new List<Row>();
        foreach (var quality in Levels)
        {
            var main = MeasureMain(quality, Path.Combine(here, "Ronda.Bench.dll"), [BaselineCommand, frames.ToString(ic), "--quality", quality.ToString(ic)]);
            if (main is null) return 1;
            rows.Add(new Row(quality, main));
        }

        Console.WriteLine($"draw: {Width}x{Height}, {frames} timed frames each after {FrameTimes.WarmupFrames} of warm-up, frame rate uncapped, seed {Seed}, frames of 1/60 s");
        Console.WriteLine("one window a level: the game's whole frame, then its main view drawn by the game's renderer and by a bare Raylib loop from lists, in turns; mean ms");
        Console.WriteLine($"{"quality",7} {"bare ms",8} {"engine ms",9} {"× bare",7} {"meshes",7} {"casters",8} {"differ",6} | {"whole game ms",13} {"fps",6} {"rest ms",8}");
        foreach (var r in rows)
            Console.WriteLine(string.Format(ic, "{0,7} {1,8:F2} {2,9:F2} {3,7:F3} {4,7:F1} {5,8:F1} {6,6} | {7,13:F2} {8,6:F1} {9,8:F2}",
                r.Quality, r.Main.BareMs, r.Main.EngineMs, r.Main.EngineMs / r.Main.BareMs, r.Main.Meshes, r.Main.Casters, r.Main.Differ,
                r.Main.GameMs, 1000 / r.Main.GameMs, r.Main.GameMs - r.Main.EngineMs));
        Console.WriteLine("rest ms: the whole game frame (world step, map and mirror passes, interface) less the engine's main view");
        bool within = rows.TrueForAll(static r => r.Main.EngineMs / r.Main.BareMs <= Aim && r.Main.Differ == 0);
        Console.WriteLine(string.Format(ic, within ? "draw: the engine's main view within {0:F2}× the bare loop's at every level" : "draw: the engine's main view OUTSIDE {0:F2}× the bare loop's (or drew other meshes)", Aim));
        return 0;
    }

    internal sealed record Result(string Mode, int Frames, double MeanMs, double MedianMs);

    private sealed record MainView(double EngineMs, double BareMs, double GameMs, double Meshes, double Casters, int Differ);

    private sealed record Row(int Quality, MainView Main);

    /// <summary>Runs the window process at one level and reads its three lines and its mesh counts; null (with its output) when they are missing.</summary>
    private static MainView? MeasureMain(int quality, string dll, string[] args)
    {
        var (exitCode, stderr) = Display.Run(dll, args);
        var ic = CultureInfo.InvariantCulture;
        double? engine = null, bare = null, game = null;
        foreach (Match m in MainLine().Matches(stderr))
        {
            if (m.Groups[1].Value == DrawBaseline.EngineLine) engine = double.Parse(m.Groups[3].Value, ic);
            if (m.Groups[1].Value == DrawBaseline.BareLine) bare = double.Parse(m.Groups[3].Value, ic);
            if (m.Groups[1].Value == DrawBaseline.GameLine) game = double.Parse(m.Groups[3].Value, ic);
        }
        var meshes = MeshesLine().Match(stderr);
        if (exitCode != 0 || engine is null || bare is null || game is null || !meshes.Success)
        {
            Console.Error.WriteLine($"draw: the main view at quality {quality} gave no frame times (exit code {exitCode}; is there a display or xvfb-run?)");
            Console.Error.WriteLine(stderr);
            return null;
        }
        return new MainView(engine.Value, bare.Value, game.Value, double.Parse(meshes.Groups[1].Value, ic), double.Parse(meshes.Groups[3].Value, ic), int.Parse(meshes.Groups[4].Value, ic));
    }

    /// <summary>Runs one window process of the game to its end and reads its frame-times line; null (with its output) when it gave none.</summary>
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
