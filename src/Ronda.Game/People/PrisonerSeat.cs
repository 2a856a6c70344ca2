using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.People;

/// <summary>
/// Seats the arrested driver on the police car's back seat, on the side away from the officer,
/// each time he is put in: no higher than the driver, and low enough that his head stays under the
/// drawn roof over the back seat, which on most bodies already slopes down to the rear window. So
/// he is seen through the windows of whichever car the officer drives.
/// </summary>
public sealed class PrisonerSeat : Component
{
    /// <summary>How far behind the driver's hips the back seat's are.</summary>
    public const float BackRow = 0.65f;
    /// <summary>Nearer the middle than the driver sits, so his shoulders clear glass that leans in to the roof.</summary>
    public const float Inward = 0.06f;
    /// <summary>Kept between the top of his head and the roof.</summary>
    public const float RoofGap = 0.1f;
    /// <summary>Along the car, how much of the roof on either side of his seat his head must clear.</summary>
    public const float RoofSpan = 0.3f;
    /// <summary>The drawn parts that make the body: a fitted car's one mesh, or the plain car's boxes.</summary>
    private static readonly string[] BodyParts = ["Carroceria", "Cabine"];

    public VehicleController? car;

    protected override void OnEnabled()
    {
        if (car is null) return;
        var seat = BehindPassenger(car.Places.Seat);
        if (RoofOver(car.Transform, seat.Z) is { } roof) seat.Y = MathF.Min(seat.Y, roof - FigureMeshes.SeatedHeight - RoofGap);
        Transform.LocalPosition = seat;
    }

    /// <summary>His hips, in the car's space, for a driver's seat at <paramref name="driver"/>, before the roof is minded.</summary>
    public static Vector3 BehindPassenger(Vector3 driver) => new(-driver.X - MathF.CopySign(Inward, -driver.X), driver.Y, driver.Z - BackRow);

    /// <summary>
    /// The highest point of the drawn body within <see cref="RoofSpan"/> of a place along the car,
    /// in the car's space: the roof over his head, or where it has sloped down to behind him.
    /// </summary>
    public static float? RoofOver(Transform car, float z)
    {
        float? roof = null;
        foreach (var child in car.Children)
        {
            if (child.Object.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } || !IsBody(child.Object.Name)) continue;
            float top = float.MinValue;
            foreach (var v in mesh.Vertices)
            {
                var p = car.InverseTransformPoint(child.TransformPoint(v));
                if (MathF.Abs(p.Z - z) <= RoofSpan) top = MathF.Max(top, p.Y);
            }
            if (top > float.MinValue) roof = roof is { } r ? MathF.Max(r, top) : top;
        }
        return roof;
    }

    private static bool IsBody(string name)
    {
        foreach (var part in BodyParts)
            if (name.StartsWith(part, StringComparison.Ordinal)) return true;
        return false;
    }
}
