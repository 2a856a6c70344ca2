using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.State;

namespace Ronda.Game.Player;

/// <summary>
/// When the tank runs dry anywhere in the city, offers to fill it to half at once, charged even
/// when the player has no money left.
/// </summary>
public sealed class FuelEmergencyUI : Component
{
    public SceneObject fuelEmergencyCanvas = null!;
    public Button emergencyFillUpButton = null!;
    public VehicleController? targetVehicle;
    public float emergencyRefillAmount = 5f;
    public float fuelCostPerLiter = 1f;

    /// <summary>Price per litre; one set below zero (or not a number) would pay the player for fuel, so it counts as free.</summary>
    private float Price => fuelCostPerLiter > 0 ? fuelCostPerLiter : 0;

    protected override void OnFirstActive()
    {
        emergencyFillUpButton.AddClick(EmergencyFillUp);
        // The scene names the vehicle; a scene that does not gets the first one there is.
        targetVehicle ??= World.FindObjectOfType<VehicleController>();
    }

    protected override void OnFrame() =>
        fuelEmergencyCanvas.SetActive(targetVehicle is not null && targetVehicle.FuelLevel <= 0);

    public void EmergencyFillUp()
    {
        if (targetVehicle is null)
        {
            Log.Error("FuelEmergencyUI: no vehicle controller was found in the scene");
            return;
        }
        float half = targetVehicle.FuelCapacity * 0.5f;
        float missing = half - targetVehicle.FuelLevel;
        if (missing <= 0) return;
        if (StoredAmount.TryMoney(missing * Price, out var cost)) DataGame.Result -= cost;
        targetVehicle.FuelLevel = half;
        fuelEmergencyCanvas.SetActive(false);
    }
}
