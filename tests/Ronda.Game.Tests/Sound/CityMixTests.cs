using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Rendering;
using Ronda.Game.Sound.Radio;

namespace Ronda.Game.Tests.Sound;

/// <summary>
/// Ten seconds of the real city's mix, recorded through the silent backend with the ears on a
/// camera of the test's own: the siren heard near and far and from either side, the radio over
/// it, and everything at once at full volume.
/// </summary>
public class CityMixTests
{
    private sealed class Listening
    {
        public readonly PlayerCityFixture City;
        public readonly SilentAudioOutput Output;
        public readonly Transform Ear;

        public Listening(int seed)
        {
            City = new PlayerCityFixture(seed: seed);
            Output = new SilentAudioOutput(City.World.Audio, recordSeconds: 10);
            var ear = City.World.CreateObject("Ouvido");
            ear.AddComponent<Camera>().Depth = 100;
            Ear = ear.Transform;
        }

        /// <summary>Puts the ears at <paramref name="offset"/> from the car, facing north (east on the right), and listens.</summary>
        public (float Left, float Right) Listen(Vector3 offset, float seconds = 1.2f)
        {
            Ear.Position = City.Vehicle.Position + offset + new Vector3(0, 1.5f, 0);
            Ear.Rotation = Quaternion.Identity;
            // The first fifth lets the gains glide to the new place before the level is taken.
            City.Host.StepSeconds(seconds * 0.2f);
            int from = Output.RecordedFrames;
            City.Host.StepSeconds(seconds * 0.8f);
            return Output.Level(from, Output.RecordedFrames);
        }
    }

    private static float Power((float Left, float Right) level) => level.Left * level.Left + level.Right * level.Right;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void The_siren_is_louder_near_follows_its_side_the_radio_ducks_it_and_nothing_goes_beyond_full_scale(int seed)
    {
        var l = new Listening(seed);
        var car = l.City.Car;
        var mixer = l.City.World.Audio.Mixer;

        car.GiroflexSirene();
        var nearRight = l.Listen(new Vector3(-8, 0, 0));
        car.GiroflexDesliga();
        var nearQuiet = l.Listen(new Vector3(-8, 0, 0));
        car.GiroflexSirene();
        var far = l.Listen(new Vector3(-70, 0, 0));
        car.GiroflexDesliga();
        var farQuiet = l.Listen(new Vector3(-70, 0, 0));
        // What the siren adds to the city around it, near and far.
        float sirenNear = Power(nearRight) - Power(nearQuiet), sirenFar = Power(far) - Power(farQuiet);
        Assert.True(sirenNear > 4 * MathF.Max(sirenFar, 1e-6f), $"seed {seed}: the siren's power {sirenNear:F4} at 8 m, {sirenFar:F4} at 70 m");
        Assert.True(nearRight.Right > 1.3f * nearRight.Left, $"seed {seed}: the siren on the right heard {nearRight.Left:F3} left, {nearRight.Right:F3} right");

        car.GiroflexSirene();
        var nearLeft = l.Listen(new Vector3(8, 0, 0));
        Assert.True(nearLeft.Left > 1.3f * nearLeft.Right, $"seed {seed}: the siren on the left heard {nearLeft.Left:F3} left, {nearLeft.Right:F3} right");

        // The radio turned down to a whisper, so what is heard is the rest of the mix under it.
        l.City.World.Audio.Mix[MixGroup.Radio] = 0.01f;
        l.City.World.FindObjectOfType<PoliceRadio>()!.Call(RadioCalls.HandOver);
        var underRadio = l.Listen(new Vector3(8, 0, 0));
        Assert.True(mixer.DuckGain < 0.5f, $"seed {seed}: ducking at {mixer.DuckGain:F2} while the radio speaks");
        Assert.True(Power(underRadio) < 0.4f * Power(nearLeft), $"seed {seed}: {Power(underRadio):F4} under the radio, {Power(nearLeft):F4} before it");

        // Everything at once and as loud as the sliders go: the two-tone horn and the car's horn over the siren, close by.
        l.City.World.Audio.Mix[MixGroup.Radio] = 1;
        l.City.World.Audio.Mix[MixGroup.EngineAndSiren] = 1;
        l.City.World.Audio.Mix[MixGroup.Effects] = 1;
        l.City.World.Audio.Mix.Master = 1;
        l.City.World.Find("DoisTons")!.GetComponent<AudioSource>()!.Play();
        l.City.World.Find("Buzina")!.GetComponent<AudioSource>()!.Play();
        l.City.Host.StepSeconds(1.2f); // the radio done and the ducking let go
        var loud = l.Listen(new Vector3(1, 0, 0), 1.2f);
        Assert.True(Power(loud) > Power(nearLeft), $"seed {seed}: all at once {Power(loud):F4}, the siren alone {Power(nearLeft):F4}");
        Assert.True(mixer.LimiterGain < 1, $"seed {seed}: the limiter never had to act");

        Assert.True(l.Output.RecordedFrames >= AudioMixer.Rate * 9, $"seed {seed}: {l.Output.RecordedFrames} frames recorded");
        Assert.True(l.Output.Peak <= 1f, $"seed {seed}: a sample at {l.Output.Peak} is beyond full scale");
        foreach (float x in l.Output.Recorded) Assert.True(float.IsFinite(x));
    }
}
