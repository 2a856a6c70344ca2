using Ronda.Engine.Audio;

namespace Ronda.Game.Platform.Sound;

/// <summary>
/// The game's sounds, made in code: the machine has no sound files to ship. Mono samples at
/// 22050 Hz, each clip shaped so that a looping one joins its end to its start without a click.
/// </summary>
public static class SynthClips
{
    public const int Rate = 22050;

    /// <summary>The siren's two patterns: a slow rise and fall, and a fast yelp.</summary>
    public enum SirenPattern { Wail, Yelp }

    /// <summary>
    /// A siren sweep between 650 and 1500 Hz: the wail takes 3.6 s per cycle, the yelp 0.3 s.
    /// Whole cycles only, so it loops seamlessly.
    /// </summary>
    public static AudioClip Siren(SirenPattern pattern = SirenPattern.Wail)
    {
        float cycle = pattern == SirenPattern.Wail ? 3.6f : 0.3f;
        int cycles = pattern == SirenPattern.Wail ? 1 : 8;
        var s = new float[(int)(Rate * cycle * cycles)];
        const float lo = 650f, hi = 1500f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate % cycle / cycle;
            // Rise for the first part of the cycle, then fall, as a motor-driven siren does.
            float sweep = pattern == SirenPattern.Wail ? 0.5f - 0.5f * MathF.Cos(t * 2 * MathF.PI) : (t < 0.7f ? t / 0.7f : (1 - t) / 0.3f);
            float f = lo + (hi - lo) * sweep;
            phase += f / Rate;
            float x = MathF.Sin((float)(phase * 2 * Math.PI));
            // Soft clipping gives the horn-speaker edge without harsh aliasing.
            s[i] = 0.55f * MathF.Tanh(2.5f * x);
        }
        return new AudioClip(pattern == SirenPattern.Wail ? "sirene" : "sirene-yelp", s, Rate);
    }

    /// <summary>A two-tone car horn (a fifth apart), 0.8 s, loopable while the button is held.</summary>
    public static AudioClip Horn()
    {
        // 0.8 s holds a whole number of periods of both tones (400 and 500 Hz), so the loop is clean.
        var s = new float[(int)(Rate * 0.8f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float a = Saw(400f * t) + 0.8f * Saw(500f * t);
            s[i] = 0.35f * MathF.Tanh(1.6f * a);
        }
        return new AudioClip("buzina", s, Rate);
    }

    /// <summary>
    /// An idling four-cylinder rumble, 1 s long and loopable; the engine sound raises its pitch with
    /// the speed.
    /// </summary>
    public static AudioClip Engine()
    {
        var s = new float[Rate];
        var noise = new Noise(7);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Firing pulses at 40 Hz with a few harmonics; whole periods in one second.
            float x = MathF.Sin(2 * MathF.PI * 40 * t) + 0.5f * MathF.Sin(2 * MathF.PI * 80 * t)
                + 0.25f * MathF.Sin(2 * MathF.PI * 120 * t) + 0.15f * Saw(20 * t);
            lp += 0.05f * (noise.Next() - lp);
            s[i] = 0.3f * MathF.Tanh(x + 2f * lp);
        }
        return new AudioClip("motor", s, Rate);
    }

    /// <summary>The motor switched off: a falling rumble that dies away, then a click of the key.</summary>
    public static AudioClip MotorOff()
    {
        var s = new float[(int)(Rate * 0.9f)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 45f * MathF.Exp(-t * 2.2f) + 8f;
            phase += f / Rate;
            float env = MathF.Exp(-t * 4f);
            float x = MathF.Sin((float)(phase * 2 * Math.PI)) + 0.4f * Saw((float)phase * 2);
            s[i] = 0.45f * env * MathF.Tanh(1.5f * x);
        }
        AddClick(s, (int)(Rate * 0.8f), 0.3f);
        return new AudioClip("motor-desligado", s, Rate);
    }

    /// <summary>A filling-station pump: a motor hum with the rush of fuel, 2 s, and the nozzle's click at the end.</summary>
    public static AudioClip FuelPump()
    {
        var s = new float[Rate * 2];
        var noise = new Noise(11);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1, t * 10) * MathF.Min(1, (2f - t) * 8);
            lp += 0.2f * (noise.Next() - lp);
            float hum = MathF.Sin(2 * MathF.PI * 120 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 240 * t);
            s[i] = env * (0.18f * hum + 0.25f * lp);
        }
        AddClick(s, s.Length - Rate / 20, 0.4f);
        return new AudioClip("bomba-combustivel", s, Rate);
    }

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip UiClick()
    {
        var s = new float[Rate / 25];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.5f * MathF.Exp(-t * 180) * MathF.Sin(2 * MathF.PI * 1800 * t);
        }
        return new AudioClip("clique", s, Rate);
    }

    /// <summary>A two-note chime, high then low, for a job done or a message.</summary>
    public static AudioClip Chime()
    {
        var s = new float[(int)(Rate * 1.2f)];
        AddBell(s, 0, 1318.5f, 0.35f);                  // E6
        AddBell(s, (int)(Rate * 0.25f), 1046.5f, 0.35f); // C6
        return new AudioClip("sino", s, Rate);
    }

    private static void AddBell(float[] s, int start, float f, float amp)
    {
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float env = MathF.Exp(-t * 3.5f) * MathF.Min(1, t * 400);
            s[i] += amp * env * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 2.76f * f * t) * MathF.Exp(-t * 6));
        }
    }

    private static void AddClick(float[] s, int at, float amp)
    {
        for (int i = at; i < s.Length && i < at + Rate / 100; i++)
        {
            float t = (i - at) / (float)Rate;
            s[i] += amp * MathF.Exp(-t * 900) * MathF.Sin(2 * MathF.PI * 2500 * t);
        }
    }

    /// <summary>A sawtooth in [−1, 1] for a phase counted in cycles.</summary>
    private static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles + 0.5f));

    /// <summary>A fixed-seed noise source: the same clip every time, and no shared random draws used up.</summary>
    private struct Noise(uint seed)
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
}
