using Ronda.Engine;

namespace Ronda.Bench;

/// <summary>Holds the wheel over and keeps about 25 km/h, so the car circles on the lot for as long as the run lasts.</summary>
internal sealed class Cruise : Component
{
    public Ronda.Game.Platform.Vehicle.VehicleController? Car;

    protected override void OnFrame()
    {
        if (Car is null) return;
        Input.SetVirtualAxis("Horizontal", 1f);
        Input.SetVirtualAxis("Vertical", Car.Speed < 25f ? 0.6f : 0f);
    }
}
