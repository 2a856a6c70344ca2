using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Player;

/// <summary>
/// Shifts the listed objects back towards the origin when this object strays more than
/// <see cref="threshold"/> from it horizontally, so far-away play keeps its float precision.
/// Heights are never changed. Components that hold world positions as data are told the offset.
/// </summary>
public sealed class FloatingOrigin : Component
{
    public Transform[] objects = [];
    public float threshold = 5f;

    protected override void OnPhysicsStep()
    {
        var p = Transform.Position;
        if (MathF.Sqrt(p.X * p.X + p.Z * p.Z) <= threshold) return;
        var offset = new Vector3(-p.X, 0, -p.Z);
        foreach (var t in objects)
            if (t is not null) t.Position += offset;
        // Shifts are rare (kilometres apart), so finding the listeners here costs nothing in steady play.
        foreach (var listener in World.FindObjectsOfType<IOriginShiftListener>())
            listener.OnOriginShifted(offset);
    }
}
