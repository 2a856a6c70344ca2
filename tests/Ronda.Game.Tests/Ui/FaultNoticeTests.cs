using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Tests.Ui;

/// <summary>In play a component's fault is told to the player once, in one readable line that says where the log is, and play goes on.</summary>
public sealed class FaultNoticeTests
{
    /// <summary>Fails every frame, as a broken component in play would.</summary>
    private sealed class Broken : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("quebrado");
    }

    private static List<string> NoticeLines(StartupTestHost game) =>
        game.Host.VisibleTexts().FindAll(t => t.StartsWith(FaultNotice.TextStart, StringComparison.Ordinal));

    [Fact]
    public void A_fault_in_play_shows_one_line_with_the_log_file_once_and_the_menu_still_answers()
    {
        using var data = new TempFolder();
        using var log = new DevLog(data.File("ronda.log"), echoToStderr: false);
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true }, log: log);
        Assert.Empty(NoticeLines(game));
        game.World.CreateObject("Quebrado").AddComponent<Broken>();

        var faults = game.Host.ExpectFaults(() => game.Host.Step(2));
        Assert.All(faults, f => Assert.Equal("frame", f.Moment));
        var line = Assert.Single(NoticeLines(game));
        Assert.Equal(FaultNotice.TextStart + data.File("ronda.log"), line);
        Assert.Contains("InvalidOperationException: quebrado", File.ReadAllText(data.File("ronda.log")), StringComparison.Ordinal);
        // Readable at its own size: the test folder's long path fits its rows.
        var text = game.World.FindObjectsOfType<Text>().Single(t => t.Value == line);
        var size = game.World.Ui.Measurer.Measure(line, text.FontSize);
        Assert.True(text.FontSize >= 18 && size.Y * Math.Ceiling(size.X / text.Rect.Width) <= text.Rect.Height,
            $"the notice needs {size} at {text.FontSize} px in {text.Rect.Width}x{text.Rect.Height}");

        // The menu under it still takes clicks while the fault goes on every frame.
        game.Click("CONFIGURAÇÕES");
        game.Host.ExpectFaults(() => game.Host.Step(10));
        Assert.True(game.Host.SeesText("Voltar"), "the settings did not open under the notice");
        Assert.Single(NoticeLines(game));

        // It goes after a while and does not come back for the same broken component.
        game.Host.ExpectFaults(() => game.Host.StepSeconds(FaultNotice.ShowSeconds + 0.5f));
        Assert.Empty(NoticeLines(game));
        game.Host.ExpectFaults(() => game.Host.StepSeconds(5));
        Assert.Empty(NoticeLines(game));
    }

    [Fact]
    public void With_no_log_file_the_line_points_at_the_data_folder_s_log()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true });
        game.World.CreateObject("Quebrado").AddComponent<Broken>();
        game.Host.ExpectFaults(() => game.Host.Step(2));
        Assert.Equal(FaultNotice.TextStart + Path.Combine(game.World.App.DataFolder, "ronda.log"), Assert.Single(NoticeLines(game)));
    }
}
