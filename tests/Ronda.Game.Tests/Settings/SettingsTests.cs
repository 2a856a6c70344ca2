/*
 * Covers the graphics quality, the volume slider and the pause panel. Quality lives in two
 * numbers: the level in use, 0 to 5, and the stored setting "graficoiniciar", which is the level
 * plus one. A click on a level changes both, while PauseMenu.SetQuality changes only the level in
 * use, and the stored setting wins again when the settings next start. The pause tests run in the
 * city and show that the player's pause and an incident's pause hold time separately.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Settings;

namespace Ronda.Game.Tests.Settings;

/// <summary>The settings panel's graphics quality and volume, and the pause panel on escape.</summary>
public class SettingsTests
{
    /// <summary>
    /// The store comes from the caller, so a test can choose between a save file and memory alone.
    /// </summary>
    private static StartupTestHost OpenSettings(KeyValueStore store)
    {
        var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store);
        game.Click("CONFIGURAÇÕES");
        game.Host.Step();
        return game;
    }

    [Fact]
    public void The_panel_offers_the_six_levels_by_name()
    {
        using var game = OpenSettings(new KeyValueStore(null, new DevLog(null, false)));
        foreach (var name in GraphicsSettings.LevelNames) Assert.NotNull(game.Host.FindButton(name));
        Assert.Equal(new[] { "Muito baixa", "Baixa", "Média", "Alta", "Muito alta", "Ultra" }, GraphicsSettings.LevelNames);
        // The level in use is the marked one.
        var chosen = game.Find<QualityChoice>().Chosen;
        // A level is also its index in LevelNames, so the button that should be marked is found
        // from the level in use.
        Assert.Equal(chosen, game.Button(GraphicsSettings.LevelNames[game.World.Graphics.QualityLevel]).NormalColor);
        game.Click("Ultra");
        game.Host.Step();
        Assert.Equal(chosen, game.Button("Ultra").NormalColor);
        // Exactly one button may carry the marked colour, so the earlier choice has to lose it.
        Assert.Single(GraphicsSettings.LevelNames, n => game.Button(n).NormalColor == chosen);
        game.Click("Voltar");
        game.Host.Step();
        Assert.Null(game.Host.FindButton("Ultra"));
    }

    /// <summary>
    /// The last number is what the store holds: "Média" is level 2 and is stored as 3.
    /// </summary>
    [Theory]
    [InlineData("Muito baixa", 0, 1)]
    [InlineData("Baixa", 1, 2)]
    [InlineData("Média", 2, 3)]
    [InlineData("Alta", 3, 4)]
    [InlineData("Muito alta", 4, 5)]
    [InlineData("Ultra", 5, 6)]
    public void Every_level_applies_at_once_and_comes_back_after_a_restart(string button, int level, int stored)
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        using (var game = OpenSettings(new KeyValueStore(path, new DevLog(null, false))))
        {
            // Something chosen before, so an unstored choice shows what a restart brings back.
            game.World.Store.SetInt("graficoiniciar", 5);
            game.Click(button);
            Assert.Equal(level, game.World.Graphics.QualityLevel);
            game.World.Shutdown();
        }
        using var again = StartupTestHost.Start(new GameOptions { NoAds = true }, new KeyValueStore(path, new DevLog(null, false)));
        // For "Baixa" the file holds 2, which gives level 1. Had the click changed only the
        // running level, the 5 put in earlier would have brought back level 4.
        Assert.Equal(stored - 1, again.World.Graphics.QualityLevel);
        Assert.Equal(stored, again.Find<graficos>().Setting);
    }

    [Fact]
    public void First_start_leaves_the_platform_level_and_a_passing_level_lasts_until_the_settings_start_again()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store);
        // A new GraphicsSettings supplies the expected level, so the test does not fix a number
        // that belongs to the engine.
        Assert.Equal(new GraphicsSettings().QualityLevel, game.World.Graphics.QualityLevel);
        // Starting up must not write a choice the player has not made.
        Assert.False(store.Has("graficoiniciar"));
        Assert.Equal(60, game.World.App.TargetFrameRate);

        store.SetInt("graficoiniciar", 2);
        var pause = game.Find<PauseMenu>();
        // This changes the level in use and leaves the stored 2 alone, and the steps that follow
        // must not pull it back.
        pause.SetQuality(5);
        game.Host.Step(3);
        Assert.Equal(5, game.World.Graphics.QualityLevel);
        Assert.Equal(2, store.GetInt("graficoiniciar"));
        // Loading the scene starts the settings again, and the stored 2 becomes level 1.
        game.World.Scenes.LoadNow(0);
        game.Host.Step();
        Assert.Equal(1, game.World.Graphics.QualityLevel);
    }

    /// <summary>
    /// Valid settings are 1 to 6: 0 and 7 are the nearest values outside, and -3 would give a
    /// negative level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-3)]
    public void A_stored_setting_out_of_range_leaves_the_level_alone(int setting)
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetInt("graficoiniciar", setting);
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store);
        Assert.Equal(new GraphicsSettings().QualityLevel, game.World.Graphics.QualityLevel);
    }

    [Fact]
    public void The_volume_slider_sets_the_master_volume()
    {
        using var game = OpenSettings(new KeyValueStore(null, new DevLog(null, false)));
        var slider = game.World.FindObjectsOfType<Slider>().Single(s => s.Object.Name == "Volume");
        // On opening, the slider takes its position from the volume in use.
        Assert.Equal(game.World.Audio.MasterVolume, slider.Value);
        var r = slider.Rect;
        game.Host.ClickAt(new(r.X + r.Width * 0.25f, r.Center.Y));
        Assert.InRange(game.World.Audio.MasterVolume, 0.2f, 0.3f);
        Assert.Equal(slider.Value, game.World.Audio.MasterVolume);
    }

    [Fact]
    public void Escape_pauses_and_escape_again_resumes_with_the_panel_following()
    {
        // In play: in the menus Escape goes back a level instead.
        var f = new PlayerCityFixture();
        var pause = f.World.FindObjectOfType<PauseMenu>()!;
        f.Host.Press(Key.Escape);
        Assert.True(pause.isPaused);
        // The pause flag and the time scale are checked together, since the flag alone would not
        // show that the game stands still.
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.Host.SeesText("PAUSADO"));
        Assert.NotNull(f.Host.FindButton("Continuar"));
        f.Host.Press(Key.Escape);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.Host.SeesText("PAUSADO"));

        // Through the panel's buttons.
        f.Host.Press(Key.Escape);
        Assert.True(f.Host.ClickButton("Continuar"));
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.Host.SeesText("PAUSADO"));
        f.Host.Press(Key.Escape);
        Assert.True(f.Host.ClickButton("Sair do jogo"));
        // No stop is running in this fixture, so the quit goes through without a question.
        Assert.True(f.World.App.QuitRequested);
    }

    [Fact]
    public void An_incident_pause_changes_only_time_and_escape_still_opens_the_panel_whose_resume_leaves_the_incident_s_hold()
    {
        var f = new PlayerCityFixture();
        var pause = f.World.FindObjectOfType<PauseMenu>()!;
        // The incident stops time under a hold of its own and leaves isPaused false, which is why
        // Escape below still opens the panel instead of closing it.
        pause.PauseOcorrencia();
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.False(pause.isPaused);
        f.Host.Press(Key.Escape);
        Assert.True(pause.isPaused);
        // Each releases its own hold only: the incident screen still holds the game after the panel's resume.
        pause.Resume();
        Assert.True(f.World.Time.IsStopped);
        Assert.True(f.World.Time.IsHeld(GameHolds.Incident));
        pause.ResumeOcorrencia();
        // Time runs at 1 again only when the last hold has been released.
        Assert.Equal(1f, f.World.Time.TimeScale);
        // And the other way round: the incident's end leaves the pause on.
        pause.PauseOcorrencia();
        pause.Pause();
        pause.ResumeOcorrencia();
        Assert.True(f.World.Time.IsStopped);
        pause.Resume();
        Assert.Equal(1f, f.World.Time.TimeScale);
    }
}
