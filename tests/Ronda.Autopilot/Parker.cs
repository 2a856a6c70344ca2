using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Autopilot;

/// <summary>
/// Into a zone at a crawl, as a player parks: at the wheel towards the zone's middle until the car's
/// body is so deep inside, or on foot until the officer stands so far past its edge; and out again
/// backwards until only part of the car, or of the officer, is still inside. Reads the zone's own box.
/// </summary>
public sealed class Parker
{
    private const float Crawl = 5f;
    private const float OfficerRadius = 0.35f;
    private readonly Pilot _p;

    public Parker(Pilot pilot) => _p = pilot;

    /// <summary>
    /// How far inside the zone the vehicle's body reaches, metres: its deepest corner's distance in
    /// from the nearest edge, negative while all of it is outside.
    /// </summary>
    public float CarDepth(BoxCollider zone)
    {
        var body = Body(_p.Vehicle.Object);
        float best = float.MinValue;
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var z in new[] { -0.5f, 0.5f })
            {
                var corner = Vector3.Transform(body.Center + new Vector3(x * body.Size.X, 0, z * body.Size.Z), body.Transform.LocalToWorld);
                best = MathF.Max(best, Inside(zone, corner));
            }
        return best;
    }

    /// <summary>How far inside the zone a point lies, metres from the nearest edge on the ground (negative: outside).</summary>
    public static float Inside(BoxCollider zone, Vector3 world)
    {
        Matrix4x4.Invert(zone.Transform.LocalToWorld, out var toLocal);
        var p = Vector3.Transform(world, toLocal) - zone.Center;
        return MathF.Min(zone.Size.X / 2 - MathF.Abs(p.X), zone.Size.Z / 2 - MathF.Abs(p.Z));
    }

    public static Vector3 Middle(BoxCollider zone) => Vector3.Transform(zone.Center with { Y = 0 }, zone.Transform.LocalToWorld);

    /// <summary>At a crawl towards the zone's middle until the condition holds, then a stand.</summary>
    public void DriveIn(string goal, BoxCollider zone, Func<bool> until, int frames = 60 * 40)
    {
        var g = new Goal(_p.Hands, goal, frames);
        var controller = _p.Vehicle;
        while (!until())
        {
            g.Check(() => Values(zone));
            var car = controller.Transform;
            float error = Flat.Angle(Flat.Direction(car.Forward), Middle(zone) - car.Position);
            _p.Driver.Steer(controller, Math.Clamp(error / 20f, -1, 1));
            _p.Driver.Throttle(controller, Crawl, brakeAbove: 2);
            _p.Hands.Step();
        }
        _p.Driver.Brake();
    }

    /// <summary>
    /// Backwards at a crawl, the wheel straight, until the condition holds, then a stand; with a car
    /// come up behind (the zone lies on its lane) it drives out forwards instead, as a player would.
    /// </summary>
    public void BackOut(string goal, BoxCollider zone, Func<bool> until, int frames = 60 * 20)
    {
        var g = new Goal(_p.Hands, goal, frames);
        var hands = _p.Hands;
        var road = new RoadAhead(_p);
        var car = _p.Vehicle.Transform;
        hands.ReleaseAll();
        bool forwards = false;
        int held = 0;
        while (!until())
        {
            g.Check(() => Values(zone));
            bool slow = _p.Vehicle.Speed < Crawl - 2;
            hands.Set(forwards ? Key.W : Key.S, slow);
            hands.Step();
            held = !forwards && _p.Vehicle.Speed < 0.5f && road.Room(car.Position, -Flat.Direction(car.Forward), out _) < 1f ? held + 1 : 0;
            if (held < 60) continue;
            hands.ReleaseAll();
            forwards = true;
        }
        hands.ReleaseAll();
        hands.Set(forwards ? Key.S : Key.W, true);
        for (int i = 0; i < 120 && _p.Vehicle.Speed > 0.5f; i++) hands.Step();
        hands.ReleaseAll();
    }

    /// <summary>On foot towards the zone's middle until the officer's middle is so far inside (negative: outside, his body overlapping).</summary>
    public void WalkIn(string goal, BoxCollider zone, float depth, int frames = 60 * 30) =>
        _p.Walker.WalkTo(goal, () => Middle(zone), () => Inside(zone, _p.Officer.Position) >= depth, frames, near: 0.2f);

    /// <summary>On foot away from the zone's middle until his middle is so far outside while his body still reaches in.</summary>
    public void WalkOut(string goal, BoxCollider zone, float outside, int frames = 60 * 30)
    {
        var from = Middle(zone);
        var away = Flat.Direction(_p.Officer.Position - from);
        if (away.LengthSquared() < 0.5f) away = Vector3.UnitX;
        _p.Walker.WalkTo(goal, () => from + away * 50, () => Inside(zone, _p.Officer.Position) <= -outside, frames);
    }

    public static float OfficerDepth(BoxCollider zone, Vector3 officer) => Inside(zone, officer) + OfficerRadius;

    private static BoxCollider Body(SceneObject vehicle)
    {
        foreach (var c in vehicle.Components)
            if (c is BoxCollider { IsTrigger: false } box) return box;
        throw new InvalidOperationException(vehicle.Name + " has no body box");
    }

    private string Values(BoxCollider zone) =>
        $"the car at {Flat.Text(_p.Local(_p.Vehicle.Transform.Position))}, {_p.Vehicle.Speed:0.0} km/h, its body {CarDepth(zone):0.00} m inside {zone.Object.Name}; on screen: {_p.Screen()}";
}
