using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Rendering;
using Ronda.Game.Settings;
using Ronda.Game.Ui;

namespace Ronda.Game.Tests.Player;

/// <summary>The horn's two switches in the city: one key, named in the strip and set in the controls table, flips the cabin light and the motor's sound.</summary>
public sealed class CabinSwitchTests
{
    [Theory]
    [InlineData(null, Key.P, "P luz e som")]
    [InlineData(nameof(Key.Alpha8), Key.Alpha8, "8 luz e som")]
    public void The_light_and_sound_key_flips_the_cabin_light_and_the_motor_sound(string? saved, Key key, string hint)
    {
        var f = new PlayerCityFixture(save: s =>
        {
            if (saved is not null) s.SetString(ControlBindings.KeyPrefix + HudControls.LuzESom.Id, saved);
        });
        f.Enter();
        var cabin = f.World.FindObjectsOfType<Game.Player.EnableLights>().Single().Object.GetComponent<Light>()!;
        var motor = f.World.FindObjectsOfType<AudioSource>().Single(a => a.Object.Name == "Motor" && a.Transform.Parent == f.Vehicle);
        if (!f.Controller.EngineRunning) f.Host.Press(HudControls.Motor.Key);
        f.Host.Step(5);
        Assert.True(f.Host.SeesText(hint), $"the strip does not name {hint}");
        Assert.False(cabin.Enabled);
        Assert.True(motor.IsPlaying);

        if (saved is not null)
        {
            f.Host.Press(Key.P); // the shipped key no longer reaches the switches
            f.Host.Step(3);
            Assert.False(cabin.Enabled);
            Assert.True(motor.IsPlaying);
        }

        f.Host.Press(key);
        f.Host.Step(5);
        Assert.True(cabin.Enabled);
        Assert.False(motor.Enabled);
        Assert.False(motor.IsPlaying); // the running motor does not start its sound again

        f.Host.Press(key);
        f.Host.Step(5);
        Assert.False(cabin.Enabled);
        Assert.True(motor.IsPlaying);
    }
}
