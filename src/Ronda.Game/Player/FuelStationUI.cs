using System.Collections;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.State;

namespace Ronda.Game.Player;

/// <summary>
/// A filling station: while a vehicle stands in its volume the panel shows the tank and the price
/// of a full tank, and the fill button fills the tank as far as the player's money goes.
/// </summary>
public sealed class FuelStationUI : Component
{
    public const float MessageSeconds = 3f;

    public SceneObject fuelCanvas = null!;
    public Button fillUpButton = null!;
    public Text fuelText = null!;
    public Text costText = null!;
    public Text filledUpText = null!;
    public VehicleController? targetVehicle;
    public float refillSpeed = 1f;
    public float fuelCostPerLiter = 1f;
    /// <summary>The pump, heard when fuel goes into the tank.</summary>
    public AudioClip? somBomba;

    private long _shownLevel = long.MinValue, _shownCapacity = long.MinValue, _shownCost = long.MinValue;

    protected override void OnFirstActive() => fillUpButton.AddClick(FillUp);

    // Parts of vehicle bodies inside: the panel stays while any part of one is in, and a car's
    // volumes that reach past its body (its door zone, the siren's reach ahead) open nothing.
    private int _inside;

    protected override void OnTriggerEntered(Collider other)
    {
        if (Body(other) is not { } vehicle) return;
        _inside++;
        targetVehicle = vehicle;
    }

    protected override void OnTriggerStayed(Collider other)
    {
        if (_inside == 0 || Body(other) is not { } vehicle) return;
        targetVehicle = vehicle;
        fuelCanvas.SetActive(true);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (Body(other) is null || _inside == 0) return;
        if (--_inside == 0) fuelCanvas.SetActive(false);
    }

    protected override void OnDisabled() => _inside = 0;

    private static VehicleController? Body(Collider c) => c.IsTrigger ? null : c.Object.GetComponentInParent<VehicleController>();

    /// <summary>Price per litre; a price set below zero would pay the player for fuel, so it counts as free.</summary>
    private float Price => fuelCostPerLiter > 0 ? fuelCostPerLiter : 0;

    protected override void OnFrame()
    {
        if (targetVehicle is null) return;
        float level = targetVehicle.FuelLevel, capacity = targetVehicle.FuelCapacity;
        bool full = level >= capacity;
        long shownLevel = full ? long.MaxValue : FuelText.Shown(level);
        long shownCapacity = FuelText.Shown(capacity);
        long shownCost = full ? 0 : FuelText.Shown(Price * (capacity - level));
        if (shownLevel != _shownLevel || shownCapacity != _shownCapacity || shownCost != _shownCost)
        {
            _shownLevel = shownLevel;
            _shownCapacity = shownCapacity;
            _shownCost = shownCost;
            if (full)
            {
                fuelText.Value = "TANQUE CHEIO!";
                costText.Value = "";
            }
            else
            {
                fuelText.Value = "GASOLINA NO TANQUE: " + FuelText.N(level) + "L / " + FuelText.N(capacity) + "L";
                costText.Value = "VALOR PARA ENCHER: " + FuelText.Money(Price * (capacity - level));
            }
        }
        fillUpButton.Interactable = level < capacity;
    }

    public void FillUp()
    {
        if (targetVehicle is null) return;
        var m = DataGame.Result;
        float p = Price;
        float capacity = targetVehicle.FuelCapacity, level = targetVehicle.FuelLevel;
        // An overfilled tank costs nothing to top up, rather than paying the player back.
        _ = StoredAmount.TryMoney(MathF.Max(0, p * (capacity - level)), out var cost);
        string message;
        if (m <= 0)
        {
            message = "DINHEIRO INSUFICIENTE";
        }
        else if (m >= cost)
        {
            DataGame.Result = m - cost;
            targetVehicle.FuelLevel = capacity;
            message = "ABASTECIDO COM SUCESSO! VALOR: " + MoneyFormat.Cents(cost);
            Pump();
        }
        else
        {
            float litres = (float)m / p;
            targetVehicle.FuelLevel = level + litres;
            DataGame.Result = 0;
            message = "NÃO FOI POSSÍVEL ENCHER O TANQUE COMPLETAMENTE. FORAM ABASTECIDOS:" + FuelText.N(litres)
                + " litros. Valor: " + MoneyFormat.Cents(m);
            Pump();
        }
        filledUpText.Value = message;
        filledUpText.Object.SetActive(true);
        fuelCanvas.SetActive(false);
        // The message goes away after a while instead of covering the screen for the rest of the run.
        StopSequence(nameof(CloseCanvas));
        StartSequence(CloseCanvas(), nameof(CloseCanvas));
    }

    private void Pump()
    {
        if (somBomba is not null) World.Audio.PlayOneShot(somBomba, Transform.Position);
    }

    public IEnumerator CloseCanvas()
    {
        yield return Wait.Seconds(MessageSeconds);
        fuelCanvas.SetActive(false);
        filledUpText.Object.SetActive(false);
    }
}
