namespace Ronda.Desktop.Tests;

/// <summary>A script with its seed plays the same game in a window as headless, and twice in a row in a window.</summary>
public sealed class WindowedReplayTests
{
    [WindowFact]
    public void A_stop_replay_gives_the_same_telemetry_windowed_twice_and_headless()
    {
        using var data = new TempData();
        var script = ReplayTests.Script(Path.Combine("fixtures", "parada-multa-curta.txt"));
        string Run(string name, bool window)
        {
            var folder = Path.Combine(data.Path, name);
            Directory.CreateDirectory(folder);
            var csv = Path.Combine(folder, "telemetry.csv");
            string[] args = ["--seed", "6", "--no-ads", "--offline", "--input-script", script, "--telemetry", csv, "--data-dir", folder];
            // Uncapped at the lowest quality: the windows draw as fast as they can, so their frames
            // last unlike times, which is what the fixed step must not let through.
            var r = window ? RondaProcess.RunWindowed([.. args, "--uncapped", "--quality", "0"]) : RondaProcess.Run(["--headless", .. args]);
            Assert.True(r.ExitCode == 0, $"{name}: exit code {r.ExitCode}: {r.Said}");
            return csv;
        }
        // The two windows side by side, each on a display of its own.
        var first = Task.Run(() => Run("janela-1", window: true));
        var second = Task.Run(() => Run("janela-2", window: true));
        var headless = Run("headless", window: false);
        var runs = new[] { (Name: "first window", File: first.Result), (Name: "second window", File: second.Result) };

        var expected = File.ReadAllLines(headless);
        Assert.True(expected.Length > 1000, $"{expected.Length} lines headless");
        foreach (var (name, file) in runs)
        {
            var difference = Difference(expected, File.ReadAllLines(file));
            Assert.True(difference is null, $"{name} against headless: {difference}");
        }
    }

    /// <summary>The first line that differs, by its frame and column and both values; null when the files are the same.</summary>
    private static string? Difference(string[] expected, string[] actual)
    {
        var header = expected[0].Split(',');
        for (int i = 1; i < Math.Min(expected.Length, actual.Length); i++)
        {
            if (expected[i] == actual[i]) continue;
            var (e, a) = (expected[i].Split(','), actual[i].Split(','));
            int column = Enumerable.Range(0, Math.Min(e.Length, a.Length)).FirstOrDefault(c => e[c] != a[c]);
            return $"frame {e[0]}, {header[column]}: {e[column]} headless, {a[column]} in the window";
        }
        return expected.Length == actual.Length ? null : $"{expected.Length - 1} frames headless, {actual.Length - 1} in the window";
    }
}
