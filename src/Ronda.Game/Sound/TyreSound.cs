using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Sound;

/// <summary>The tyres squeal on hard braking at speed and in a skid, louder the more they slide.</summary>
public sealed class TyreSound : Component
{
    /// <summary>Sideways slide in m/s from which the tyres are heard.</summary>
    public const float SlideFrom = 2.5f;

    public VehicleController car = null!;
    public AudioSource screech = null!;

    public float Squeal { get; private set; }

    protected override void OnFrame()
    {
        float target = car.EngineRunning || car.Speed > 5 ? Slip() : 0;
        // Quick to start, a little slower to die.
        Squeal += (target - Squeal) * MathF.Min(1, (target > Squeal ? 12f : 6f) * Time.DeltaTime);
        if (Squeal < 0.02f) { if (screech.IsPlaying) screech.Stop(); return; }
        screech.Volume = MathF.Min(1, Squeal);
        screech.Pitch = 0.9f + 0.2f * Squeal;
        if (!screech.IsPlaying) screech.Play();
    }

    private float Slip()
    {
        if (car.Body is not { } body) return 0;
        float sideways = MathF.Abs(Vector3.Dot(body.Velocity, car.Transform.Right));
        float slide = Math.Clamp((sideways - SlideFrom) / 6f, 0, 1);
        float kmh = car.Speed;
        bool hardStop = (car.BrakeInput > 0.7f || car.HandbrakeOn) && kmh > 35;
        float braking = hardStop ? Math.Clamp((kmh - 35) / 60f, 0.3f, 0.8f) : 0;
        return MathF.Max(slide, braking);
    }
}
