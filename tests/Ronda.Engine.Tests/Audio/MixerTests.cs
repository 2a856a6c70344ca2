/*
 * Drives a world by hand through a headless host and measures the sound it makes from what a
 * silent output records. Stage ties the world, host, output and listener together; a test places
 * sources or one-shots on it, steps the host so that audio is recorded, and then reads frequency,
 * level or peak from the recording. Nothing is recorded until the host steps, so volumes and
 * sources are set first. The clip cache test needs no stage and works on the cache alone.
 */
using System.Numerics;
using Ronda.Engine.Audio;
using Ronda.Engine.Hosting;

namespace Ronda.Engine.Tests.Audio;

/// <summary>The mixer heard through the silent backend: the pitch of a moving source, the pool's voices, the groups and the limiter.</summary>
public class MixerTests
{
    private const int Rate = AudioMixer.Rate;

    /// <summary>
    /// A whole number of cycles fits the clip when hz × seconds is whole, as with 500 Hz over 1 s,
    /// so a looped tone joins without a click that could add crossings.
    /// </summary>
    private static AudioClip Tone(float hz, float seconds = 1f, float amp = 0.5f)
    {
        var s = new float[(int)(Rate * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return new AudioClip("tom", s, Rate);
    }

    private sealed class Stage
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly SilentAudioOutput Output;
        public readonly Transform Ear;

        public Stage(float recordSeconds = 4)
        {
            Host = new HeadlessHost(World);
            Output = new SilentAudioOutput(World.Audio, recordSeconds);
            Ear = World.CreateObject("Ouvido").Transform;
            World.Audio.Listener = Ear;
        }

        /// <summary>
        /// A looping, fully spatial source, so that it outlasts the recording and its distance and
        /// movement count.
        /// </summary>
        public AudioSource Source(AudioClip clip, Vector3 at, MixGroup group = MixGroup.Effects)
        {
            var s = World.CreateObject("Fonte", at).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.SpatialBlend = 1;
            s.Group = group;
            s.Play();
            return s;
        }
    }

    /// <summary>Frequency of the left channel over recorded frames, by its rising zero crossings.</summary>
    private static float Hz(SilentAudioOutput o, int from, int to)
    {
        // Samples are interleaved left and right: frame i has its left sample at 2 * i.
        var r = o.Recorded;
        int crossings = 0;
        // Below zero and then at or above it counts each rise once, even when a sample is exactly
        // zero.
        for (int i = from + 1; i < to; i++)
            if (r[2 * (i - 1)] < 0 && r[2 * i] >= 0) crossings++;
        return crossings / ((to - from) / (float)Rate);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-30f, 1.096f)]  // coming on at 30 m/s: 343 / (343 − 30)
    [InlineData(30f, 0.920f)]   // going away: 343 / (343 + 30)
    public void A_moving_source_is_heard_higher_coming_on_and_lower_going_away(float metresPerSecond, float ratio)
    {
        var stage = new Stage();
        var source = stage.Source(Tone(500), new Vector3(0, 0, 80));
        // Along the line to the listener, far enough that it neither passes him nor leaves earshot.
        for (int frame = 0; frame < 90; frame++)
        {
            // Ninety steps of 1/60 s move it 45 m at 30 m/s: from 80 m to 35 m coming on, or to
            // 125 m going away.
            source.Transform.Position += new Vector3(0, 0, metresPerSecond / 60f);
            stage.Host.Step();
        }
        // The first half second is left out, so the start of the sound does not weigh on the
        // count. The tolerance is 5 Hz, against shifts of about 48 and 40 Hz.
        int from = Rate / 2, to = stage.Output.RecordedFrames;
        Assert.Equal(500 * ratio, Hz(stage.Output, from, to), 500 * 0.01f);
    }

    [Fact]
    public void A_pool_full_of_one_shots_lets_the_furthest_through_its_clip_give_way_and_never_grows()
    {
        var stage = new Stage();
        var clip = Tone(300, 2f);
        var audio = stage.World.Audio;
        for (int i = 0; i < audio.Voices.Capacity; i++)
        {
            audio.PlayOneShot(clip, Vector3.Zero);
            // A step between shots gives each voice a different elapsed time, which makes the
            // first one clearly the furthest through.
            stage.Host.Step();
        }
        Assert.Equal(audio.Voices.Capacity, audio.Voices.ActiveCount);
        var first = audio.Voices[0];
        // Copied before the next shot, because that shot reuses the same voice object and sets its
        // elapsed time back to 0.
        float oldest = first.Elapsed;
        var newest = audio.PlayOneShot(Tone(900, 0.5f), Vector3.One);
        Assert.Same(first, newest);
        Assert.True(oldest > 0.5f && newest.Elapsed == 0);
        Assert.Equal(audio.Voices.Capacity, audio.Voices.ActiveCount);
        // Longer than the 2 s clip, so every voice has run out by then.
        stage.Host.StepSeconds(2.1f);
        Assert.Equal(0, audio.Voices.ActiveCount);
        Assert.DoesNotContain(stage.World.Objects, o => o.Name != "Ouvido");
    }

    public static TheoryData<float, float, float> Volumes => new()
    {
        // master, effects, expected share of the full level
        { 1f, 1f, 1f },
        { 0.5f, 1f, 0.5f },
        { 1f, 0.25f, 0.25f },
        { 0.5f, 0.5f, 0.25f },
        { 0f, 1f, 0f },
        { float.NaN, 1f, 1f },   // refused: the volume stays as it was
        { 2f, -1f, 0f },         // clamped
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void A_group_is_scaled_by_its_volume_and_the_master(float master, float effects, float share)
    {
        // Each level comes from a fresh stage, so no volume carries over. Dividing by the level at
        // full volumes cancels the loss from distance, leaving only the volumes' share.
        float Level(float m, float e)
        {
            var stage = new Stage(1);
            stage.World.Audio.Mix.Master = m;
            stage.World.Audio.Mix[MixGroup.Effects] = e;
            stage.Source(Tone(440, amp: 0.2f), new Vector3(0, 0, 2));
            stage.Host.StepSeconds(0.9f);
            return stage.Output.Level(Rate / 4, stage.Output.RecordedFrames).Left;
        }
        float full = Level(1, 1);
        Assert.True(full > 0.1f);
        Assert.Equal(share, Level(master, effects) / full, 0.02f);
    }

    [Fact]
    public void Twenty_loud_sources_together_stay_under_full_scale_and_the_engine_and_siren_group_alone_can_be_silenced()
    {
        var stage = new Stage(2);
        // Tones from 200 to 903 Hz, alternately left and right; at 0.9 each they would add up far
        // beyond full scale without the limiter.
        for (int i = 0; i < 20; i++) stage.Source(Tone(200 + 37 * i, amp: 0.9f), new Vector3(i % 2 == 0 ? -1 : 1, 0, 1), MixGroup.EngineAndSiren);
        stage.Host.StepSeconds(1);
        Assert.True(stage.Output.Peak <= 1f, $"peak {stage.Output.Peak}");
        Assert.True(stage.Output.Peak > 0.9f, $"peak {stage.Output.Peak}: the limiter took too much");
        stage.World.Audio.Mix[MixGroup.EngineAndSiren] = 0;
        int from = stage.Output.RecordedFrames;
        stage.Host.StepSeconds(0.5f);
        // Measured from a tenth of a second after the mute, leaving the change time to take
        // effect.
        Assert.True(stage.Output.Level(from + Rate / 10, stage.Output.RecordedFrames).Left < 1e-4f);
    }

    [Fact]
    public void The_clip_cache_keeps_within_its_bound_forgetting_the_clip_used_longest_ago()
    {
        var cache = new ClipCache(maxSamples: 3000);
        AudioClip Make(int n) => new("c" + n, new float[1000], Rate);
        var a = cache.Get("a", () => Make(1));
        cache.Get("b", () => Make(2));
        cache.Get("c", () => Make(3));
        Assert.Same(a, cache.Get("a", () => Make(9))); // used again: now the newest
        // Room for three clips of 1000 samples: the fourth pushes out b, as a was used again after
        // it.
        cache.Get("d", () => Make(4));
        Assert.True(cache.Samples <= 3000);
        Assert.False(cache.Contains("b"));
        Assert.True(cache.Contains("a") && cache.Contains("c") && cache.Contains("d"));
        // One clip larger than the bound is still handed out, and the rest let go for it.
        var big = cache.Get("e", () => new AudioClip("e", new float[5000], Rate));
        Assert.Equal(5000, big.Samples.Length);
        Assert.Equal(1, cache.Count);
    }
}
