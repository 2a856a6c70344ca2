/*
 * Puts a lamp with EnableLights and a radio with EnableSound into an otherwise empty world, then
 * checks that letting go of P flips both off and a second press flips them on again.
 */
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Player;

public sealed class PlayerSwitchTests
{
    [Fact]
    public void The_P_key_switches_the_light_and_the_sound_when_it_is_let_go()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var lamp = world.CreateObject("Poste");
        var light = lamp.AddComponent<Light>();
        lamp.AddComponent<EnableLights>();
        var radio = world.CreateObject("Radio");
        var sound = radio.AddComponent<AudioSource>();
        sound.Clip = SynthClips.Engine();
        sound.Loop = true;
        sound.PlayOnEnable = true; // switched back on, it plays again
        sound.Play();
        radio.AddComponent<EnableSound>();
        // The sound must be playing before the key is touched, or its silence later would prove
        // nothing.
        host.Step();
        Assert.True(sound.IsPlaying);

        host.Hold(Key.P);
        host.Step(3);
        Assert.True(light.Enabled); // nothing yet while held
        host.Release(Key.P);
        host.Step();
        Assert.False(light.Enabled);
        Assert.False(sound.Enabled);
        Assert.False(sound.IsPlaying);
        // No Step follows, so Press itself has to cover the release and the frame that reacts to
        // it.
        host.Press(Key.P);
        Assert.True(light.Enabled);
        Assert.True(sound.Enabled);
        Assert.True(sound.IsPlaying);
    }
}
