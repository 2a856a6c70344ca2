using Ronda.Engine.Audio;
using Ronda.Engine.Audio.Synth;
using Ronda.Game.Platform.Sound;

namespace Ronda.Game.Sound;

/// <summary>
/// The sounds of the city beyond the old set of <see cref="SynthClips"/>, made in code: tyres,
/// knocks, doors, steps, the two-tone siren, the radio's squelch and voice, and the ambience's
/// loops. Each is made once per world through its clip cache.
/// </summary>
public static class GameClips
{
    private const int Rate = SynthClips.Rate;

    public static AudioClip Get(AudioSystem audio, string name)
    {
        ArgumentNullException.ThrowIfNull(audio);
        return audio.Clips.Get(name, () => Make(name));
    }

    public static AudioClip Make(string name) => name switch
    {
        "sirene" => SynthClips.Siren(),
        "sirene-yelp" => SynthClips.Siren(SynthClips.SirenPattern.Yelp),
        "dois-tons" => TwoTone(),
        "motor" => SynthClips.Engine(),
        "buzina" => SynthClips.Horn(),
        "buzina-transito" => TrafficHorn(),
        "pneu" => Screech(),
        "batida-leve" => Knock(0.12f, 900, 0.2f, glass: false, seed: 3),
        "batida-forte" => Knock(0.45f, 180, 0.9f, glass: false, seed: 5),
        "vidro" => Knock(0.6f, 220, 0.8f, glass: true, seed: 9),
        "porta" => Door(),
        "passo-asfalto" => Step(2400, 0.05f, 13),
        "passo-terra" => Step(700, 0.08f, 17),
        "chiado" => Squelch(),
        "voz-radio" => VoiceBurst(),
        "transito" => Hum(),
        "passaros" => Birds(),
        "grilos" => Insects(),
        "vento" => Wind(),
        "multidao" => Crowd(),
        _ => throw new ArgumentException($"no game clip named {name}", nameof(name)),
    };

    /// <summary>The two-tone horn: two notes a fourth apart, alternating twice a second; loopable.</summary>
    private static AudioClip TwoTone()
    {
        var s = new float[Rate];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float f = i < s.Length / 2 ? 740f : 554f;
            phase += f / Rate;
            s[i] = 0.5f * MathF.Tanh(3f * (Oscillator.Square(phase, 0.45f) * 0.6f + Oscillator.Saw(phase * 2) * 0.3f));
        }
        return new AudioClip("dois-tons", s, Rate);
    }

    /// <summary>A traffic car's short, higher horn, two blasts.</summary>
    private static AudioClip TrafficHorn()
    {
        var s = new float[(int)(Rate * 0.7f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            bool on = t < 0.22f || t is > 0.34f and < 0.66f;
            if (!on) continue;
            float x = Oscillator.Saw(460 * t) + 0.8f * Oscillator.Saw(580 * t);
            s[i] = 0.3f * MathF.Tanh(1.4f * x);
        }
        return new AudioClip("buzina-transito", s, Rate);
    }

    /// <summary>Tyres screeching: a wavering squeal over hiss, 1 s, loopable.</summary>
    private static AudioClip Screech()
    {
        var s = new float[Rate];
        var noise = new Noise(21);
        var hp = new OnePole();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 1150 + 90 * MathF.Sin(2 * MathF.PI * 6 * t) + 40 * MathF.Sin(2 * MathF.PI * 17 * t);
            phase += f / Rate;
            s[i] = 0.3f * Oscillator.Sine(phase) + 0.15f * hp.HighPass(noise.Next(), 0.5f);
        }
        return new AudioClip("pneu", s, Rate);
    }

    /// <summary>A knock: a thud at <paramref name="hz"/> with a burst of noise; glass adds a shower of high ringing bits.</summary>
    private static AudioClip Knock(float seconds, float hz, float amp, bool glass, uint seed)
    {
        var s = new float[(int)(Rate * seconds)];
        var noise = new Noise(seed);
        var lp = new OnePole();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float thud = MathF.Sin(2 * MathF.PI * hz * t * (1 + MathF.Exp(-t * 40))) * MathF.Exp(-t * 25);
            float crunch = lp.LowPass(noise.Next(), 0.35f) * MathF.Exp(-t * 14);
            float x = 0.6f * thud + 0.5f * crunch;
            if (glass)
            {
                // Shards: bright pings that start one after another.
                for (int k = 0; k < 5; k++)
                {
                    float start = 0.03f + k * 0.07f;
                    if (t < start) continue;
                    float u = t - start;
                    x += 0.12f * MathF.Sin(2 * MathF.PI * (3200 + 700 * k) * u) * MathF.Exp(-u * 30);
                }
            }
            s[i] = amp * MathF.Tanh(1.5f * x);
        }
        return new AudioClip("batida", s, Rate);
    }

    /// <summary>A car door: the latch's click, then the thump of the door.</summary>
    private static AudioClip Door()
    {
        var s = new float[(int)(Rate * 0.35f)];
        var noise = new Noise(31);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float click = t < 0.02f ? noise.Next() * MathF.Exp(-t * 300) : 0;
            float u = MathF.Max(0, t - 0.04f);
            float thump = t >= 0.04f ? MathF.Sin(2 * MathF.PI * 95 * u) * MathF.Exp(-u * 22) : 0;
            s[i] = 0.4f * click + 0.7f * thump;
        }
        return new AudioClip("porta", s, Rate);
    }

    /// <summary>A footstep: a short tap of noise, bright on asphalt, dull on earth.</summary>
    private static AudioClip Step(float hz, float seconds, uint seed)
    {
        var s = new float[(int)(Rate * seconds)];
        var noise = new Noise(seed);
        var lp = new OnePole();
        float a = OnePole.Coefficient(hz, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.5f * lp.LowPass(noise.Next(), a) * MathF.Exp(-t * 60) * MathF.Min(1, t * 2000);
        }
        return new AudioClip("passo", s, Rate);
    }

    /// <summary>The radio's squelch: a burst of hiss cut off sharp.</summary>
    private static AudioClip Squelch()
    {
        var s = new float[(int)(Rate * 0.18f)];
        var noise = new Noise(41);
        var hp = new OnePole();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.35f * hp.HighPass(noise.Next(), 0.2f) * MathF.Min(1, t * 500) * (t < 0.15f ? 1 : MathF.Exp(-(t - 0.15f) * 200));
        }
        return new AudioClip("chiado", s, Rate);
    }

    /// <summary>
    /// A voice through a radio, without words: a buzzing pitch that wanders like speech, shaped
    /// into syllables by formant-like filtering, band-limited as a handset is, over hiss.
    /// </summary>
    private static AudioClip VoiceBurst()
    {
        var s = new float[(int)(Rate * 1.6f)];
        var noise = new Noise(51);
        var band = new OnePole();
        var low = new OnePole();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float pitch = 140 + 25 * MathF.Sin(2 * MathF.PI * 1.3f * t) + 15 * MathF.Sin(2 * MathF.PI * 3.1f * t);
            phase += pitch / Rate;
            // Syllables about five a second, with short gaps between words.
            float syllable = MathF.Max(0, MathF.Sin(2 * MathF.PI * 5.2f * t)) * (MathF.Sin(2 * MathF.PI * 0.9f * t) > -0.6f ? 1 : 0.1f);
            float buzz = Oscillator.Saw(phase) + 0.5f * Oscillator.Saw(phase * (2.0 + 0.3 * Math.Sin(t * 7)));
            float voiced = band.HighPass(low.LowPass(buzz, 0.35f), 0.08f);
            float edge = MathF.Min(1, t * 30) * MathF.Min(1, (1.6f - t) * 30);
            s[i] = edge * (0.55f * MathF.Tanh(2.2f * voiced * syllable) + 0.04f * noise.Next());
        }
        return new AudioClip("voz-radio", s, Rate);
    }

    /// <summary>Traffic far off: a low rumble of many motors, 3 s, loopable.</summary>
    private static AudioClip Hum() => Loop("transito", 3f, 61, (t, n, f) => f.LowPass(n, 0.02f) * 2.2f + 0.08f * MathF.Sin(2 * MathF.PI * 55 * t));

    /// <summary>Wind: slow gusts of filtered noise, 4 s, loopable.</summary>
    private static AudioClip Wind() =>
        Loop("vento", 4f, 71, (t, n, f) => f.LowPass(n, 0.04f) * (1.4f + MathF.Sin(2 * MathF.PI * t / 4f) + 0.5f * MathF.Sin(2 * MathF.PI * t / 1.33f)));

    /// <summary>A crowd's murmur: many voices' buzz smeared into one, 3 s, loopable.</summary>
    private static AudioClip Crowd() =>
        Loop("multidao", 3f, 81, (t, n, f) => f.LowPass(n, 0.12f) * (1 + 0.4f * MathF.Sin(2 * MathF.PI * 3 * t) * MathF.Sin(2 * MathF.PI * 0.66f * t)) * 0.9f);

    /// <summary>Birds: chirps that sweep up, scattered over 4 s.</summary>
    private static AudioClip Birds()
    {
        var s = new float[Rate * 4];
        var noise = new Noise(91);
        float[] starts = [0.2f, 0.35f, 0.5f, 1.4f, 1.52f, 2.3f, 2.45f, 2.6f, 3.3f];
        foreach (float start in starts)
        {
            float pitch = 3000 + 800 * noise.Next();
            for (int i = (int)(start * Rate); i < s.Length && i < (int)((start + 0.09f) * Rate); i++)
            {
                float u = i / (float)Rate - start;
                s[i] += 0.25f * MathF.Sin(2 * MathF.PI * (pitch * u + 9000 * u * u)) * MathF.Sin(MathF.PI * u / 0.09f);
            }
        }
        return new AudioClip("passaros", s, Rate);
    }

    /// <summary>Crickets at night: fast trills in pulses, 2 s, loopable.</summary>
    private static AudioClip Insects()
    {
        var s = new float[Rate * 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float pulse = MathF.Max(0, MathF.Sin(2 * MathF.PI * 30 * t)) * (MathF.Sin(2 * MathF.PI * 2 * t) > 0 ? 1 : 0);
            s[i] = 0.18f * pulse * MathF.Sin(2 * MathF.PI * 4400 * t);
        }
        return new AudioClip("grilos", s, Rate);
    }

    /// <summary>A loop made of filtered noise, its ends crossfaded so it joins without a click.</summary>
    private static AudioClip Loop(string name, float seconds, uint seed, Func<float, float, OnePoleRef, float> sample)
    {
        var s = new float[(int)(Rate * seconds)];
        var noise = new Noise(seed);
        var filter = new OnePoleRef();
        for (int i = 0; i < s.Length; i++) s[i] = 0.35f * sample(i / (float)Rate, noise.Next(), filter);
        int fade = Rate / 4;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] = s[i] * k + s[s.Length - fade + i] * (1 - k);
        }
        Array.Resize(ref s, s.Length - fade);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A filter kept by reference, so a sample function can carry its state.</summary>
    private sealed class OnePoleRef
    {
        private OnePole _f;
        public float LowPass(float x, float a) => _f.LowPass(x, a);
    }
}
