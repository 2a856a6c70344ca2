using System.Numerics;

namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// Where a police vehicle's fittings go, in its own space: the driver's hips on the seat, the right
/// headlamp (the left one mirrors it; at the middle there is one), the right mirror (the left one
/// mirrors it), the place beside the door the officer steps out to, and the driver's view.
/// </summary>
public readonly record struct CarFittingPlaces(Vector3 Seat, Vector3 Headlamp, Vector3 Mirror, Vector3 Door, Vector3 DriverView)
{
    /// <summary>The places in the factory's plain car.</summary>
    public static readonly CarFittingPlaces Plain = new(
        Seat: new Vector3(-0.4f, 0.82f, -0.1f),
        Headlamp: new Vector3(0.6f, 0.95f, 2.26f),
        Mirror: new Vector3(1f, 1.3f, 1.4f),
        Door: new Vector3(-2.3f, 0, 0),
        // Just ahead of the cabin, over the bonnet, clear of the car's own body.
        DriverView: new Vector3(-0.35f, 1.5f, 1.0f));
}
