using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;

namespace Ronda.Game.Freight;

/// <summary>
/// The freight van's switchboard between the officer on foot and the officer at its wheel, as the
/// police car has its own: getting in hides the officer, hands the traffic, the GPS and the minimap
/// the van, shows the van's driving panel and starts its motor; getting out puts him beside it and
/// holds the van still where it stands. The police car stays wherever it was left.
/// </summary>
public sealed class DeliveryVan : Component
{
    public VehicleController van = null!;
    public TrafficSystem? traffic;
    public PlayerFocus foco = null!;
    /// <summary>The officer's whole figure, and the part of it the player walks with.</summary>
    public SceneObject officer = null!;
    public SceneObject officerPlayable = null!;
    /// <summary>Where the officer stands when he gets out, beside the driver's door.</summary>
    public Transform beside = null!;
    /// <summary>The zone by the van where the enter button is offered to the officer on foot.</summary>
    public SceneObject enterZone = null!;
    public SceneObject rig = null!;
    public SceneObject drivingPanel = null!;
    public Button enterButton = null!;
    public Button exitButton = null!;
    /// <summary>The empty-tank offer: it serves the van while the van is driven, the police car again once he gets out.</summary>
    public FuelEmergencyUI? emergency;
    private VehicleController? _emergencyBefore;

    public bool Driving { get; private set; }

    protected override void OnFirstActive()
    {
        enterButton.AddClick(GetIn);
        exitButton.AddClick(GetOut);
    }

    public void GetIn()
    {
        if (Driving) return;
        Driving = true;
        var vehicle = van.Transform;
        if (traffic is not null)
        {
            traffic.Player = vehicle;
            if (traffic.Enabled) traffic.SetCamera(vehicle);
        }
        foco.Set(vehicle);
        officer.SetActive(false);
        enterZone.SetActive(false);
        rig.SetActive(true);
        drivingPanel.SetActive(true);
        if (van.Body is { } body) body.IsKinematic = false;
        van.InputEnabled = true;
        van.StartEngine();
        if (emergency is not null)
        {
            _emergencyBefore = emergency.targetVehicle;
            emergency.targetVehicle = van;
        }
    }

    public void GetOut()
    {
        if (!Driving) return;
        Driving = false;
        var character = officer.Transform;
        if (traffic is not null)
        {
            traffic.Player = character;
            if (traffic.Enabled) traffic.SetCamera(character);
        }
        foco.Set(character);
        character.Position = beside.Position;
        officer.SetActive(true);
        officerPlayable.SetActive(true);
        enterZone.SetActive(true);
        rig.SetActive(false);
        drivingPanel.SetActive(false);
        van.InputEnabled = false;
        van.KillEngine();
        if (emergency is not null) emergency.targetVehicle = _emergencyBefore;
        if (van.Body is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = true;
        }
    }
}
