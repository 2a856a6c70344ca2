using System.Numerics;

namespace Ronda.Game.Player;

/// <summary>
/// A component that keeps world positions in data of its own (lane points, route waypoints)
/// rather than in transforms: told by the floating origin how far the world moved, it moves them.
/// </summary>
public interface IOriginShiftListener
{
    void OnOriginShifted(Vector3 offset);
}
