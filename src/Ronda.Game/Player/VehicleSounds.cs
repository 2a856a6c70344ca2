using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>Plays the motor-off sound once each time the vehicle reports its motor was switched off.</summary>
public sealed class VehicleSounds : Component
{
    public AudioClip? somDesligarClip;
    public VehicleController? truck;

    protected override void OnFrame()
    {
        if (truck is null || !truck.MotorKilled) return;
        // Full volume: the source's volume tops out at 1.
        if (somDesligarClip is not null) World.Audio.PlayOneShot(somDesligarClip, Transform.Position, volume: 1f);
        truck.MotorKilled = false;
    }
}
