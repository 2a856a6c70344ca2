using System.Globalization;
using System.Text.RegularExpressions;

namespace Ronda.Bench;

/// <summary>
/// Start-up time: from process start to the first frame on screen, for the game and for a bare
/// window beside it, run alternately several times; prints both medians and their ratio. With
/// --city the game starts straight in the city (seeded) instead of the main menu; with
/// --program PATH it times that build of the game (the ahead-of-time build run.sh starts, an
/// installed one) instead of the one beside the benchmarks.
/// </summary>
internal sealed partial class StartupBench : IBenchCommand
{
    public const string BaselineCommand = "startup-baseline";
    private const int DefaultRuns = 5;

    [GeneratedRegex(@"first-frame-ms=(\d+)")]
    private static partial Regex FirstFrame();

    public string Name => "startup";
    public string Summary => "process start to first frame, game against a bare window [RUNS] [--city] [--program PATH]";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultRuns;
        bool city = Array.IndexOf(args, "--city") >= 0;
        string what = city ? "city" : "game";
        var here = AppContext.BaseDirectory;
        int at = Array.IndexOf(args, "--program");
        string? program = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        if (at >= 0 && (program is null || !File.Exists(program)))
        {
            Console.Error.WriteLine("startup: --program needs the path of a built game (e.g. bin/run/linux-x64/ronda)");
            return 2;
        }
        var game = program ?? Path.Combine(here, "ronda.dll");
        var bench = Path.Combine(here, "Ronda.Bench.dll");
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            var gameMs = new List<double>();
            var baseMs = new List<double>();
            string[] gameArgs = ["--report-first-frame", "--frames", "1", "--data-dir", data.FullName,
                .. city ? new[] { "--scene", "Cidade", "--seed", DrawBench.Seed.ToString(CultureInfo.InvariantCulture) } : []];
            // One untimed run of each warms the disk cache so the first timed run is not an outlier.
            // The game's first start in this data folder also records what it compiled, for the next ones.
            Time(bench, [BaselineCommand]);
            Time(game, gameArgs);
            for (int i = 0; i < runs; i++)
            {
                baseMs.Add(Time(bench, [BaselineCommand]) ?? double.NaN);
                gameMs.Add(Time(game, gameArgs) ?? double.NaN);
            }
            if (gameMs.Exists(double.IsNaN) || baseMs.Exists(double.IsNaN))
            {
                Console.Error.WriteLine("startup: a run did not report its first frame (is there a display or xvfb-run?)");
                return 1;
            }
            double g = Median(gameMs), b = Median(baseMs);
            Console.WriteLine(FormattableString.Invariant($"startup: {what} first frame {g:F0} ms, {(program is null ? "the build beside the benchmarks" : program)} (runs: {string.Join(", ", gameMs)})"));
            Console.WriteLine(FormattableString.Invariant($"startup: bare window first frame {b:F0} ms (runs: {string.Join(", ", baseMs)})"));
            Console.WriteLine(FormattableString.Invariant($"startup: ratio {what} / bare window = {g / b:F2}"));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double? Time(string program, string[] args)
    {
        var (_, stderr) = program.EndsWith(".dll", StringComparison.Ordinal) ? Display.Run(program, args) : Display.RunProgram(program, args);
        var m = FirstFrame().Match(stderr);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
