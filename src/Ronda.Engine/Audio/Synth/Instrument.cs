namespace Ronda.Engine.Audio.Synth;

/// <summary>The sequencer's voices: drums and tuned instruments, each a few lines of synthesis.</summary>
public enum Instrument
{
    Kick, Snare, HiHat, Shaker, Surdo, Tamborim, Clap, Agogo,
    Bass, Pluck, Keys, Lead, Pad, Bell,
}

/// <summary>One note sounding: where it is in its life and what it keeps between samples.</summary>
internal struct SynthVoice
{
    public bool Active;
    public Instrument Instrument;
    public float Hz;
    public float Velocity;
    /// <summary>Seconds since the note began, and its held length.</summary>
    public float Time, Length;
    public double Phase;
    public Noise Noise;
    public OnePole Filter;

    public void Start(Instrument instrument, float hz, float velocity, float length, uint seed)
    {
        Active = true;
        Instrument = instrument;
        Hz = hz;
        Velocity = velocity;
        Time = 0;
        Length = length;
        Phase = 0;
        Noise = new Noise(seed);
        Filter = default;
    }

    /// <summary>The next sample; the voice ends itself when its sound has died away.</summary>
    public float Next(int rate)
    {
        float dt = 1f / rate;
        float t = Time;
        Time += dt;
        float x;
        switch (Instrument)
        {
            case Instrument.Kick:
            {
                float f = 45 + 90 * FastExp(-t * 30);
                Phase += f * dt;
                x = Oscillator.Sine(Phase) * FastExp(-t * 9);
                if (t > 0.5f) Active = false;
                break;
            }
            case Instrument.Surdo:
            {
                float f = Hz * (1 + 0.3f * FastExp(-t * 25));
                Phase += f * dt;
                x = Oscillator.Sine(Phase) * FastExp(-t * 4.5f) + 0.1f * Noise.Next() * FastExp(-t * 60);
                if (t > 1f) Active = false;
                break;
            }
            case Instrument.Snare:
            {
                Phase += 190 * dt;
                x = (0.7f * Filter.HighPass(Noise.Next(), 0.3f) + 0.4f * Oscillator.Sine(Phase)) * FastExp(-t * 22);
                if (t > 0.3f) Active = false;
                break;
            }
            case Instrument.Clap:
            {
                // Three quick bursts, as hands that do not meet at once.
                float burst = t < 0.03f ? FastExp(-(t % 0.01f) * 300) : FastExp(-(t - 0.03f) * 25);
                x = Filter.HighPass(Noise.Next(), 0.4f) * burst;
                if (t > 0.3f) Active = false;
                break;
            }
            case Instrument.HiHat:
                x = Filter.HighPass(Noise.Next(), 0.7f) * FastExp(-t * 60) * 0.6f;
                if (t > 0.12f) Active = false;
                break;
            case Instrument.Shaker:
                x = Filter.HighPass(Noise.Next(), 0.6f) * MathF.Min(1, t * 150) * FastExp(-t * 35) * 0.5f;
                if (t > 0.15f) Active = false;
                break;
            case Instrument.Tamborim:
                Phase += Hz * dt;
                x = (Oscillator.Sine(Phase) * 0.7f + 0.3f * Noise.Next()) * FastExp(-t * 45);
                if (t > 0.15f) Active = false;
                break;
            case Instrument.Agogo:
                Phase += Hz * dt;
                x = (Oscillator.Sine(Phase) + 0.4f * Oscillator.Sine(Phase * 2.7)) * FastExp(-t * 12) * 0.5f;
                if (t > 0.5f) Active = false;
                break;
            case Instrument.Bass:
            {
                Phase += Hz * dt;
                float raw = 0.6f * Oscillator.Triangle(Phase) + 0.4f * Oscillator.Saw(Phase);
                x = Filter.LowPass(raw, 0.08f + 0.2f * FastExp(-t * 12)) * Release(t, 4f, 0.06f) * 1.4f;
                break;
            }
            case Instrument.Pluck:
            {
                Phase += Hz * dt;
                float raw = Oscillator.Saw(Phase) * 0.5f + Oscillator.Triangle(Phase * 2) * 0.3f;
                x = Filter.LowPass(raw, 0.05f + 0.5f * FastExp(-t * 18)) * Release(t, 5f, 0.05f);
                break;
            }
            case Instrument.Keys:
            {
                Phase += Hz * dt;
                float tremolo = 1 + 0.15f * Oscillator.Sine(t * 5.0);
                x = (Oscillator.Sine(Phase) + 0.25f * Oscillator.Sine(Phase * 2) + 0.1f * Oscillator.Sine(Phase * 3) * FastExp(-t * 8))
                    * tremolo * Release(t, 1.6f, 0.12f) * 0.5f;
                break;
            }
            case Instrument.Lead:
                Phase += Hz * (1 + 0.004f * Oscillator.Sine(t * 5.5)) * dt;
                x = Filter.LowPass(Oscillator.Square(Phase, 0.3f), 0.2f) * MathF.Min(1, t * 60) * Release(t, 0.6f, 0.05f) * 0.5f;
                break;
            case Instrument.Pad:
                Phase += Hz * dt;
                x = Filter.LowPass(Oscillator.Saw(Phase) + Oscillator.Saw(Phase * 1.004), 0.04f) * MathF.Min(1, t * 3)
                    * Release(t, 0.2f, 0.4f) * 0.35f;
                break;
            default: // Bell
                Phase += Hz * dt;
                x = (Oscillator.Sine(Phase) + 0.3f * Oscillator.Sine(Phase * 2.76) * FastExp(-t * 6)) * FastExp(-t * 3.5f) * MathF.Min(1, t * 400) * 0.5f;
                if (t > 1.5f) Active = false;
                break;
        }
        return x * Velocity;
    }

    /// <summary>
    /// e to the <paramref name="x"/> for an envelope (x at most 0), as (1 + x/256)^256: eight
    /// multiplications, within a few percent over the range a note's decay goes through, and no
    /// call to the maths library for every voice every sample.
    /// </summary>
    private static float FastExp(float x)
    {
        float y = 1 + x * (1f / 256);
        if (y <= 0) return 0;
        y *= y; y *= y; y *= y; y *= y;
        y *= y; y *= y; y *= y; y *= y;
        return y;
    }

    /// <summary>A tuned note's envelope: it dies at <paramref name="decay"/> a second while held, and over <paramref name="release"/> once let go.</summary>
    private float Release(float t, float decay, float release)
    {
        float held = FastExp(-t * decay);
        if (t < Length) return held * MathF.Min(1, t * 300);
        float after = 1 - (t - Length) / release;
        if (after <= 0) { Active = false; return 0; }
        return held * after;
    }
}
