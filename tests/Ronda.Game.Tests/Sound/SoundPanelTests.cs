/*
 * Works the volume sliders by clicking at their place on the screen, then reads the mix they set.
 * A KeyValueStore made by the test stands in for the save: handing the same one to a second game
 * shows what was kept, and writing to it before a start shows how odd values are taken. The last
 * test opens the same panel from the city's pause, where Escape acts differently than in the menu.
 */
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Ui;
using Ronda.Game.Sound.Mix;

namespace Ronda.Game.Tests.Sound;

/// <summary>The SOM panel, opened from the menu's settings and from the city's pause: five sliders that set the mix and are kept in the save.</summary>
public class SoundPanelTests
{
    /// <summary>
    /// Single throws unless exactly one slider of that name is showing, so the panel must be open
    /// and a frame stepped before this is called.
    /// </summary>
    private static Slider Slider(World world, string name) =>
        world.FindObjectsOfType<Slider>().Single(s => s.Object.Name == name && s.Object.ActiveInHierarchy);

    private static void ClickAlong(StartupTestHost game, Slider slider, float share)
    {
        // The share runs from the left edge at 0 to the right edge at 1: on a slider 200 wide at X
        // 100, a share of 0.25 clicks at 150.
        var r = slider.Rect;
        game.Host.ClickAt(new(r.X + r.Width * share, r.Center.Y));
    }

    [Fact]
    public void Each_slider_sets_its_part_of_the_mix_and_a_restart_finds_it_as_it_was_left()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        // The block disposes of the first game before the second starts, so only the store links
        // the two.
        using (var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store))
        {
            game.Click("CONFIGURAÇÕES");
            game.Host.Step();
            game.Click(SoundPanel.Title);
            game.Host.Step();
            foreach (var label in new[] { "Geral", "Efeitos", "Motor e sirene", "Música", "Rádio da polícia" }) Assert.True(game.Host.SeesText(label), label);
            ClickAlong(game, Slider(game.World, "VolumeMusic"), 0.25f);
            ClickAlong(game, Slider(game.World, "VolumeEngineAndSiren"), 0.5f);
            ClickAlong(game, Slider(game.World, "VolumeGeral"), 0.75f);
            game.Host.Step();
            // The ranges leave room for where exactly the click lands on the slider.
            Assert.InRange(game.World.Audio.Mix[MixGroup.Music], 0.2f, 0.3f);
            Assert.InRange(game.World.Audio.Mix[MixGroup.EngineAndSiren], 0.45f, 0.55f);
            Assert.InRange(game.World.Audio.Mix.Master, 0.7f, 0.8f);
            // The panel shows the volume as a rounded percentage, so 0.254 reads 25 %.
            Assert.True(game.Host.SeesText((int)MathF.Round(game.World.Audio.Mix[MixGroup.Music] * 100) + " %"));
            // Escape closes the panel over the settings, and only it: the menu does not pause under it.
            game.Host.Press(Key.Escape);
            game.Host.Step();
            Assert.False(game.Host.SeesText("Rádio da polícia"));
            Assert.True(game.Host.SeesText("Qualidade gráfica"));
            Assert.False(game.Find<Ronda.Game.Settings.PauseMenu>().isPaused);
        }
        using var again = StartupTestHost.Start(new GameOptions { NoAds = true }, store);
        Assert.InRange(again.World.Audio.Mix[MixGroup.Music], 0.2f, 0.3f);
        Assert.InRange(again.World.Audio.Mix[MixGroup.EngineAndSiren], 0.45f, 0.55f);
        Assert.InRange(again.World.Audio.Mix.Master, 0.7f, 0.8f);
        // The radio's slider was not touched, so after the restart it must still be at its
        // default.
        Assert.Equal(MixSettings.Defaults[(int)MixGroup.Radio], again.World.Audio.Mix[MixGroup.Radio]);
    }

    /// <summary>
    /// Finite values are brought to the nearer end of 0 to 1, while NaN and infinity are passed
    /// over for the default; positive infinity does not become 1.
    /// </summary>
    public static TheoryData<float, float> StoredValues => new()
    {
        // stored, what the mix takes
        { 7f, 1f },
        { -2f, 0f },
        { float.NaN, MixSettings.Defaults[(int)MixGroup.Music] },
        { float.PositiveInfinity, MixSettings.Defaults[(int)MixGroup.Music] },
        { 0.4f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_volume_out_of_range_is_clamped_and_one_not_a_number_is_left_at_its_default(float stored, float taken)
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        // Written before the game starts, so that the stored value is there when the mix is set
        // up.
        store.SetFloat(MixSettings.GroupKeys[(int)MixGroup.Music], stored);
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store);
        Assert.Equal(taken, game.World.Audio.Mix[MixGroup.Music]);
    }

    [Fact]
    public void The_city_pause_opens_the_panel_with_its_key_and_escape_closes_it_with_the_pause()
    {
        var f = new PlayerCityFixture();
        f.Host.Press(Key.Escape);
        // The pause alone does not show the sliders; it takes the O key to bring them up.
        Assert.False(f.Host.SeesText("Rádio da polícia"));
        f.Host.Press(Key.O);
        Assert.True(f.Host.SeesText("Rádio da polícia"));
        Assert.True(f.World.Input.PointerLocked == false);
        // One press here closes the panel and the pause together, whereas in the menu it closes
        // the panel and leaves the settings open.
        f.Host.Press(Key.Escape);
        Assert.False(f.Host.SeesText("Rádio da polícia"));
        Assert.False(f.World.FindObjectOfType<Ronda.Game.Settings.PauseMenu>()!.isPaused);
    }
}
