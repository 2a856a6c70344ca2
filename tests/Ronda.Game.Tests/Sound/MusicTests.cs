using Ronda.Engine.Audio;
using Ronda.Engine.Audio.Synth;
using Ronda.Game.Sound.Music;

namespace Ronda.Game.Tests.Sound;

/// <summary>Each piece rendered through the sequencer sounds like music: at a fair level, never clipped, in notes that come and go on the beat, and the same again on its next time round.</summary>
public class MusicTests
{
    public static TheoryData<string> Names => new() { "menu", "samba", "bossa", "funk", "tension" };

    private static Pattern Piece(string name) => name switch
    {
        "menu" => Pieces.Menu(),
        "samba" => Pieces.Samba(),
        "bossa" => Pieces.Bossa(),
        "funk" => Pieces.Funk(),
        _ => Pieces.Tension(),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_piece_is_music_at_a_fair_level_on_its_beat_and_loops(string name)
    {
        var piece = Piece(name);
        int rate = AudioMixer.Rate;
        var s = Sequencer.Render(piece, piece.Seconds * 2, rate, gain: 0.45f);
        float peak = 0;
        double sum = 0;
        foreach (float x in s) { peak = MathF.Max(peak, MathF.Abs(x)); sum += x * (double)x; }
        float rms = (float)Math.Sqrt(sum / s.Length);
        Assert.InRange(piece.Seconds, 6f, 20f);
        Assert.True(rms is > 0.03f and < 0.5f, $"{name}: level {rms:F3}");
        Assert.True(peak < 1f, $"{name}: peak {peak:F3}");

        // Level step by step (sixteenths): notes start and fade, so the steps differ; noise would be flat.
        int step = (int)(piece.StepSeconds * rate);
        int steps = s.Length / step;
        var level = new float[steps];
        for (int i = 0; i < steps; i++)
        {
            double e = 0;
            for (int k = 0; k < step; k++) e += s[i * step + k] * (double)s[i * step + k];
            level[i] = (float)Math.Sqrt(e / step);
        }
        float mean = level.Average(), spread = MathF.Sqrt(level.Select(v => (v - mean) * (v - mean)).Average());
        Assert.True(spread > 0.15f * mean, $"{name}: level step to step varies {spread / mean:P0}, like a steady noise");
        // Its second time round is its first again (the sequencer keeps time over the loop).
        int half = piece.Steps;
        double same = 0, first = 0, second = 0;
        for (int i = 1; i < half && half + i < steps; i++)
        {
            same += level[i] * (double)level[half + i];
            first += level[i] * (double)level[i];
            second += level[half + i] * (double)level[half + i];
        }
        double correlation = same / Math.Sqrt(first * second);
        Assert.True(correlation > 0.9, $"{name}: the loops differ, correlation {correlation:F2}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void From_its_third_time_round_a_piece_plays_its_kept_second_loop_and_sounds_the_same(string name)
    {
        var piece = Piece(name);
        int rate = AudioMixer.Rate;
        var live = new Sequencer { Gain = 0.45f };
        live.Play(piece);
        int loop = (int)Math.Round(piece.Seconds * (double)rate);
        var s = new float[loop * 3];
        // Read in frames' worth, as the mixer does.
        for (int at = 0; at < s.Length; at += 368) live.Read(s.AsSpan(at, Math.Min(368, s.Length - at)), rate);
        Assert.True(live.Kept);
        double diff = 0, level = 0;
        for (int i = 0; i < loop; i++)
        {
            diff += Math.Abs(s[2 * loop + i] - s[loop + i]);
            level += Math.Abs(s[loop + i]);
        }
        Assert.True(diff < 1e-3 * level, $"{name}: the kept loop differs from the played one by {diff / level:P2}");
        // And it joins on without a click: the step across its seam is the step the live piece took into its second time round.
        float seam = MathF.Abs(s[2 * loop] - s[2 * loop - 1]), live2 = MathF.Abs(s[loop] - s[loop - 1]);
        Assert.True(seam <= live2 * 1.5f + 2e-3f, $"{name}: a step of {seam:F3} at the kept loop's seam, {live2:F3} when played live");
    }
}
