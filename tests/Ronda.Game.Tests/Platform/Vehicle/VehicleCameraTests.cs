/*
 * Places obstacles behind a standing car, then drives a turn, and checks where the chase camera
 * ends up. Each test builds a Rig, which switches on the camera carried by the car and steps for a
 * second so that it reaches its free position before anything is measured. The obstacle test
 * records that position, steps with the obstacle in place, removes it and expects the same
 * position again. Most distances are taken in the car's own space, where behind is negative Z, so
 * the sign is turned to read as metres behind.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Tests.Platform.Vehicle;

/// <summary>The chase camera keeps out of walls, traffic and trunks, lags behind turns and leans with speed.</summary>
public sealed class VehicleCameraTests
{
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly VehicleController Car;
        public readonly VehicleCamera Camera;

        public Rig()
        {
            var ground = World.CreateObject("Chao", new Vector3(0, -0.5f, 0));
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
            Car = PoliceCarFactory.Build(World, new Vector3(0, 0.05f, 0), 0);
            Car.InputEnabled = true;
            Car.StartEngine();
            // Found by name under the car and switched on before the first step, so the settling
            // second below also moves the camera into place.
            var rig = Car.Transform.Find("VexaCamera")!.Object;
            rig.SetActive(true);
            Camera = rig.GetComponent<VehicleCamera>()!;
            Host = new HeadlessHost(World);
            Host.StepSeconds(1f);
        }

        public Vector3 At => Camera.Transform.Position;

        /// <summary>Solid boxes the camera's point lies in, the car's own included.</summary>
        public List<string> Inside()
        {
            // A sphere of 5 cm stands for the camera's point, so brushing a surface counts as
            // being inside.
            var found = new List<Collider>();
            World.Physics.OverlapSphere(At, 0.05f, found);
            return found.Select(c => c.Object.Name).ToList();
        }
    }

    public enum Behind { Wall, Bus, Trunk, WallAtTheBumper, CarAtTheBumper }

    /// <summary>
    /// Something tall pulls the camera in before it (over the roof when at the bumper); something
    /// it can see over (a queued car, a bus, a bare trunk) lifts it instead, still behind the car.
    /// </summary>
    [Theory]
    [InlineData(Behind.WallAtTheBumper, false)]
    [InlineData(Behind.Wall, false)]
    [InlineData(Behind.Bus, true)]
    [InlineData(Behind.Trunk, true)]
    [InlineData(Behind.CarAtTheBumper, true)]
    public void Something_behind_the_car_pulls_the_camera_in_or_lifts_it_over_and_it_glides_back_once_gone(Behind what, bool rises)
    {
        var r = new Rig();
        float free = -r.Car.Transform.InverseTransformPoint(r.At).Z, freeHeight = r.At.Y;
        var o = r.World.CreateObject(what.ToString(), new Vector3(0, 0, -4.5f));
        var box = o.AddComponent<BoxCollider>();
        // Nearest faces by z: Wall -4, Bus -3.75, CarAtTheBumper -2.6, WallAtTheBumper -2.4, Trunk
        // -4.8. The tops decide the outcome: 8 m for the walls against 3.3 m for the bus, 3 m for
        // the trunk and about 1.86 m for the car.
        switch (what)
        {
            case Behind.Wall: box.Size = new Vector3(30, 8, 1); o.Transform.Position += new Vector3(0, 4, 0); break;
            case Behind.Bus:
                box.Size = new Vector3(2.5f, 3.3f, 11.5f);
                o.Transform.Position = new Vector3(0, 1.65f, -9.5f);
                o.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case Behind.CarAtTheBumper:
                // An SUV queued a hand's breadth behind the rear bumper.
                box.Size = new Vector3(1.8f, 1.85f, 4.4f);
                o.Transform.Position = new Vector3(0, 0.93f, -4.8f);
                o.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case Behind.WallAtTheBumper: box.Size = new Vector3(30, 8, 1); o.Transform.Position = new Vector3(0, 4, -2.9f); break;
            case Behind.Trunk: box.Size = new Vector3(1.4f, 3f, 1.4f); o.Transform.Position += new Vector3(0, 1.5f, -1f); break;
        }
        for (int i = 0; i < 60; i++)
        {
            // Checked after every step, so the camera may not pass through a box on its way to the
            // new position either.
            r.Host.Step();
            Assert.Empty(r.Inside());
        }
        float pulled = -r.Car.Transform.InverseTransformPoint(r.At).Z;
        // Rising alone is not enough: the camera must also stay over 2.6 m back, or a jump onto
        // the roof would pass as looking over the obstacle. For walls only the distance is judged,
        // since height is free there.
        if (rises)
            Assert.True(r.At.Y > freeHeight + 1f && pulled > 2.6f, $"{what}: camera {pulled} m behind at {r.At.Y} m, free {free} at {freeHeight} m");
        else
            Assert.True(pulled < free - 1f, $"{what}: camera {pulled} m behind, free {free}");
        // Never inside the car itself either: behind its bumper or over its roof.
        var local = r.Car.Transform.InverseTransformPoint(r.At);
        Assert.True(local.Z < -2.3f || local.Y > 2f, $"{what}: camera at {local} in the car's own space");
        // The ray starts 1.1 m above the car's origin and ends at the camera, so only something
        // between the two counts as blocking the view.
        Assert.True(r.World.Physics.Raycast(r.Car.Transform.Position + MathUtil.Up * 1.1f, r.At - (r.Car.Transform.Position + MathUtil.Up * 1.1f),
            Vector3.Distance(r.At, r.Car.Transform.Position + MathUtil.Up * 1.1f), r.Car.Body!, out _) == false, "the car stays in view");

        r.World.Destroy(o);
        r.Host.StepSeconds(2f);
        // Compared to one decimal place, for distance and height alike, after two seconds to glide
        // back.
        Assert.Equal(free, -r.Car.Transform.InverseTransformPoint(r.At).Z, 1);
        Assert.Equal(freeHeight, r.At.Y, 1);
    }

    [Fact]
    public void The_camera_lags_behind_a_turn_catches_up_after_and_leans_into_it_only_when_moving()
    {
        var r = new Rig();
        Assert.Equal(0f, r.Camera.Lean, 2);
        r.Host.Hold(Key.W);
        r.Host.StepSeconds(3f);
        // Taken while accelerating straight ahead, as the reference for the distance after the
        // turn.
        float straight = -r.Car.Transform.InverseTransformPoint(r.At).Z;
        r.Host.Hold(Key.D);
        r.Host.StepSeconds(1f);
        float lag = Behindness(r);
        Assert.True(lag > 4f, $"the view trails the turn by {lag} degrees");
        Assert.True(r.Camera.Lean > 1f, $"leans {r.Camera.Lean} into a right turn");
        r.Host.Release(Key.D);
        r.Host.StepSeconds(2.5f);
        Assert.True(Behindness(r) < 2f, $"caught up to {Behindness(r)} degrees");
        Assert.True(MathF.Abs(r.Camera.Lean) < 0.5f);
        float fast = -r.Car.Transform.InverseTransformPoint(r.At).Z;
        // W stays held throughout, so after the turn the camera must be no closer than before it,
        // within a centimetre, and clearly beyond its base Distance.
        Assert.True(fast > straight - 0.01f && fast > r.Camera.Distance + 0.2f, $"drops back with speed: {fast} m");
    }

    /// <summary>Degrees between the car's heading and the line from the camera to the car, seen from above.</summary>
    private static float Behindness(Rig r)
    {
        var look = r.Car.Transform.Position - r.At;
        var f = r.Car.Transform.Forward;
        // Height plays no part, as only X and Z enter. The two angles can sit on either side of
        // the jump at 180: 179 minus -179 gives 358, which Wrap180 turns into 2 degrees.
        float a = MathF.Atan2(look.X, look.Z) - MathF.Atan2(f.X, f.Z);
        return MathF.Abs(MathUtil.Wrap180(a * MathUtil.Rad2Deg));
    }
}
