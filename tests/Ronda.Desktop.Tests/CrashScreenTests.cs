using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Ronda.Desktop.Tests;

/// <summary>An error nothing in the game catches: the save is kept, a report is written and the player reads what happened.</summary>
public sealed class CrashScreenTests
{
    [WindowFact]
    public void An_unexpected_error_keeps_the_save_writes_a_report_and_shows_the_crash_screen()
    {
        using var data = new TempData();
        // E changes the balance with the developer's switch; the change comes a moment before the error, inside
        // the second the save waits between writes.
        var keys = data.File("keys.txt");
        File.WriteAllText(keys, "55 press E\n");
        var shot = data.File("crash.png");
        var crashed = Path.Combine(data.Path, "crashed");
        var r = RondaProcess.RunWindowed(new Dictionary<string, string?> { ["RONDA_DEV_CRASH"] = "58" },
            "--dev", "--input-script", keys, "--seed", "3", "--frames", "120", "--screenshot", shot, "--data-dir", crashed);
        Assert.True(r.ExitCode == 1, r.Err);

        // The same input, quit where the error came: the crashed run's save holds the same.
        var quit = data.File("quit.txt");
        File.WriteAllText(quit, "55 press E\n57 quit\n");
        var played = Path.Combine(data.Path, "played");
        var reference = RondaProcess.Run("--headless", "--dev", "--input-script", quit, "--seed", "3", "--data-dir", played);
        Assert.True(reference.ExitCode == 0, reference.Err);
        var fresh = Path.Combine(data.Path, "fresh");
        Assert.Equal(0, RondaProcess.Run("--headless", "--frames", "1", "--seed", "3", "--data-dir", fresh).ExitCode);
        string Save(string dir) => RondaProcess.Run("--print-save", "--data-dir", dir).Out;
        Assert.NotEqual(Save(fresh), Save(played));
        Assert.Equal(Save(played), Save(crashed));

        // The report: named on standard error, with the build, the system, the error and the log's last lines.
        var report = Assert.Single(Directory.GetFiles(crashed, "crash-*.txt"));
        Assert.Contains($"crash report: {report}", r.Said, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        var version = RondaProcess.Run("--version").Out.Trim()["ronda ".Length..];
        Assert.Contains("version: " + version, text, StringComparison.Ordinal);
        Assert.Matches(@"system: .+ X64|system: .+ Arm64", text);
        Assert.Contains("falha forçada no quadro 58", text, StringComparison.Ordinal);
        Assert.Contains("[info] ronda starting: seed 3", text, StringComparison.Ordinal);
        Assert.Contains("save: written before the report", text, StringComparison.Ordinal);

        // The screen: its two buttons where they are drawn, the quit one red, the folder one blue.
        using var image = Image.Load<Rgba32>(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var quitButton = image[760, 530];
        var folderButton = image[310, 530];
        Assert.True(quitButton.R > 150 && quitButton.G < 80, $"the quit button is {quitButton}");
        Assert.True(folderButton.B > 150 && folderButton.R < 80, $"the folder button is {folderButton}");
    }

    [WindowFact]
    public void A_crash_in_a_session_that_plays_unsaved_does_not_claim_the_save_was_kept()
    {
        using var data = new TempData();
        // Another game holds the folder: this one plays without saving.
        using var other = Engine.DataFolderLock.TryTake(data.Path);
        Assert.NotNull(other);
        var r = RondaProcess.RunWindowed(new Dictionary<string, string?> { ["RONDA_DEV_CRASH"] = "10" }, "--frames", "30", "--data-dir", data.Path);
        Assert.True(r.ExitCode == 1, r.Err);
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(data.Path, "crash-*.txt")));
        Assert.Contains("save: not written", report, StringComparison.Ordinal);
    }
}
