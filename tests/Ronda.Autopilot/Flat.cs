using System.Globalization;
using System.Numerics;
using Ronda.Engine;

namespace Ronda.Autopilot;

/// <summary>The ground-plane geometry a player judges by eye.</summary>
internal static class Flat
{
    public static Vector3 Of(Vector3 v) => new(v.X, 0, v.Z);

    public static float Distance(Vector3 a, Vector3 b) => Of(a - b).Length();

    public static Vector3 Direction(Vector3 v)
    {
        var f = Of(v);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>Degrees from one direction to another about the up axis; positive to the right.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var f = Of(from);
        var t = Of(to);
        return MathF.Atan2(Vector3.Dot(Vector3.Cross(f, t), MathUtil.Up), Vector3.Dot(f, t)) * MathUtil.Rad2Deg;
    }

    public static string Text(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0})", v.X, v.Z);
}
