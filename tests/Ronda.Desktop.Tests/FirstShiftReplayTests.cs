/*
 * Plays a recorded input script through the headless program with a fixed seed, then judges the
 * run by its exit code, its log and the save it leaves behind.
 */
using Ronda.Engine;

namespace Ronda.Desktop.Tests;

public sealed class FirstShiftReplayTests
{
    [Fact]
    public void A_new_player_plays_the_first_shift_from_the_menu_to_the_stop_at_the_filling_station()
    {
        using var data = new TempData();
        var r = RondaProcess.Run("--headless", "--seed", "1", "--no-ads", "--offline", "--input-script", ReplayTests.Script("primeiro-turno.txt"),
            "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Said}");
        var log = File.ReadAllText(data.File("ronda.log"));
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.Contains("first shift finished", log, StringComparison.Ordinal);
        // Opened only after the program has exited, so it shows what reached the disk.
        var after = new KeyValueStore(data.File("save.json"), new DevLog(null, echoToStderr: false));
        Assert.Equal(1, after.GetInt("TutorialConcluido"));
    }
}
