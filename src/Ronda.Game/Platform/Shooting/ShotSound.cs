using Ronda.Engine.Audio;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// A gunshot made in code: a burst of noise that dies away fast, over a low thump, and its echo
/// off the walls of the mission sites: two duller reflections, a tenth and a quarter of a second on.
/// </summary>
public static class ShotSound
{
    private const int Rate = 22050;

    public static AudioClip Build()
    {
        var s = new float[Rate * 3 / 4];
        int dry = Rate / 4;
        uint seed = 0x9e3779b9;
        for (int i = 0; i < dry; i++)
        {
            float t = i / (float)Rate;
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            s[i] = MathF.Exp(-t * 30) * (0.6f * noise + 0.4f * MathF.Sin(2 * MathF.PI * 90 * t));
        }
        Echo(s, dry, Rate / 9, 0.35f);
        Echo(s, dry, Rate * 27 / 100, 0.18f);
        return new AudioClip("tiro", s, Rate);
    }

    private static void Echo(float[] s, int dry, int delay, float gain)
    {
        // A reflection loses its highs on the way: a gentle low-pass of the shot, later and quieter.
        float lp = 0;
        for (int i = 0; i < dry && i + delay < s.Length; i++)
        {
            lp += 0.25f * (s[i] - lp);
            s[i + delay] += gain * lp;
        }
    }
}
