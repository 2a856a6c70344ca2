/*
 * Drives the fixture car on its wheels and checks that it settles, accelerates, brakes, steers,
 * climbs a kerb and stays upright. Flat provides a car that has already had a second to settle on
 * its springs; Drive then sets motor, brake and steer, and Run lets them act. A second class
 * covers the spin of a 2D body under torque and drag.
 */
using System.Numerics;
using Ronda.Engine.Physics;
using static Ronda.Engine.Tests.PhysicsFixtures;

namespace Ronda.Engine.Tests.Physics;

public class PhysicsWheelTests
{
    private static (World, TestCar) Flat()
    {
        var w = new World();
        Ground(w);
        var car = Car(w, new Vector3(0, 0.05f, 0));
        Run(w, 1f);
        return (w, car);
    }

    [Fact]
    public void A_parked_car_settles_on_its_springs_and_stays_put()
    {
        var (w, car) = Flat();
        Run(w, 2f);
        Assert.All(car.Wheels, wheel => Assert.True(wheel.IsGrounded));
        Assert.True(car.Body.Velocity.Length() < 0.05f);
        Assert.True(MathF.Abs(car.Body.Transform.Position.Z) < 0.05f);
        Assert.True(car.UprightDot > 0.999f);
        car.Wheels[0].GetGroundHit(out var hit);
        // An even share of the weight is 1500 * 9.81 / 4, about 3680 newtons.
        Assert.InRange(hit.Force, 2500f, 5000f);     // a quarter of 1500 kg
    }

    [Fact]
    public void Torque_drives_it_forward_and_brakes_bring_it_to_rest()
    {
        var (w, car) = Flat();
        car.Drive(motor: 1200);
        Run(w, 4f);
        Assert.True(car.ForwardSpeed > 8f, $"speed {car.ForwardSpeed}");
        Assert.True(car.Body.Transform.Position.Z > 10f);
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.2f, "drives straight");
        Assert.True(car.Wheels[2].Rpm > 100f);
        car.Drive(motor: 0, brake: 3000);
        Run(w, 4f);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.1f);
        float stoppedAt = car.Body.Transform.Position.Z;
        Run(w, 1f);
        Assert.Equal(stoppedAt, car.Body.Transform.Position.Z, 1);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(-20f, false)]
    public void Steering_turns_the_heading_to_its_side(float steer, bool right)
    {
        var (w, car) = Flat();
        car.Drive(motor: 1000);
        Run(w, 2f);
        car.Drive(motor: 400, steer: steer);
        Run(w, 2f);
        // Wrapping to the range around zero lets a left turn read as negative: a heading of 330
        // becomes -30.
        float heading = MathUtil.Wrap180(car.HeadingDegrees);
        if (right) Assert.True(heading > 20f, $"heading {heading}");
        else Assert.True(heading < -20f, $"heading {heading}");
        Assert.True(car.UprightDot > 0.95f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Driving_over_a_kerb_keeps_the_car_upright(float approachYaw)
    {
        var w = new World();
        Ground(w);
        // The kerb is 0.2 high and runs from z 20 to 40. Its width of 200 means the car still
        // meets it when approaching at 30 degrees.
        StaticBox(w, "Kerb", new Vector3(0, 0.1f, 30), new Vector3(200, 0.2f, 20));
        var car = Car(w, new Vector3(0, 0.05f, 0), approachYaw);
        Run(w, 1f);
        car.Drive(motor: 1500);
        Run(w, 6f);
        Assert.True(car.Body.Transform.Position.Z > 22f, $"z {car.Body.Transform.Position.Z}");
        Assert.True(car.UprightDot > 0.95f, $"up {car.UprightDot}");
        car.Drive(motor: 0, brake: 3000);
        Run(w, 4f);
        Assert.True(car.UprightDot > 0.99f);
        Assert.All(car.Wheels, wheel => Assert.True(wheel.IsGrounded));
    }

    [Fact]
    public void Hard_cornering_at_speed_slides_but_does_not_roll_over()
    {
        var (w, car) = Flat();
        car.Drive(motor: 2500);
        Run(w, 6f);
        Assert.True(car.ForwardSpeed > 15f);
        car.Drive(motor: 0, steer: 35);
        for (int i = 0; i < 180; i++)
        {
            w.Step(Frame);
            // Checked in each frame, because a car that rolled right over could be upright again
            // at the end. A value of 0.9 allows about 26 degrees of lean.
            Assert.True(car.UprightDot > 0.9f, $"up {car.UprightDot} at frame {i}");
        }
    }

    [Fact]
    public void Wheels_stand_on_boxes_but_never_on_a_character()
    {
        var (w, car) = Flat();
        var officer = w.CreateObject("Officer", new Vector3(-0.8f, 0, 1.4f));
        // Lying low under the wheel's mount, where a box of his size would lift the car.
        var body = officer.AddComponent<CharacterController>();
        body.Radius = 0.25f;
        // At twice the radius the capsule is a ball from the ground up to 0.5. The wheel has to
        // look past it and report the ground.
        body.Height = 0.5f;
        body.Center = new Vector3(0, 0.25f, 0);
        Run(w, 1f);
        Assert.True(car.UprightDot > 0.999f);
        car.Wheels[0].GetGroundHit(out var hit);
        Assert.Equal("Ground", hit.Collider.Object.Name);
    }

    [Fact]
    public void A_wheel_in_the_air_is_not_grounded_and_gives_no_grip()
    {
        var w = new World();
        var car = Car(w, new Vector3(0, 20, 0));
        // Without gravity the wheels' grip is the only thing left that could move the car, so its
        // velocity must stay exactly zero despite the motor.
        car.Body.UseGravity = false;
        car.Drive(motor: 2000);
        Run(w, 1f);
        Assert.All(car.Wheels, wheel => Assert.False(wheel.IsGrounded));
        Assert.Equal(Vector3.Zero, car.Body.Velocity);
    }
}

public class PhysicsBody2DTests
{
    [Fact]
    public void A_kicked_wheel_spins_up_slows_under_drag_and_stops()
    {
        var w = new World();
        var o = w.CreateObject("Roda");
        var body = o.AddComponent<Rigidbody2D>();
        body.AngularDrag = 0.5f;
        body.Constraints = RigidbodyConstraints2D.FreezePosition;
        body.AddTorque(500);
        w.Step(0.02f);
        float first = body.AngularVelocity;
        // A torque of 500 over 0.02 s adds 10 radians per second, taking an inertia of 1, or about
        // 573 degrees. Drag then divides by 1.01, leaving about 567.3.
        Assert.Equal(500f * 0.02f * MathUtil.Rad2Deg / (1 + 0.5f * 0.02f), first, 1);
        Assert.InRange(body.Rotation, 0.1f, 30f);
        PhysicsFixtures.Run(w, 5f);
        // Drag divides the speed by 1.01 in each 0.02 step, so 250 steps leave about 8 percent,
        // near 47. The 20 s after that bring it far below 1.
        Assert.True(body.AngularVelocity < first * 0.2f);
        Assert.True(body.AngularVelocity > 0);
        PhysicsFixtures.Run(w, 20f);
        Assert.True(body.AngularVelocity < 1f);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }
}
