using Ronda.Engine.Audio;
using Ronda.Engine.Audio.Synth;

namespace Ronda.Game.Sound;

/// <summary>
/// A motor made as it is heard: firing pulses at its revolutions times its cylinders over two,
/// richer and rougher under load, a diesel's knock, the intake's hiss. Revolutions and load glide
/// from one frame's value to the next, so a change never steps.
/// </summary>
public sealed class EngineVoice(EngineCharacter motor) : ISoundGenerator
{
    private readonly EngineCharacter _motor = motor ?? throw new ArgumentNullException(nameof(motor));
    private double _phase;
    private float _rpm = motor.IdleRpm, _load;
    private Noise _noise = new(77);
    private OnePole _hiss, _body;

    /// <summary>Set each frame: revolutions a minute and load 0 to 1.</summary>
    public float Rpm { get; set; }
    public float Load { get; set; }

    public void Read(Span<float> mono, int sampleRate)
    {
        float targetRpm = float.IsFinite(Rpm) && Rpm > 0 ? Rpm : _motor.IdleRpm;
        float targetLoad = float.IsFinite(Load) ? Math.Clamp(Load, 0, 1) : 0;
        float glide = 1f / MathF.Max(1, mono.Length);
        float dRpm = (targetRpm - _rpm) * glide, dLoad = (targetLoad - _load) * glide;
        float firingPerRpm = _motor.Cylinders / 2f / 60f;
        float hissCoefficient = OnePole.Coefficient(2500, sampleRate);
        float bodyCoefficient = OnePole.Coefficient(900, sampleRate);
        for (int i = 0; i < mono.Length; i++)
        {
            _rpm += dRpm;
            _load += dLoad;
            double f = _rpm * firingPerRpm;
            _phase += f / sampleRate;
            double p = _phase;
            // A pulse train's first harmonics, the half order of an uneven firing beneath them.
            float x = Oscillator.Sine(p) + 0.55f * Oscillator.Sine(p * 2) + (0.2f + 0.4f * _load) * Oscillator.Sine(p * 3)
                + 0.3f * Oscillator.Sine(p * 0.5) + (0.1f + 0.25f * _load) * Oscillator.Saw(p);
            float n = _noise.Next();
            float knock = _motor.Clatter * MathF.Max(0, Oscillator.Sine(p)) * n;
            float hiss = _hiss.LowPass(n, hissCoefficient) * (0.15f + 0.35f * _load);
            float drive = 1.2f + _motor.Rasp * (0.5f + _load);
            mono[i] = _motor.Volume * 0.4f * MathF.Tanh(drive * _body.LowPass(x + knock, bodyCoefficient * (1 + 2 * _load)) + hiss);
        }
    }
}
