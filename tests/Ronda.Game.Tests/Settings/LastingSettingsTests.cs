/*
 * Checks that what the player sets survives a restart, by running the game twice over one save
 * file. The first game changes a value and shuts its world down, then a second game opens its own
 * store on the same path and has to come up with that value. The two tests of bad saved values
 * need no file: they seed a store before the game starts, so start-up itself has to reject the
 * values. There the store and the game share one log, through which the test sees the complaint.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Settings;

namespace Ronda.Game.Tests.Settings;

/// <summary>What the player sets stays: the volume, the window's place and size, full screen, the look settings.</summary>
public class LastingSettingsTests
{
    /// <summary>
    /// Every call builds a separate store, so the first and second start have only the path in
    /// common and a value can cross over only through the file.
    /// </summary>
    private static KeyValueStore Store(string path) => new(path, new DevLog(null, false));

    [Fact]
    public void The_volume_set_in_the_settings_comes_back_after_a_restart()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        // The block ends the first game before the second one opens the same file.
        using (var game = StartupTestHost.Start(new GameOptions { NoAds = true }, Store(path)))
        {
            game.Click("CONFIGURAÇÕES");
            game.Host.Step();
            var slider = game.World.FindObjectsOfType<Slider>().Single(s => s.Object.Name == "Volume");
            var r = slider.Rect;
            // A click a quarter of the way along the track should give about 0.25, so the check
            // accepts 0.2 to 0.3 instead of one exact number.
            game.Host.ClickAt(new(r.X + r.Width * 0.25f, r.Center.Y));
            Assert.InRange(game.World.Audio.MasterVolume, 0.2f, 0.3f);
            game.World.Shutdown();
        }
        using var again = StartupTestHost.Start(new GameOptions { NoAds = true }, Store(path));
        // Nothing has been clicked in this second game yet, so the saved volume has to be applied
        // by start-up and not by opening the panel.
        Assert.InRange(again.World.Audio.MasterVolume, 0.2f, 0.3f);
        again.Click("CONFIGURAÇÕES");
        again.Host.Step();
        Assert.Equal(again.World.Audio.MasterVolume, again.World.FindObjectsOfType<Slider>().Single(s => s.Object.Name == "Volume").Value);
    }

    /// <summary>
    /// The valid range lies between 0 and 40 with both of these outside it. NaN needs its own case
    /// because it compares false with any bound, so a plain "too small or too large" test would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(SavedSettings.LookSensitivityKey, 0f)]
    [InlineData(SavedSettings.LookSensitivityKey, 40f)]
    [InlineData(SavedSettings.LookSensitivityKey, float.NaN)]
    public void A_saved_setting_out_of_range_is_logged_and_put_back_to_its_default(string key, float saved)
    {
        var log = new DevLog(null, false);
        var store = new KeyValueStore(null, log);
        store.SetFloat(key, saved);
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store, log: log);
        Assert.Equal(1f, game.World.Input.LookSensitivity);
        // The bad value is removed from the store as well as ignored, so it is not there to be
        // read again.
        Assert.False(store.Has(key));
        Assert.Contains(log.Lines, l => l.Text.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_opens_where_and_as_large_as_it_was_left()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var left = new WindowPlacement(140, 90, 1600, 900);
        using (var game = StartupTestHost.Start(new GameOptions { NoAds = true }, Store(path)))
        {
            // A fresh save holds no window, so the game asks for no particular placement.
            Assert.Null(game.World.App.RequestedWindow);
            // Two placements are reported with a step after each, so the save has to hold the last
            // one and not the first.
            game.World.App.ReportWindow(new WindowPlacement(0, 0, 1280, 720));
            game.Host.Step();
            game.World.App.ReportWindow(left);
            game.Host.Step();
            game.World.Shutdown();
        }
        using var again = StartupTestHost.Start(new GameOptions { NoAds = true }, Store(path));
        Assert.Equal(left, again.World.App.RequestedWindow);
    }

    /// <summary>
    /// Each row spoils one number and keeps the rest ordinary: a width of 100, a height of 50000, a
    /// left edge at -900000.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 100, 720)]
    [InlineData(0, 0, 1280, 50000)]
    [InlineData(-900000, 0, 1280, 720)]
    public void A_saved_window_no_screen_can_show_is_logged_and_forgotten(int x, int y, int width, int height)
    {
        var log = new DevLog(null, false);
        var store = new KeyValueStore(null, log);
        store.SetInt(WindowSettings.XKey, x);
        store.SetInt(WindowSettings.YKey, y);
        store.SetInt(WindowSettings.WidthKey, width);
        store.SetInt(WindowSettings.HeightKey, height);
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store, log: log);
        Assert.Null(game.World.App.RequestedWindow);
        Assert.False(store.Has(WindowSettings.WidthKey));
        Assert.Contains(log.Lines, l => l.Text.Contains("saved window", StringComparison.Ordinal));
    }

    [Fact]
    public void F11_switches_full_screen_with_one_press_in_every_scene_and_the_setting_shows_and_keeps_it()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        using (var game = StartupTestHost.Start(new GameOptions { NoAds = true }, Store(path)))
        {
            // One press has to flip the state exactly once; if it counted twice, full screen would
            // already be off again at the check.
            game.Host.Press(Key.F11);
            Assert.True(game.World.App.FullScreen);
            game.Host.Press(Key.F11);
            Assert.False(game.World.App.FullScreen);
            game.Click("CONFIGURAÇÕES");
            game.Host.Step();
            // The button's label carries the state, so after the click the same setting is looked
            // up under its new text.
            game.Click("TELA CHEIA: NÃO");
            game.Host.Step();
            Assert.True(game.World.App.FullScreen);
            Assert.NotNull(game.Host.FindButton("TELA CHEIA: SIM"));
            game.World.Shutdown();
        }
        using var again = StartupTestHost.Start(new GameOptions { NoAds = true }, Store(path));
        Assert.True(again.World.App.FullScreen);
        // The window's settings outlive the menu: F11 works in the next scene too.
        again.World.Scenes.LoadNow(Game.Scenes.ProfileScene.Name);
        again.Host.Step();
        again.Host.Press(Key.F11);
        // Full screen came back on from the save, so one press here has to turn it off.
        Assert.False(again.World.App.FullScreen);
    }
}
