using Ronda.Engine;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>
/// The switchboard of one drivable vehicle between the officer on foot and the officer at its
/// wheel. Getting in hides the officer, hands the player's focus to the vehicle, switches on its
/// camera rig and driving panel and starts its motor; getting out puts him beside the door and
/// holds the vehicle still where it stands. What follows the player (traffic, the fuel offer, the
/// GPS, the floating origin) listens to <see cref="PlayerFocus.Changed"/>; what only one vehicle
/// has (the police car's stop tags and seated figure) listens to <see cref="Entered"/> and <see cref="Left"/>.
/// </summary>
public sealed class VehicleSwitchboard : Component
{
    public VehicleController vehicle = null!;
    public PlayerFocus focus = null!;
    /// <summary>The officer's whole figure, and the part of it the player walks with.</summary>
    public SceneObject officer = null!;
    public SceneObject officerPlayable = null!;
    /// <summary>Where the officer stands when he gets out, beside the driver's door.</summary>
    public Transform beside = null!;
    /// <summary>The zone by the vehicle where the enter button is offered to the officer on foot.</summary>
    public SceneObject enterZone = null!;
    public SceneObject rig = null!;
    public SceneObject drivingPanel = null!;

    /// <summary>True from getting in to getting out.</summary>
    public bool Driving { get; private set; }

    public event Action? Entered, Left;

    public void GetIn()
    {
        if (Driving) return;
        Driving = true;
        focus.Set(vehicle.Transform);
        officer.SetActive(false);
        officerPlayable.SetActive(false);
        enterZone.SetActive(false);
        rig.SetActive(true);
        drivingPanel.SetActive(true);
        if (vehicle.Body is { } body) body.IsKinematic = false;
        vehicle.InputEnabled = true;
        vehicle.StartEngine();
        Entered?.Invoke();
    }

    public void GetOut()
    {
        if (!Driving) return;
        Driving = false;
        var character = officer.Transform;
        focus.Set(character);
        character.Position = beside.Position;
        officer.SetActive(true);
        officerPlayable.SetActive(true);
        enterZone.SetActive(true);
        rig.SetActive(false);
        drivingPanel.SetActive(false);
        vehicle.InputEnabled = false;
        vehicle.KillEngine();
        if (vehicle.Body is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = true;
        }
        Left?.Invoke();
    }
}
