namespace Ronda.Engine.Audio.Synth;

/// <summary>Waveforms for a phase counted in cycles, each in [−1, 1].</summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    // One cycle, read between its points: a sine a sample costs a lookup, not a call to the maths library.
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2 * MathF.PI * i / TableSize);
        return t;
    }

    public static float Sine(double cycles)
    {
        double f = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)f;
        if ((uint)i >= TableSize) i = 0;
        float frac = (float)(f - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    public static float Saw(double cycles) => (float)(2 * (cycles - Math.Floor(cycles + 0.5)));

    public static float Square(double cycles, float duty = 0.5f) => cycles - Math.Floor(cycles) < duty ? 1f : -1f;

    public static float Triangle(double cycles)
    {
        float f = (float)(cycles - Math.Floor(cycles));
        return f < 0.5f ? 4 * f - 1 : 3 - 4 * f;
    }

    /// <summary>Frequency in hertz of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}

/// <summary>A fixed-seed white noise: the same sound every time, and no shared random draws used up.</summary>
public struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 1u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}

/// <summary>A one-pole low-pass filter; its high-pass is what it takes away.</summary>
public struct OnePole
{
    private float _y;

    public float LowPass(float x, float coefficient) => _y += coefficient * (x - _y);

    public float HighPass(float x, float coefficient) => x - LowPass(x, coefficient);

    /// <summary>The coefficient for a cut-off of <paramref name="hz"/> at <paramref name="sampleRate"/>.</summary>
    public static float Coefficient(float hz, int sampleRate) => 1 - MathF.Exp(-2 * MathF.PI * MathF.Max(1, hz) / sampleRate);
}
