using Ronda.Engine.Audio;

namespace Ronda.Game.Platform.Shooting;

/// <summary>A gunshot made in code: a burst of noise that dies away fast, over a low thump.</summary>
public static class ShotSound
{
    private const int Rate = 22050;

    public static AudioClip Build()
    {
        var s = new float[Rate / 4];
        uint seed = 0x9e3779b9;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            s[i] = MathF.Exp(-t * 30) * (0.6f * noise + 0.4f * MathF.Sin(2 * MathF.PI * 90 * t));
        }
        return new AudioClip("tiro", s, Rate);
    }
}
