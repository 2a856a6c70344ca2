using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>The fuel gauge: a slider showing how full the vehicle's tank is.</summary>
public sealed class FuelDisplay : Component
{
    public Slider fuelSlider = null!;
    public VehicleController? targetVehicle;

    protected override void OnFrame()
    {
        if (targetVehicle is null) return;
        float capacity = targetVehicle.FuelCapacity;
        fuelSlider.Value = capacity > 0 ? targetVehicle.FuelLevel / capacity : 0;
    }
}
