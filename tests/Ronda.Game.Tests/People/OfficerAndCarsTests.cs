/*
 * Measures, frame by frame, how far the officer's capsule sinks into the solid boxes of vehicles.
 * Each case builds its own PlayerCityFixture: one test walks or runs him at the police car from a
 * given bearing, the other sets him down in front of a moving traffic car and lets it come. Both
 * pass the boxes as they stand after the step to Depth, and allow only a few centimetres of
 * overlap.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.People;

public sealed class OfficerAndCarsTests
{
    /// <summary>How deep the officer's capsule reaches into a box, 0 when outside it.</summary>
    private static float Depth(CharacterController capsule, Obb box)
    {
        // Half the capsule's core segment, whose points all lie Radius inside the surface: a
        // height of 1.8 and a radius of 0.3 would give 0.6. Eleven samples along it, both ends
        // included, stand in for the whole capsule.
        float half = capsule.Height / 2 - capsule.Radius;
        var mid = capsule.Transform.Position + capsule.Center;
        float deepest = 0;
        for (int i = 0; i <= 10; i++)
        {
            var p = mid + MathUtil.Up * (-half + 2 * half * i / 10);
            deepest = MathF.Max(deepest, capsule.Radius - Vector3.Distance(box.ClosestPoint(p), p));
        }
        return deepest;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(45, true)]
    [InlineData(90, false)]
    [InlineData(135, true)]
    [InlineData(180, false)]
    [InlineData(225, true)]
    [InlineData(270, false)]
    [InlineData(315, true)]
    public void Walking_or_running_into_the_police_car_from_any_side_the_officer_stays_outside_its_body(int bearing, bool run)
    {
        var f = new PlayerCityFixture();
        var capsule = f.Officer.Object.GetComponent<CharacterController>()!;
        var car = f.Vehicle;
        var boxes = new List<BoxCollider>();
        car.Object.GetComponentsInChildren(boxes);
        boxes.RemoveAll(b => b.IsTrigger);
        float a = bearing * MathUtil.Deg2Rad;
        // The bearing is taken in the car's own frame: 0 puts him 4.5 m from its centre along its
        // Z axis, 90 along its X axis.
        f.Officer.Position = car.Position + Vector3.Transform(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 4.5f, car.Rotation);
        var d = car.Position - f.Officer.Position;
        f.Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(d.X, d.Z));
        if (run) f.Host.Hold(Key.LeftShift);
        f.Host.Hold(Key.W);
        for (int i = 0; i < 150; i++)
        {
            f.Host.Step();
            foreach (var b in boxes)
            {
                float depth = Depth(capsule, b.WorldBox);
                Assert.True(depth < 0.02f, $"frame {i}: the officer {depth:F2} m inside the car's {b.Object.Name}");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_traffic_car_driving_at_the_officer_never_runs_through_him(int seed)
    {
        var f = new PlayerCityFixture(seed: seed);
        var capsule = f.Officer.Object.GetComponent<CharacterController>()!;
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        f.Host.Step(300);
        var car = traffic.Cars.Where(c => c.Speed > 3).MinBy(c => Vector3.Distance(c.Transform.Position, f.Officer.Position))!;
        var ahead = car.Transform.Position + car.Transform.Forward * 10;
        f.Officer.Position = ahead with { Y = f.City.GroundHeight(ahead) + 0.05f };
        // Keeps the deepest overlap of the whole run, so a failure reports the worst frame and not
        // the first bad one.
        float worst = 0;
        for (int i = 0; i < 180; i++)
        {
            f.Host.Step();
            worst = MathF.Max(worst, Depth(capsule, car.Collider.WorldBox));
        }
        Assert.True(worst < 0.05f, $"seed {seed}: the officer {worst:F2} m deep in a {car.Model.Name}");
    }
}
