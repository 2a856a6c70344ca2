using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.People;

/// <summary>
/// What a person on foot does about the cars around: steps aside, off the path walked, from a car
/// that comes at him; is knocked down by one that strikes him, lies a moment and gets up; and is
/// never left inside a car's body. Back on his path once no car comes.
/// </summary>
internal static class CarDodge
{
    /// <summary>Seconds ahead a coming car's path is judged, and the room kept beside it.</summary>
    public const float LookAheadSeconds = 1.5f, SideRoom = 1.2f;
    /// <summary>A car slower than this comes at no one.</summary>
    public const float ComingSpeed = 1f;
    /// <summary>Touching a car's body faster than this (18 km/h) knocks a person down; slower it only shoves him aside.</summary>
    public const float StrikeSpeed = 5f;
    public const float DownSeconds = 3f;
    /// <summary>How far from the car's body a person's centre stays: half his width across the shoulders, arms swinging, and a little.</summary>
    public const float BodyRoom = 0.3f;
    private const float StepSpeed = 3f, ReturnSpeed = 1f, MaxAside = 4f;
    /// <summary>How near a car with its siren on a person on the sidewalk steps back from, metres past its body.</summary>
    public const float SirenRoom = 4f;
    /// <summary>Lying, the body's half depth above the ground.</summary>
    private const float LyingLift = 0.12f;
    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    /// <summary>Reacts to the cars for one step; false while the person lies on the ground and walks no farther.</summary>
    public static bool React(Pedestrian p, Vector3 onPath, List<CarFootprint> cars, City.CityMap? map, float dt)
    {
        // Someone on the sidewalk dodges along it, never out into the road.
        bool kerb = map is not null && map.GroundHeight(onPath) > 0;
        var before = p.Aside;
        // On a zebra a person stands rather than step into a car, and the traffic waits for him where
        // he is: there he neither dodges nor falls, he is only pushed clear of a car's body.
        bool crossing = p.State == PedestrianState.Crossing;
        bool struck = false;
        var at = onPath + p.Aside;
        bool threatened = false;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            float speed = car.Speed;
            if (car.Contains(at, BodyRoom))
            {
                if (speed > StrikeSpeed && p.DownFor <= 0 && !crossing) KnockDown(p);
                PushOut(p, onPath, car, kerb ? map : null);
                at = onPath + p.Aside;
                threatened = struck = true;
            }
            else if (car.Siren && !crossing && NearSiren(car, at, out var back))
            {
                // A siren close by: he steps back from the car, along the sidewalk, whether it moves or not.
                threatened = true;
                var next = at + back * StepSpeed * 0.5f * dt;
                if (kerb && map!.GroundHeight(next) <= 0) continue;
                p.Aside = next - onPath;
                at = next;
            }
            else if (!car.Heeds && !crossing && speed > ComingSpeed && Coming(car, speed, at, out var away))
            {
                threatened = true;
                var next = at + away * StepSpeed * dt;
                if (kerb && map!.GroundHeight(next) <= 0) continue;
                p.Aside = next - onPath;
                at = next;
            }
        }
        if (p.Aside.LengthSquared() > MaxAside * MaxAside) p.Aside = Vector3.Normalize(p.Aside) * MaxAside;
        // Only a car's body drives someone off the kerb.
        if (kerb && !struck && map!.GroundHeight(onPath + p.Aside) <= 0) p.Aside = before;

        if (p.DownFor > 0)
        {
            p.DownFor -= dt;
            if (p.DownFor <= 0) p.Root.Rotation = p.Upright;
            return p.DownFor <= 0;
        }
        if (!threatened && p.Aside != Vector3.Zero) Return(p, onPath, cars, dt);
        return true;
    }

    /// <summary>
    /// After his step along the path: out of any car's body the step took him into, so no frame
    /// shows him inside one. False when he was pushed.
    /// </summary>
    public static bool KeepOut(Pedestrian p, Vector3 onPath, List<CarFootprint> cars, City.CityMap? map)
    {
        var kerbMap = map is not null && map.GroundHeight(onPath) > 0 ? map : null;
        bool clear = true;
        for (int i = 0; i < cars.Count; i++)
        {
            if (!cars[i].Contains(onPath + p.Aside, BodyRoom)) continue;
            PushOut(p, onPath, cars[i], kerbMap);
            clear = false;
        }
        return clear;
    }

    /// <summary>Out of the car's body through its nearer side, or past its nearer end where that side is the road (a person on the <paramref name="kerb"/>).</summary>
    private static void PushOut(Pedestrian p, Vector3 onPath, in CarFootprint car, City.CityMap? kerb)
    {
        var at = onPath + p.Aside;
        var l = car.Local(at);
        float sign = l.Y >= 0 ? 1 : -1;
        float need = car.HalfWidth + BodyRoom + 0.05f - MathF.Abs(l.Y);
        var outward = car.Right * sign * need;
        if (kerb is not null && kerb.GroundHeight(at + outward) <= 0)
        {
            float end = l.X >= 0 ? 1 : -1;
            outward = car.Forward with { Y = 0 } * end * (car.HalfLength + BodyRoom + 0.05f - MathF.Abs(l.X));
        }
        p.Aside += outward;
    }

    /// <summary>Where the person stands or lies, given his point on the path.</summary>
    public static Vector3 Lift(Pedestrian p) => p.DownFor > 0 ? MathUtil.Up * LyingLift : Vector3.Zero;

    private static void KnockDown(Pedestrian p)
    {
        p.DownFor = DownSeconds;
        p.Root.Rotation = p.Upright * Lying;
    }

    /// <summary>Is the car's path over the next moments across the point? Then the way out, to the side of it the point is on.</summary>
    private static bool NearSiren(in CarFootprint car, Vector3 at, out Vector3 back)
    {
        var l = car.Local(at);
        back = default;
        if (MathF.Abs(l.X) > car.HalfLength + SirenRoom || MathF.Abs(l.Y) > car.HalfWidth + SirenRoom) return false;
        var from = new Vector3(at.X - car.Centre.X, 0, at.Z - car.Centre.Z);
        if (from.LengthSquared() < 1e-4f) return false;
        back = Vector3.Normalize(from);
        return true;
    }

    private static bool Coming(in CarFootprint car, float speed, Vector3 at, out Vector3 away)
    {
        var dir = new Vector3(car.Velocity.X / speed, 0, car.Velocity.Z / speed);
        float dx = at.X - car.Centre.X, dz = at.Z - car.Centre.Z;
        float ahead = dx * dir.X + dz * dir.Z;
        float side = dx * dir.Z - dz * dir.X;
        away = default;
        if (ahead <= 0 || ahead > car.HalfLength + speed * LookAheadSeconds + SideRoom) return false;
        if (MathF.Abs(side) > car.HalfWidth + SideRoom) return false;
        away = new Vector3(dir.Z, 0, -dir.X) * (side >= 0 ? 1 : -1);
        return true;
    }

    /// <summary>Back towards the path, while the way back is clear of every car.</summary>
    private static void Return(Pedestrian p, Vector3 onPath, List<CarFootprint> cars, float dt)
    {
        float length = p.Aside.Length();
        float step = MathF.Min(length, ReturnSpeed * dt);
        var next = p.Aside * ((length - step) / length);
        for (int i = 0; i < cars.Count; i++)
            if (cars[i].Contains(onPath + next, BodyRoom)) return;
        p.Aside = next;
    }
}
