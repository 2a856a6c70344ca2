using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>An oriented box in world space: centre, three unit axes and half extents along them.</summary>
public readonly struct Obb
{
    public Vector3 Center { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 Half { get; }

    public Obb(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(MathUtil.Up, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = half;
    }

    private Obb(Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        Center = center;
        AxisX = x;
        AxisY = y;
        AxisZ = z;
        Half = half;
    }

    /// <summary>Exactly the same box: every test on it gives the same answer.</summary>
    public bool SameAs(in Obb b) =>
        Center == b.Center && AxisX == b.AxisX && AxisY == b.AxisY && AxisZ == b.AxisZ && Half == b.Half;

    public Obb Translated(Vector3 offset) => new(Center + offset, AxisX, AxisY, AxisZ, Half);

    /// <summary>The box drawn in by <paramref name="skin"/> (along its own axes) on both sides, never below half its size.</summary>
    public Obb Shrunk(Vector3 skin) => new(Center, AxisX, AxisY, AxisZ, Vector3.Max(Half - skin, Half * 0.5f));

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public float HalfOn(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Half the box's extent along a unit direction.</summary>
    public float Radius(Vector3 dir) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, dir)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, dir))
        + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, dir));

    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public Vector3 DirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public void Bounds(out Vector3 min, out Vector3 max)
    {
        var e = new Vector3(Radius(Vector3.UnitX), Radius(MathUtil.Up), Radius(Vector3.UnitZ));
        min = Center - e;
        max = Center + e;
    }

    public Vector3 ClosestPoint(Vector3 world)
    {
        var l = Vector3.Clamp(ToLocal(world), -Half, Half);
        return ToWorld(l);
    }

    public bool Contains(Vector3 world)
    {
        var l = ToLocal(world);
        return MathF.Abs(l.X) <= Half.X && MathF.Abs(l.Y) <= Half.Y && MathF.Abs(l.Z) <= Half.Z;
    }

    public bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    /// <summary>Separating-axis test over the 15 axes of two boxes.</summary>
    public bool Overlaps(in Obb b)
    {
        var t = b.Center - Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(b, Axis(i), t)) return false;
            if (Separated(b, b.Axis(i), t)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Both sides of the test scale with the axis, so it needs no normalising.
                var axis = Vector3.Cross(Axis(i), b.Axis(j));
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(b, axis, t)) return false;
            }
        return true;
    }

    private bool Separated(in Obb b, Vector3 axis, Vector3 t) =>
        MathF.Abs(Vector3.Dot(t, axis)) > Radius(axis) + b.Radius(axis);

    /// <summary>
    /// Slab test of a ray (unit direction) against the box: the entry distance and the outward
    /// normal of the face entered. A ray starting inside reports no hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = ToLocal(origin);
        var d = DirToLocal(dir);
        var h = Half;
        float tMin = 0, tMax = maxDistance;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false;
        distance = tMin;
        normal = Axis(axis) * sign;
        return true;
    }
}
