/*
 * Drives the pause menu from outside, through window focus, Escape and the panel's buttons, and
 * reads the outcome from the pause flag, the time scale, the visible text and the quit request.
 * Three situations are compared: the start menu, the city with nothing running, and the city
 * during a stop. Of these, the stop is the one that puts a question between the button and the
 * exit.
 */
using Ronda.Engine;
using Ronda.Game.Settings;
using Ronda.Game.Tests.Police;

namespace Ronda.Game.Tests.Settings;

/// <summary>Play waits for the player: it pauses when the window loses focus, and asks before leaving a job unpaid.</summary>
public sealed class LeavingPlayTests
{
    [Fact]
    public void The_city_pauses_when_the_window_loses_focus_and_the_menu_does_not()
    {
        using (var menu = StartupTestHost.Start(new GameOptions { NoAds = true }))
        {
            menu.World.App.SetFocus(false);
            menu.Host.Step();
            // The menu scene has a PauseMenu too, so the component is there when focus goes and
            // has to leave the game running.
            Assert.False(menu.Find<PauseMenu>().isPaused);
            Assert.Equal(1f, menu.World.Time.TimeScale);
        }
        var f = new PlayerCityFixture();
        var pause = f.World.FindObjectOfType<PauseMenu>()!;
        f.World.App.SetFocus(false);
        f.Host.Step();
        Assert.True(pause.isPaused);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.Host.SeesText("PAUSADO"));
        // Coming back does not resume by itself: the player does.
        f.World.App.SetFocus(true);
        f.Host.Step();
        Assert.True(pause.isPaused);
    }

    [Fact]
    public void With_nothing_running_the_pause_quits_at_once()
    {
        var f = new PlayerCityFixture();
        f.Host.Press(Key.Escape);
        Assert.True(f.Host.ClickButton("Sair do jogo"));
        // Checked straight after the click with no step between, so no question can have come
        // first.
        Assert.True(f.World.App.QuitRequested);
    }

    [Fact]
    public void During_a_stop_leaving_asks_first_and_escape_or_nao_keeps_the_game_paused()
    {
        var f = new StopCityFixture();
        // The stop has to be under way before Escape, because it is what turns leaving into a
        // question.
        f.WalkUpToACar();
        f.Abordar();
        f.Host.Press(Key.Escape);
        var pause = f.World.FindObjectOfType<PauseMenu>()!;
        Assert.True(pause.isPaused);

        Assert.True(f.Host.ClickButton("Sair do jogo"));
        f.Host.Step();
        Assert.False(f.World.App.QuitRequested);
        Assert.True(f.Host.SeesText(LeaveQuestion.Message));
        // Both the question and the pause menu react to Escape, and one press may close only the
        // question.
        f.Host.Press(Key.Escape);
        Assert.False(f.Host.SeesText(LeaveQuestion.Message));
        Assert.True(pause.isPaused, "Escape on the question also resumed the game");

        // The other way out asks the same question; here a refusal shows in the city still being
        // the active scene.
        Assert.True(f.Host.ClickButton("Menu inicial"));
        f.Host.Step();
        f.Host.Press(Key.N);
        Assert.False(f.Host.SeesText(LeaveQuestion.Message));
        Assert.Equal("Cidade", f.World.Scenes.ActiveName);

        Assert.True(f.Host.ClickButton("Sair do jogo"));
        f.Host.Step();
        Assert.True(f.Host.ClickButton("SIM, SAIR"));
        Assert.True(f.World.App.QuitRequested);
    }
}
