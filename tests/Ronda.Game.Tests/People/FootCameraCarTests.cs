using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.People;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.People;

public sealed class FootCameraCarTests
{
    /// <summary>Nearer over a roof than this, the roof fills the bottom of the view.</summary>
    private const float RoofView = 1.25f;

    /// <summary>Every solid box of a body that moves: the police car, the traffic, the van.</summary>
    private static List<BoxCollider> VehicleBodies(PlayerCityFixture f) =>
        f.World.FindObjectsOfType<BoxCollider>().Where(b => !b.IsTrigger && b.AttachedRigidbody is not null).ToList();

    /// <summary>
    /// Walks the officer at a standing car from a bearing, along its side both ways turning as he
    /// goes, and backs him into it, checking each frame that the on-foot camera is neither inside
    /// any vehicle's body nor low over its roof.
    /// </summary>
    private static void WalkAround(PlayerCityFixture f, Transform car, float bearing, string what)
    {
        var view = f.Officer.Object.GetComponentInChildren<ThirdPersonCamera>()!;
        var bodies = VehicleBodies(f);
        float a = bearing * MathUtil.Deg2Rad;
        var start = car.Position + Vector3.Transform(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 4.5f, car.Rotation);
        f.Officer.Position = start with { Y = f.City.GroundHeight(start) + 0.05f };
        var figure = f.Officer.Object.GetComponentInChildren<Figure>()!;
        float nearest = float.MaxValue;
        int seen = 0;
        for (int i = 0; i < 480; i++)
        {
            // Closed loop: faces the car until against it, then along it, then turns his back on it.
            var d = car.Position - f.Officer.Position;
            if (i < 150) f.Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(d.X, d.Z));
            else if (i < 330) f.Officer.Rotation *= Quaternion.CreateFromAxisAngle(MathUtil.Up, i < 240 ? 0.015f : -0.015f);
            else f.Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(-d.X, -d.Z));
            f.Host.Release(Key.W); f.Host.Release(Key.S); f.Host.Release(Key.A); f.Host.Release(Key.D);
            if (i < 150) f.Host.Hold(Key.W);
            else if (i < 240) { f.Host.Hold(Key.A); f.Host.Hold(Key.W); }
            else if (i < 330) { f.Host.Hold(Key.D); f.Host.Hold(Key.W); }
            else f.Host.Hold(Key.S);
            // The mouse looks up and down over the walk, so the camera sweeps low and high.
            if (f.Officer.Object.GetComponent<Game.Player.FPSController>() is { } walking)
                walking.rotationX = 30f * MathF.Sin(i * 0.05f);
            f.Host.Step();
            var eye = view.Transform.Position;
            if (figure.Object.ActiveInHierarchy) seen++;
            foreach (var b in bodies)
            {
                if (!b.Object.ActiveInHierarchy) continue;
                var box = b.WorldBox;
                var o = eye - box.Center;
                float across = MathF.Abs(Vector3.Dot(o, box.AxisX)) - box.Half.X, along = MathF.Abs(Vector3.Dot(o, box.AxisZ)) - box.Half.Z;
                float over = Vector3.Dot(o, box.AxisY) - box.Half.Y;
                nearest = MathF.Min(nearest, Vector3.Distance(box.ClosestPoint(eye), eye));
                bool overBody = across < ThirdPersonCamera.NearPlane && along < ThirdPersonCamera.NearPlane;
                Assert.False(overBody && over < ThirdPersonCamera.NearPlane,
                    $"{what}, bearing {bearing}, frame {i}: the camera at {eye} is inside the body of {b.Object.Name}");
                Assert.False(overBody && over < RoofView,
                    $"{what}, bearing {bearing}, frame {i}: the camera at {eye} is {over:F2} m over the roof of {b.Object.Name}, the roof across the view");
            }
        }
        // Through his eyes only where there is no room at all, not whenever a car stands by.
        Assert.True(seen > 440, $"{what}, bearing {bearing}: the officer was seen in only {seen} of 480 frames");
        Assert.True(nearest < 2.5f, $"{what}, bearing {bearing}: the walk never came near the car ({nearest:F2} m)");
    }

    public static TheoryData<int, int> Cases => new() { { 1, 0 }, { 1, 90 }, { 2, 180 }, { 2, 270 }, { 3, 45 }, { 3, 225 }, { 4, 135 }, { 4, 315 } };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Walking_round_and_against_a_standing_traffic_car_the_camera_never_enters_a_car(int seed, int bearing)
    {
        var f = new PlayerCityFixture(seed: seed);
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        f.Host.Step(60);
        var car = traffic.Cars.Where(c => c.OnRoad).MinBy(c => Vector3.Distance(c.Transform.Position, f.Officer.Position))!;
        car.Held = true;
        Assert.True(f.Host.StepUntil(() => car.Standing && car.Speed < 0.05f, 600), $"seed {seed}: the held car never stood");
        WalkAround(f, car.Transform, bearing, $"seed {seed}, {car.Model.Name}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Walking_round_and_against_the_police_car_the_camera_never_enters_a_car(int seed, int bearing)
    {
        var f = new PlayerCityFixture(seed: seed);
        f.Host.Step(10);
        WalkAround(f, f.Vehicle, bearing, $"seed {seed}, police car");
    }
}
