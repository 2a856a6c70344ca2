using Ronda.Engine;

namespace Ronda.Desktop.Tests;

/// <summary>The recorded replays of <c>scripts/</c>, played by the program headless with their seed, checked from the save and the log.</summary>
public sealed class ReplayTests
{
    /// <summary>The repository's <c>scripts/</c> folder, found upwards from the test's folder.</summary>
    internal static string Script(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"scripts/{name} not found above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void From_the_menu_the_officer_walks_to_the_car_drives_to_the_nearest_station_and_fills_up()
    {
        using var data = new TempData();
        var store = new KeyValueStore(data.File("save.json"), new DevLog(null, echoToStderr: false));
        store.SetFloat("Dinheiro", 500);
        store.Flush();

        var r = RondaProcess.Run("--headless", "--seed", "1", "--no-ads", "--offline", "--input-script", Script("abastecer.txt"),
            "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Said}");
        var log = File.ReadAllText(data.File("ronda.log"));
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        // The tank took the fuel burned on the way, paid for at the station's price.
        var after = new KeyValueStore(data.File("save.json"), new DevLog(null, echoToStderr: false));
        // The balance is saved exactly, as text; the save of before held a float.
        decimal paid = 500 - decimal.Parse(after.GetString("Dinheiro"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(paid, 1m, 20m);
    }
}
