using System.Numerics;

namespace Ronda.Engine;

/// <summary>The game's random draws, seedable so a test or a replay repeats. xoshiro128** underneath.</summary>
public sealed class RandomService
{
    private uint _s0, _s1, _s2, _s3;

    public RandomService(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        _s0 = (uint)SplitMix(ref z); _s1 = (uint)SplitMix(ref z); _s2 = (uint)SplitMix(ref z); _s3 = (uint)SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>
    /// A stream of its own, seeded from this one's state without drawing from it: a part of the game
    /// that draws on its own leaves every other draw of this stream as it was.
    /// </summary>
    public RandomService Derive(int salt) =>
        new(unchecked((int)(_s0 ^ BitOperations.RotateLeft(_s1, 8) ^ BitOperations.RotateLeft(_s2, 16) ^ BitOperations.RotateLeft(_s3, 24)) ^ salt));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private uint Next()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/> − 1; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() * span >> 32));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (Next() >> 8) * (1f / 16777215f);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
