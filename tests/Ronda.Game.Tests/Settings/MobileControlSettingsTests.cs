/*
 * Follows three stored control values from the store to the sliders, into MobileControlSettings
 * and on to the car's settings. Most tests seed or inspect a store around a started game, while
 * the city test builds its own world to look at the police car. The last test leaves storage aside
 * and checks the arithmetic that turns a tilt value and a stick position into steering.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Settings;

namespace Ronda.Game.Tests.Settings;

/// <summary>The three control sliders of the settings panel, their stored values and what the car does with them.</summary>
public sealed class MobileControlSettingsTests
{
    /// <summary>
    /// Values that a test wants read from the store have to be in it before this call, since the
    /// game starts and the panel opens here.
    /// </summary>
    private static StartupTestHost OpenSettings(KeyValueStore store)
    {
        var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store);
        game.Click("CONFIGURAÇÕES");
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// Inactive sliders are searched as well, and Single fails the test if the name is missing or
    /// used twice.
    /// </summary>
    private static Slider Slider(StartupTestHost g, string name) =>
        g.World.FindObjectsOfType<Slider>(includeInactive: true).Single(s => s.Object.Name == name);

    [Fact]
    public void An_empty_store_shows_the_scene_values_and_a_moved_slider_is_saved_at_once()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        using var g = OpenSettings(store);
        var sens = Slider(g, "Sensibilidade");
        Assert.Equal(1f, sens.Value);
        Assert.Equal(1f, Slider(g, "Retorno").Value);
        Assert.Equal(1f, Slider(g, "Inclinacao").Value);
        // The label shows one decimal with a comma, so 1 reads "1,0".
        Assert.True(g.Host.SeesText("1,0"));
        // Dragged to the far right: the largest value, stored without waiting for a quit.
        g.Host.ClickAt(new System.Numerics.Vector2(sens.Rect.Right, sens.Rect.Center.Y));
        // Read before any further step or shutdown, so the write has to happen while the click is
        // handled. Gravity still reads 1: moving one slider does not carry another along.
        Assert.Equal(10f, store.GetFloat(MobileControlSettings.SensitivityKey));
        Assert.Equal(1f, store.GetFloat(MobileControlSettings.GravityKey));
        g.Host.Step();
        Assert.True(g.Host.SeesText("10,0"));
    }

    /// <summary>
    /// The range is 0.1 to 10, and finite values go to the nearer end: -3 and 0 become 0.1, 250
    /// becomes 10. NaN and infinity fall back to the default 1, so infinity does not end up at 10.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(-3f, 0.1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(250f, 10f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Stored_values_are_clamped_to_the_sliders_range_when_read(float stored, float expected)
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetFloat(MobileControlSettings.GravityKey, stored);
        using var g = OpenSettings(store);
        var settings = g.Find<MobileControlSettings>();
        Assert.Equal(expected, settings.UIButtonGravity);
        Assert.Equal(expected, Slider(g, "Retorno").Value);
        g.Host.Step();
        // After a step the value has also reached the settings object that the component points
        // to.
        Assert.Equal(expected, settings.settings!.UIButtonGravity);
    }

    [Fact]
    public void Without_a_settings_object_it_says_so_once_stays_off_and_still_reads_the_store()
    {
        var log = new DevLog(null, false);
        using var g = StartupTestHost.Start(new GameOptions { NoAds = true }, new KeyValueStore(null, log), log: log);
        g.World.Store.SetFloat(MobileControlSettings.SensitivityKey, 7f);
        g.World.Scenes.LoadNow(GameBoot.StartupSceneName);
        var o = g.World.CreateObject("SemCarro");
        // The component's settings reference is left unset on this bare object.
        var s = o.AddComponent<MobileControlSettings>();
        // Three steps but one error line: the component disables itself, so the message does not
        // repeat with each frame.
        g.Host.Step(3);
        Assert.False(s.Enabled);
        Assert.Equal(7f, s.UIButtonSensitivity);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("MobileControlSettings", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_police_car_in_the_city_drives_with_the_stored_values()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetFloat(MobileControlSettings.SensitivityKey, 2.5f);
        // Gravity is stored above the top of the range and has to arrive as 10. The other two are
        // valid and differ from each other, so swapped fields would show.
        store.SetFloat(MobileControlSettings.GravityKey, 40f);
        store.SetFloat(MobileControlSettings.GyroKey, 3f);
        var world = new World(new WorldOptions { DataFolder = Path.GetTempPath(), Store = store, Log = new DevLog(null, false) });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow("Cidade");
        new Engine.Hosting.HeadlessHost(world).Step(2);
        var car = world.FindObjectOfType<Game.Player.Vehicle_Base>()!.vexaCarController.Settings;
        Assert.Equal((2.5f, 10f, 3f), (car.UIButtonSensitivity, car.UIButtonGravity, car.gyroSensitivity));
    }

    /// <summary>
    /// Steering is the stick's size raised to 1/tilt, with the stick's sign kept. For tilt 2 and
    /// stick 0.25 that is the square root, 0.5; for tilt 0.1 and stick 0.9 it is 0.9 to the tenth
    /// power, about 0.349. Tilt above 1 makes small movements stronger, tilt below 1 weaker.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(10f, -0.5f, -0.933f)]
    [InlineData(0.1f, 0.9f, 0.349f)]
    [InlineData(4f, -0.0625f, -0.5f)]
    public void The_tilt_value_is_the_sticks_response_curve(float tilt, float stick, float steer)
    {
        var world = new World();
        world.Input.SetPadAxis("Horizontal", stick);
        world.Step(1 / 60f);
        var d = new DrivingInput();
        d.Read(world.Input, new VehicleControlSettings { gyroSensitivity = tilt }, false, 1 / 60f);
        Assert.Equal(steer, d.Steer, 3);
    }
}
