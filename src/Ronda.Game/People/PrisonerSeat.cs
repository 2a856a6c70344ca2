using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.People;

/// <summary>
/// Seats the arrested driver on the police car's back seat, on the side away from the officer,
/// each time he is put in: the seat follows the driver's, which every body places under its own
/// roof, so he is seen through the windows of whichever car the officer drives.
/// </summary>
public sealed class PrisonerSeat : Component
{
    /// <summary>How far behind the driver's hips the back seat's are.</summary>
    public const float BackRow = 0.8f;

    public VehicleController? car;

    protected override void OnEnabled()
    {
        if (car is not null) Transform.LocalPosition = BehindPassenger(car.Places.Seat);
    }

    /// <summary>His hips, in the car's space, for a driver's seat at <paramref name="driver"/>.</summary>
    public static Vector3 BehindPassenger(Vector3 driver) => new(-driver.X, driver.Y, driver.Z - BackRow);
}
