namespace Ronda.Engine.Audio;

/// <summary>
/// The master's limiter: a gain that drops at once to keep the louder channel under the ceiling
/// and climbs back slowly, so the mix never goes beyond full scale and a loud moment does not pump.
/// </summary>
internal struct Limiter
{
    public const float Ceiling = 0.98f;
    private float _gain;
    private readonly float _release;

    public Limiter(int sampleRate, float releaseSeconds)
    {
        _gain = 1;
        _release = 1 - MathF.Exp(-1f / (sampleRate * releaseSeconds));
    }

    /// <summary>The gain in force now (1 is none).</summary>
    public readonly float Gain => _gain;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        float g = _gain;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (!float.IsFinite(l)) l = 0;
            if (!float.IsFinite(r)) r = 0;
            g += (1 - g) * _release;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * g > Ceiling) g = Ceiling / peak;
            stereo[i] = l * g;
            stereo[i + 1] = r * g;
        }
        _gain = g;
    }
}
