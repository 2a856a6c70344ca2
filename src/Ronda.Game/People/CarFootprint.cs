using System.Numerics;

namespace Ronda.Game.People;

/// <summary>
/// A car as people on foot see it: a box on the ground, where it points and how fast it comes, and
/// whether it heeds them (the traffic brakes for people on the road, so no one steps out of its way
/// ahead of time).
/// </summary>
public readonly record struct CarFootprint(Vector3 Centre, Vector3 Forward, float HalfLength, float HalfWidth, Vector3 Velocity, bool Heeds = false, bool Siren = false)
{
    /// <summary>Ground speed in m/s.</summary>
    public float Speed => MathF.Sqrt(Velocity.X * Velocity.X + Velocity.Z * Velocity.Z);

    /// <summary>The point, along the car and to its right, from its centre.</summary>
    public Vector2 Local(Vector3 p)
    {
        float dx = p.X - Centre.X, dz = p.Z - Centre.Z;
        return new Vector2(dx * Forward.X + dz * Forward.Z, dx * Forward.Z - dz * Forward.X);
    }

    public bool Contains(Vector3 p, float margin)
    {
        var l = Local(p);
        return MathF.Abs(l.X) <= HalfLength + margin && MathF.Abs(l.Y) <= HalfWidth + margin;
    }

    /// <summary>The car's right, flat on the ground.</summary>
    public Vector3 Right => new(Forward.Z, 0, -Forward.X);
}
