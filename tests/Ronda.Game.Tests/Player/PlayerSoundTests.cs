/*
 * Measures the samples of the synthesised clips directly, without playing them. The Clips table
 * names the clips and says which of them loop; Make turns a name into a clip, and the theory
 * checks its length, peak, loudness and, for loops, the seam. A separate fact tells the two siren
 * patterns apart by counting zero crossings in short windows, which stands in for pitch.
 */
using Ronda.Engine.Audio;
using Ronda.Game.Platform.Sound;

namespace Ronda.Game.Tests.Player;

public sealed class PlayerSoundTests
{
    public static TheoryData<string, bool> Clips() => new()
    {
        { "siren-wail", true }, { "siren-yelp", true }, { "horn", true }, { "engine", true },
        { "motor-off", false }, { "fuel-pump", false }, { "click", false }, { "chime", false },
    };

    /// <summary>
    /// Any name without its own arm yields the chime, so a new row in Clips needs an arm here to be
    /// tested as itself.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "siren-wail" => SynthClips.Siren(SynthClips.SirenPattern.Wail),
        "siren-yelp" => SynthClips.Siren(SynthClips.SirenPattern.Yelp),
        "horn" => SynthClips.Horn(),
        "engine" => SynthClips.Engine(),
        "motor-off" => SynthClips.MotorOff(),
        "fuel-pump" => SynthClips.FuelPump(),
        "click" => SynthClips.UiClick(),
        _ => SynthClips.Chime(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_never_clips_and_a_looping_one_joins_without_a_jump(string name, bool loops)
    {
        var clip = Make(name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.True(clip.Length is > 0.02f and < 4f);
        float peak = 0;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.1f, 1f);
        // Root mean square over the whole clip. A single full-scale sample among 22050 passes the
        // peak check but gives about 0.007 here and fails.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.01);
        if (!loops) return;
        // The step from the last sample to the first is no bigger than steps inside the clip.
        float largestStep = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) <= largestStep * 1.01f);
    }

    [Fact]
    public void The_wail_sweeps_slowly_and_the_yelp_fast()
    {
        // Count rising zero crossings per 0.1 s window: the wail's pitch changes little from one
        // window to the next, the yelp's spans its whole range within a few windows.
        static (int Min, int Max) Spread(AudioClip c, int windows)
        {
            // At 22050 Hz a window is 2205 samples, and ten times the count is the pitch: 65
            // crossings mean about 650 Hz.
            int win = c.SampleRate / 10, min = int.MaxValue, max = 0;
            for (int w = 0; w < windows; w++)
            {
                int n = 0;
                // Starts one sample into the window because each step looks back at i - 1. The
                // clip must hold all the windows, or the index runs past its end.
                for (int i = w * win + 1; i < (w + 1) * win; i++)
                    if (c.Samples[i - 1] < 0 && c.Samples[i] >= 0) n++;
                min = Math.Min(min, n);
                max = Math.Max(max, n);
            }
            return (min, max);
        }
        var wail = Spread(SynthClips.Siren(SynthClips.SirenPattern.Wail), 3);
        var yelp = Spread(SynthClips.Siren(SynthClips.SirenPattern.Yelp), 3);
        Assert.InRange(wail.Min, 60, 80); // the wail starts at its low note, about 650 Hz
        Assert.True(wail.Max - wail.Min < 15);
        Assert.True(yelp.Max - yelp.Min > 20);
    }
}
