/*
 * Checks that pressing the on-screen horn button plays its sound and shrinks the button, and that
 * letting go stops the sound after a short delay and restores the size. Each test builds its own
 * Fixture: a headless world with one button, one audio source and the HornTutorial under test.
 * Down and Up fake the left mouse button and advance one frame. The tests then step the host
 * further and read the sound, the scale and the flag for a pending stop.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Player;

public sealed class HornTests
{
    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly Button Button;
        public readonly AudioSource Sound;
        public readonly HornTutorial Horn;

        /// <summary>
        /// The source, its clip, its loop flag and hornSound are all set before the first step, so
        /// the horn does not run a frame without its sound.
        /// </summary>
        public Fixture(AudioClip clip, bool loop)
        {
            Host = new HeadlessHost(World);
            var canvas = World.CreateObject("CanvasVexa").AddComponent<Canvas>();
            Button = World.CreateObject("Buzina", canvas.Transform).AddComponent<Button>();
            Button.Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(100, 100));
            Sound = World.CreateObject("SomBuzina").AddComponent<AudioSource>();
            Sound.Clip = clip;
            Sound.Loop = loop;
            Horn = Button.Object.AddComponent<HornTutorial>();
            Horn.hornSound = Sound;
            Host.Step();
        }

        public Vector3 Scale => Button.Transform.LocalScale;

        /// <summary>
        /// The pointer is put on the button's centre before the mouse button goes down; the step
        /// that follows sees both, and a press elsewhere would miss the horn.
        /// </summary>
        public void Down()
        {
            World.Input.SetMousePosition(Button.Rect.Center);
            World.Input.SetMouseButton(MouseButton.Left, true);
            Host.Step();
        }

        /// <summary>
        /// Leaves the pointer where Down put it and advances a single frame, which is shorter than
        /// the 0.05 s stop delay.
        /// </summary>
        public void Up()
        {
            World.Input.SetMouseButton(MouseButton.Left, false);
            Host.Step();
        }
    }

    [Fact]
    public void Holding_sounds_the_horn_with_the_button_shrunk_and_releasing_stops_it_a_moment_later()
    {
        var f = new Fixture(SynthClips.Horn(), loop: true);
        f.Down();
        Assert.True(f.Sound.IsPlaying);
        f.Host.StepSeconds(2f); // held well past the clip's length: a looping horn keeps sounding
        Assert.True(f.Sound.IsPlaying);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), f.Scale);

        f.Up();
        Assert.True(f.Sound.IsPlaying); // the stop waits 0.05 s
        f.Host.StepSeconds(0.07f);
        Assert.False(f.Sound.IsPlaying);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, f.Scale);
    }

    [Fact]
    public void A_tap_shorter_than_the_animation_still_stops_the_horn_and_restores_the_button()
    {
        var f = new Fixture(SynthClips.Horn(), loop: true);
        f.Down();
        f.Up(); // one frame: the shrink has barely begun
        Assert.NotEqual(Vector3.One, f.Scale);
        f.Host.StepSeconds(0.07f);
        Assert.False(f.Sound.IsPlaying);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, f.Scale);
    }

    [Fact]
    public void A_press_while_the_horn_still_sounds_after_release_is_ignored_and_one_delayed_stop_runs()
    {
        var f = new Fixture(SynthClips.Horn(), loop: true);
        f.Down();
        f.Host.StepSeconds(0.3f);
        f.Up();
        Assert.True(f.Horn.coroutineRunning);
        // With 0.3 s already played, a restart would drop the playback time back towards zero and
        // fail the comparison below.
        var playedSince = f.Sound.PlaybackTime;
        f.Down(); // within the 0.05 s: the horn is still playing, so no restart
        Assert.True(f.Sound.PlaybackTime >= playedSince);
        f.Up(); // a second release while a stop is pending starts none
        f.Host.StepSeconds(0.07f);
        Assert.False(f.Sound.IsPlaying);
        Assert.False(f.Horn.coroutineRunning);
    }

    [Fact]
    public void A_clip_that_ends_while_held_lets_the_button_grow_back()
    {
        var f = new Fixture(SynthClips.UiClick(), loop: false); // 0.04 s, no loop
        f.Down();
        // More than ten times the clip's 0.04 s, which leaves time for the button to grow back
        // too.
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Sound.IsPlaying);
        Assert.Equal(Vector3.One, f.Scale); // still held, but the sound ended
    }
}
