using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>The running motor's loop, its pitch rising with the speed; silent while the motor is off.</summary>
public sealed class EngineSound : Component
{
    public AudioSource? loop;
    public VehicleController? vehicle;
    public float idlePitch = 0.8f;
    /// <summary>Pitch added per km/h.</summary>
    public float pitchPerKmh = 0.012f;
    public float maxPitch = 2.6f;

    protected override void OnFrame()
    {
        if (loop is null || vehicle is null) return;
        if (!vehicle.EngineRunning)
        {
            if (loop.IsPlaying) loop.Stop();
            return;
        }
        if (!loop.IsPlaying) loop.Play();
        loop.Pitch = MathF.Min(maxPitch, idlePitch + MathF.Abs(vehicle.Speed) * pitchPerKmh);
    }
}
