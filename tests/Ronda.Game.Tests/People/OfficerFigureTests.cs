/*
 * Checks the officer's figure, the camera that follows him and the people seated in cars, by
 * stepping a PlayerCityFixture and reading the live objects. Held keys move him through the host,
 * while his position and rotation are also written directly to set up or steer a case. The walking
 * test reads gait and leg swing from the FigureAnimator; the camera tests compare the
 * ThirdPersonCamera's position with the officer, the buildings and the physics colliders. Whether
 * the Figure is active tells the outside view from the one through his eyes.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.City;
using Ronda.Game.People;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.People;

public sealed class OfficerFigureTests
{
    private static FigureAnimator Animator(PlayerCityFixture f) =>
        f.Officer.Object.GetComponentInChildren<FigureAnimator>()!;

    [Theory]
    [InlineData(false, Gait.Walk, 3f)]
    [InlineData(true, Gait.Run, 6f)]
    public void The_officer_swings_his_legs_while_moving_and_stands_still_once_he_stops(bool run, Gait gait, float speed)
    {
        var f = new PlayerCityFixture();
        var animator = Animator(f);
        Assert.Equal(Gait.Idle, animator.Gait);

        // Away from the parked car, over the open lot.
        f.Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        if (run) f.Host.Hold(Key.LeftShift);
        f.Host.Hold(Key.W);
        // Both extremes start at 0, so legs that swung to one side only would leave the other at 0
        // and fail the check for 20 degrees each way.
        float lowest = 0, highest = 0;
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step();
            lowest = MathF.Min(lowest, animator.LegSwing);
            highest = MathF.Max(highest, animator.LegSwing);
        }
        Assert.Equal(gait, animator.Gait);
        // The last argument is a tolerance: a walk passes from 2.5 to 3.5, a run from 5.5 to 6.5.
        Assert.Equal(speed, animator.Speed, 0.5f);
        Assert.True(highest > 20 && lowest < -20, $"legs swung from {lowest:F0}° to {highest:F0}°");

        f.Host.Release(Key.W);
        f.Host.Release(Key.LeftShift);
        f.Host.Step(60);
        Assert.Equal(Gait.Idle, animator.Gait);
        Assert.InRange(animator.LegSwing, -1f, 1f);
    }

    [Fact]
    public void The_camera_follows_behind_and_above_the_officer_and_the_view_key_swaps_to_his_eyes()
    {
        var f = new PlayerCityFixture();
        var view = f.Officer.Object.GetComponentInChildren<ThirdPersonCamera>()!;
        var figure = f.Officer.Object.GetComponentInChildren<Figure>()!;
        f.Host.Step();
        var rel = view.Transform.Position - f.Officer.Position;
        // Projected on his forward direction, so a camera set off to one side gains nothing: only
        // distance behind him makes this negative.
        Assert.True(Vector3.Dot(rel, f.Officer.Forward) < -2.5f, "behind");
        Assert.True(rel.Y > 2f, "above the head");
        Assert.True(figure.Object.ActiveInHierarchy);

        f.Host.Press(Key.C);
        f.Host.Step();
        // The final 2 is a number of decimal places, and only the height is compared.
        Assert.Equal(ThirdPersonCamera.EyeOffset.Y, view.Transform.Position.Y - f.Officer.Position.Y, 2);
        Assert.False(figure.Object.ActiveInHierarchy); // not seen from inside
        f.Host.Press(Key.C);
        f.Host.Step();
        Assert.True(figure.Object.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Backing_into_a_building_and_along_it_the_camera_pulls_in_never_behind_a_wall_nor_into_the_officer(int face)
    {
        var f = new PlayerCityFixture();
        var view = f.Officer.Object.GetComponentInChildren<ThirdPersonCamera>()!;
        var figure = f.Officer.Object.GetComponentInChildren<Figure>()!;
        // Solids 2 m high or lower are neither picked as the wall nor tested by Inside; the ray
        // and sphere queries below go to the physics world instead of this list.
        var buildings = f.City.Solids.Where(b => b.Size.Y > 2).ToArray();
        // The building nearest the start, and the officer with his back to one of its faces.
        var spawn = f.Officer.Position;
        var building = buildings.MinBy(b => Vector3.Distance(b.Centre with { Y = 0 }, spawn with { Y = 0 }));
        var normal = Vector3.Transform(face switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ }, building.Rotation);
        // Turning the normal back into the building's frame picks the half size along that face's
        // axis. For a size of 20 by 10 by 12, faces 0 and 1 give 10 and faces 2 and 3 give 6, so
        // he starts 10.8 or 6.8 m from the centre.
        float half = MathF.Abs(Vector3.Dot(building.Size / 2, Vector3.Abs(Vector3.Transform(normal, Quaternion.Inverse(building.Rotation)))));
        var outside = building.Centre + normal * (half + 0.8f);
        // The centre's height belongs to the building, so his own is taken from the ground at the
        // new spot.
        outside.Y = f.City.GroundHeight(outside) + 0.05f;
        f.Officer.Position = outside;
        // Facing out along the normal puts his back to the wall, so holding S walks him into it.
        f.Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(normal.X, normal.Z));

        float nearest = float.MaxValue;
        int seen = 0;
        var touching = new List<Collider>();
        for (int i = 0; i < 360; i++)
        {
            // Back into the wall, then along it one way and the other, turning both ways and
            // ending side-on to it.
            f.Host.Hold(Key.S);
            if (i == 60) f.Host.Hold(Key.A);
            if (i == 120) { f.Host.Release(Key.A); f.Host.Hold(Key.D); }
            // Ninety frames at 0.02 turn him 1.8 radians one way, then ninety at -0.03 turn him
            // 2.7 back, leaving him 0.9 radians, about 52 degrees, past where he began. S and D
            // stay held throughout, so the direction he pushes in turns with him.
            if (i >= 180) f.Officer.Rotation *= Quaternion.CreateFromAxisAngle(MathUtil.Up, i < 270 ? 0.02f : -0.03f);
            f.Host.Step();
            var eye = view.Transform.Position;
            var head = f.Officer.Position + MathUtil.Up * ThirdPersonCamera.PivotHeight;
            foreach (var b in buildings)
                if (Inside(b, eye)) Assert.Fail($"camera inside a building at {eye} after {i} frames");
            float toHead = Vector3.Distance(eye, head);
            // The head room counts only while the figure is shown; through his eyes the camera may
            // sit right at the head.
            if (figure.Object.ActiveInHierarchy)
            {
                seen++;
                Assert.True(toHead >= ThirdPersonCamera.HeadRoom - 0.01f, $"frame {i}: the camera {toHead:F2} m from his head, inside him");
            }
            // The ray is only as long as the gap from head to camera, so walls beyond the camera
            // do not count. Below 0.01 m there is no usable direction to cast in.
            if (toHead > 0.01f && f.World.Physics.Raycast(head, eye - head, toHead, out var hit))
                Assert.Fail($"frame {i}: {hit.Collider.Object.Name} stands between the camera and the officer, {hit.Distance:F2} m from his head of {toHead:F2}");
            // Nothing within the near plane's reach, so no wall is cut open on screen.
            f.World.Physics.OverlapSphere(eye, ThirdPersonCamera.NearPlane, touching);
            // The officer's own capsule may be within reach when the camera is close, and it is no
            // wall.
            touching.RemoveAll(c => c is CharacterController);
            Assert.True(touching.Count == 0, $"frame {i}: the camera at {eye} touches {(touching.Count > 0 ? touching[0].Object.Name : "")}");
            nearest = MathF.Min(nearest, toHead);
        }
        // Proves the walk really crowded the camera; in the open the checks above would pass
        // without testing anything.
        Assert.True(nearest < 1.5f, $"never pulled in (nearest {nearest:F2} m)");
        // Looking through his eyes is the last resort, not the way out of every wall.
        Assert.True(seen > 340, $"the officer was seen in only {seen} of 360 frames");
    }

    /// <summary>
    /// Undoes the building's rotation about its centre, so that a turned box can be compared axis
    /// by axis with its half sizes. The comparisons are strict: a point exactly on a face counts as
    /// outside.
    /// </summary>
    private static bool Inside(CityBox b, Vector3 p)
    {
        var local = Vector3.Transform(p - b.Centre, Quaternion.Inverse(b.Rotation));
        var h = b.Size / 2;
        return MathF.Abs(local.X) < h.X && MathF.Abs(local.Y) < h.Y && MathF.Abs(local.Z) < h.Z;
    }

    [Fact]
    public void Traffic_cars_carry_a_seated_driver_in_their_cabin_and_the_officer_sits_at_the_wheel_once_in()
    {
        var f = new PlayerCityFixture();
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        // Without this an empty street would skip the loop and pass.
        Assert.NotEmpty(traffic.Cars);
        foreach (var car in traffic.Cars)
        {
            var driver = car.GetComponentInChildren<DriverSeat>()!;
            Assert.True(driver.Object.ActiveInHierarchy);
            // Taken in the car's own frame, so the seat compares the same wherever the car has
            // driven or turned.
            var seat = car.Transform.InverseTransformPoint(driver.Transform.Position);
            Assert.True(Vector3.Distance(DriverSeat.SeatOf(car.Model), seat) < 0.01f, $"{car.Model.Name} driver at {seat}");
            // The head stays under the roof.
            Assert.True(seat.Y + FigureMeshes.SeatedHeight < car.Model.ColliderSize.Y, car.Model.Name);
        }

        f.Enter();
        var seated = f.Car.PersonagemInteriorVeiculo;
        Assert.True(seated.ActiveInHierarchy);
        // An active root alone could still draw nothing, so at least one child must carry an
        // enabled renderer.
        Assert.Contains(seated.Transform.Children, c => c.Object.GetComponent<MeshRenderer>() is { Enabled: true });
    }
}
