using System.Numerics;
using Ronda.Engine.Physics;

namespace Ronda.Game.People;

/// <summary>
/// A car as the on-foot camera must keep out of it: its body and the room over its roof, where a
/// camera would see nothing but the roof across the bottom of the view. Rays meet it as they meet a
/// wall.
/// </summary>
internal static class CarShell
{
    /// <summary>Metres over a car's roof the camera keeps out of.</summary>
    public const float RoofRoom = 1.5f;

    /// <summary>Is the collider a car's body: the police car's, the van's or a traffic car's?</summary>
    public static bool IsCar(Collider c) =>
        !c.IsTrigger && c is not CharacterController && c.AttachedRigidbody is { } body
        && (body.GetComponent<Platform.Vehicle.VehicleController>() is not null || body.GetComponent<Platform.Traffic.TrafficCar>() is not null);

    /// <summary>Where the ray (unit direction) enters the shell within <paramref name="max"/>; 0 when it starts inside.</summary>
    public static bool Raycast(in Obb body, Vector3 origin, Vector3 dir, float max, out float distance)
    {
        distance = 0;
        var o = origin - body.Center;
        var h = body.Half;
        float tMin = 0, tMax = max;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? body.AxisX : i == 1 ? body.AxisY : body.AxisZ;
            float half = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // Only the top reaches farther, by the room over the roof.
            float lo = -half, hi = half + (i == 1 ? RoofRoom : 0);
            float oi = Vector3.Dot(o, axis), di = Vector3.Dot(dir, axis);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    /// <summary>How far the point lies outside the shell, 0 inside it.</summary>
    public static float Gap(in Obb body, Vector3 p)
    {
        var o = p - body.Center;
        var h = body.Half;
        float x = MathF.Max(0, MathF.Abs(Vector3.Dot(o, body.AxisX)) - h.X);
        float z = MathF.Max(0, MathF.Abs(Vector3.Dot(o, body.AxisZ)) - h.Z);
        float y = Vector3.Dot(o, body.AxisY);
        y = y < -h.Y ? -h.Y - y : y > h.Y + RoofRoom ? y - h.Y - RoofRoom : 0;
        return MathF.Sqrt(x * x + y * y + z * z);
    }
}
