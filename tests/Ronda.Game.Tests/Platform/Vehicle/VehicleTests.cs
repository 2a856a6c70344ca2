/*
 * Drives the factory-built police car in a simulated world without a display and checks speed,
 * attitude, fuel, steering and camera. Nearly every figure is read after simulated time has
 * passed: a test builds its own Drive, sets keys, virtual axes or pad axes, steps the host, then
 * asserts. Input acts only through those steps, so a key held without stepping changes nothing.
 * Most checks are bounds rather than exact values, leaving room for the physics to be tuned while
 * still catching a car that stalls, tips over or ignores its input.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Tests.Platform.Vehicle;

public sealed class VehicleTests
{
    private sealed class Drive
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly VehicleController Car;

        /// <summary>
        /// The yaw is in degrees; 0 faces the car along +Z, which the position checks on Z rely on.
        /// </summary>
        public Drive(float yaw = 0)
        {
            // The box is 1 m high and centred at -0.5, so its top face is the road at y 0 and the
            // car drops onto it from 0.05.
            var ground = World.CreateObject("Chao", new Vector3(0, -0.5f, 0));
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
            Car = PoliceCarFactory.Build(World, new Vector3(0, 0.05f, 0), yaw);
            Car.InputEnabled = true;
            Car.StartEngine();
            Host = new HeadlessHost(World);
            Host.StepSeconds(1f);                 // settle on the springs
        }

        /// <summary>
        /// Taking X before Z makes 0 the +Z direction and turns towards +X positive: a forward of
        /// (1, 0, 0) gives 90. Past half a turn the sign flips, so tests comparing signs must keep
        /// their turns short.
        /// </summary>
        public float Heading => MathUtil.Wrap180(MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * MathUtil.Rad2Deg);
        /// <summary>
        /// Cosine of the tilt: 1 level, 0 on its side, -1 on the roof. A bound of 0.99 allows about
        /// 8 degrees, 0.95 about 18.
        /// </summary>
        public float Upright => Vector3.Dot(Car.Transform.Up, MathUtil.Up);

        /// <summary>
        /// Releases the key when the time is up, so two keys overlap only if the other one is held
        /// through Host directly.
        /// </summary>
        public void Hold(Key key, float seconds)
        {
            Host.Hold(key);
            Host.StepSeconds(seconds);
            Host.Release(key);
        }
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void Holding_the_accelerator_for_three_seconds_passes_thirty_kmh(Key key)
    {
        var d = new Drive();
        Assert.True(d.Car.Speed < 1, "parked car stands still");
        d.Hold(key, 3f);
        Assert.True(d.Car.Speed > 30f, $"speed {d.Car.Speed}");
        Assert.True(d.Car.ForwardSpeed > 0);
        Assert.True(d.Upright > 0.99f);
    }

    /// <summary>
    /// Each name must have a case in the switch below; one without would leave the car rolling and
    /// fail the final speed check.
    /// </summary>
    public static TheoryData<string> Stops => new() { "brake pedal", "handbrake key", "handbrake button", "coasting" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Letting_go_and_braking_brings_the_car_below_one_kmh(string how)
    {
        var d = new Drive();
        d.Hold(Key.W, 3f);
        // Read before any braking, so the later check on it proves the car had speed to lose.
        float fast = d.Car.Speed;
        switch (how)
        {
            case "brake pedal":
                d.Host.Hold(Key.S);
                // Stops stepping as soon as the car is slow, because S held on from a stand would
                // drive it backwards. The limit is 300 steps, five seconds at 60 a second.
                Assert.True(d.Host.StepUntil(() => d.Car.Speed < 1, 60 * 5), $"still at {d.Car.Speed}");
                d.Host.Release(Key.S);
                break;
            case "handbrake key":
                d.Hold(Key.Space, 5f);
                break;
            case "handbrake button":
                d.Car.SetHandbrake(true);
                d.Host.StepSeconds(5f);
                break;
            case "coasting":
                // With neither pedal nor handbrake the car slows far more gently, hence 40 seconds
                // instead of 5.
                d.Host.StepSeconds(40f);
                break;
        }
        Assert.True(fast > 30f);
        Assert.True(d.Car.Speed < 1f, $"{how}: speed {d.Car.Speed}");
        Assert.True(d.Upright > 0.99f);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.A, -1)]
    public void Steering_while_driving_turns_the_heading(Key key, int side)
    {
        var d = new Drive();
        d.Hold(Key.W, 1.5f);
        // W is held again outside the helper so that it stays down while the helper presses and
        // releases the steering key.
        d.Host.Hold(Key.W);
        d.Hold(key, 1.5f);
        d.Host.Release(Key.W);
        // Multiplying by the side lets one bound serve both directions: a heading of -30 with side
        // -1 gives 30.
        Assert.True(d.Heading * side > 20f, $"heading {d.Heading}");
        Assert.True(d.Upright > 0.95f);
    }

    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        var d = new Drive();
        d.Host.Hold(Key.D);
        d.Host.StepSeconds(0.5f);
        float parked = d.Car.FrontLeft!.SteerAngle;
        d.Host.Release(Key.D);
        // Lets the wheels come back towards centre, so the run that follows is close to straight.
        d.Host.StepSeconds(0.5f);
        d.Hold(Key.W, 6f);
        d.Host.Hold(Key.D);
        d.Host.Step();
        d.Host.StepSeconds(0.5f);
        float moving = d.Car.FrontLeft.SteerAngle;
        Assert.Equal(d.Car.LowSpeedSteerAngle, parked, 1);
        // The wheel must turn to less than 70% of its parked angle: with a lock of 40 degrees,
        // under 28. W is already up here, so the car is coasting but still fast.
        Assert.True(moving < parked * 0.7f, $"{moving} at {d.Car.Speed} km/h");
    }

    [Theory]
    // At a stand: the settings' ramp (a third of a second to full lock and back at 1) quickened
    // 1.6 times, as it is for parking.
    [InlineData(1f, 1f, 13, 13)]
    [InlineData(3f, 5f, 5, 3)]
    public void On_screen_steering_ramps_and_returns_at_the_touch_settings(float sensitivity, float gravity, int framesToLock, int framesToCentre)
    {
        var d = new Drive();
        d.Car.Settings.UIButtonSensitivity = sensitivity;
        d.Car.Settings.UIButtonGravity = gravity;
        d.World.Input.SetVirtualAxis("Horizontal", 1);
        int frames = 0;
        // The cap of 200 frames ends the loop if full lock is never reached; the range check then
        // fails instead of the test hanging.
        while (d.Car.SteerInput < 1 && frames < 200) { d.Host.Step(); frames++; }
        // At sensitivity 1 the rate is 3 x 1.6 = 4.8 a second, so lock takes 60 / 4.8 = 12.5
        // frames, counted as 13. At 3 it is 14.4 a second, 4.2 frames, counted as 5; a gravity of
        // 5 gives 24 a second and 2.5 frames back, counted as 3. One frame either way is
        // tolerated.
        Assert.InRange(frames, framesToLock - 1, framesToLock + 1);
        d.World.Input.SetVirtualAxis("Horizontal", 0);
        frames = 0;
        while (d.Car.SteerInput > 0 && frames < 200) { d.Host.Step(); frames++; }
        Assert.InRange(frames, framesToCentre - 1, framesToCentre + 1);
    }

    [Fact]
    public void A_gamepad_drives_with_its_trigger_and_steers_with_its_stick_scaled_by_tilt_gain()
    {
        var d = new Drive();
        d.Car.Settings.gyroSensitivity = 2f;
        d.World.Input.SetPadAxis("RightTrigger", 1);
        d.World.Input.SetPadAxis("Horizontal", 0.25f);
        d.Host.StepSeconds(2f);
        Assert.True(d.Car.Speed > 15f, $"speed {d.Car.Speed}");
        // 0.25 of stick times a gain of 2. The product stays below full lock, so a clamp at 1
        // cannot hide a wrong gain.
        Assert.Equal(0.5f, d.Car.SteerInput, 3);
        d.World.Input.SetPadAxis("RightTrigger", 0);
        d.Host.Hold(Key.PadLeftBumper);
        Assert.True(d.Host.StepUntil(() => d.Car.Speed < 1, 60 * 6));
    }

    [Fact]
    public void Reverse_from_a_stand_backs_the_car()
    {
        var d = new Drive();
        d.Hold(Key.S, 2f);
        Assert.True(d.Car.ForwardSpeed < -5f, $"forward speed {d.Car.ForwardSpeed}");
        Assert.True(d.Car.Speed > 5f, "the speed reading is never negative");
        // The car starts at z 0 facing +Z, so backing up takes Z below zero.
        Assert.True(d.Car.Transform.Position.Z < -1f);
    }

    [Fact]
    public void Only_the_car_with_input_enabled_answers_the_keys()
    {
        var d = new Drive();
        var other = PoliceCarFactory.Build(d.World, new Vector3(10, 0.05f, 0), 0);
        // Its motor runs too, so input is what separates the cars: a dead motor would make the
        // check pass for the wrong reason.
        other.StartEngine();
        d.Hold(Key.W, 2f);
        Assert.True(d.Car.Speed > 15f);
        Assert.True(other.Speed < 1f);
    }

    [Fact]
    public void A_killed_motor_does_not_move_the_car_and_raises_the_flag_once()
    {
        var d = new Drive();
        d.Car.KillEngine();
        Assert.False(d.Car.EngineRunning);
        Assert.True(d.Car.MotorKilled);
        // The flag is cleared by hand here, so only a second raise could set it again.
        d.Car.MotorKilled = false;
        d.Car.KillEngine();
        Assert.False(d.Car.MotorKilled, "stopping a stopped motor is no switch-off");
        var start = d.Car.Transform.Position;
        d.Hold(Key.W, 3f);
        Assert.True(d.Car.Speed < 1f);
        Assert.True(Vector3.Distance(start, d.Car.Transform.Position) < 0.1f);
        // Restarting and driving off shows that the stop came from the motor and not from the car
        // being stuck.
        d.Car.StartEngine();
        d.Hold(Key.W, 2f);
        Assert.True(d.Car.Speed > 15f);
    }

    [Fact]
    public void The_tank_runs_dry_the_motor_stops_and_will_not_start_until_refilled()
    {
        var d = new Drive();
        // Little enough fuel to run out within the ten seconds allowed below.
        d.Car.FuelLevel = 0.05f;
        float idle = d.Car.FuelLevel;
        d.Host.StepSeconds(1f);
        Assert.True(d.Car.FuelLevel < idle, "an idling motor burns fuel");
        float beforeThrottle = d.Car.FuelLevel;
        d.Hold(Key.W, 0.5f);
        // Idling for the same half second would burn FuelPerSecondIdle * 0.5; with the throttle
        // down it must be more than twice that.
        Assert.True(beforeThrottle - d.Car.FuelLevel > d.Car.FuelPerSecondIdle * 0.5f * 2, "throttle burns more");
        d.Host.Hold(Key.W);
        Assert.True(d.Host.StepUntil(() => !d.Car.EngineRunning, 60 * 10));
        // Exact zero: the last step's burn must not take the level below empty.
        Assert.Equal(0f, d.Car.FuelLevel);
        Assert.True(d.Car.MotorKilled);
        d.Car.StartEngine();
        Assert.False(d.Car.EngineRunning);
        float rolling = d.Car.Speed;
        // W is still held, so the falling speed shows that the throttle has no effect without
        // fuel.
        d.Host.StepSeconds(3f);
        Assert.True(d.Car.Speed < rolling, "no fuel, no drive: the car only rolls out");
        d.Host.Release(Key.W);
        d.Car.FuelLevel = d.Car.FuelCapacity / 2;
        d.Car.StartEngine();
        Assert.True(d.Car.EngineRunning);
    }

    [Fact]
    public void A_stopped_motor_burns_no_fuel()
    {
        var d = new Drive();
        d.Car.KillEngine();
        float level = d.Car.FuelLevel;
        d.Host.StepSeconds(5f);
        // Compared without tolerance, since a stopped motor must leave the level untouched.
        Assert.Equal(level, d.Car.FuelLevel);
    }

    [Fact]
    public void Driving_fast_over_a_kerb_keeps_the_car_on_its_wheels()
    {
        var d = new Drive(yaw: 20);
        // 400 deep and centred at z 225, the slab begins at z 25 with its top at 0.2. The yaw of
        // 20 brings the car onto the edge at a slant, so the front wheels do not climb together.
        var kerb = d.World.CreateObject("Calcada", new Vector3(0, 0.1f, 225));
        kerb.AddComponent<BoxCollider>().Size = new Vector3(400, 0.2f, 400);
        d.Hold(Key.W, 6f);
        Assert.True(d.Car.Transform.Position.Z > 30f, $"z {d.Car.Transform.Position.Z}");
        Assert.True(d.Car.Speed > 50f, $"speed {d.Car.Speed}");
        Assert.True(d.Upright > 0.9f);
        d.Hold(Key.Space, 4f);
        Assert.True(d.Upright > 0.99f);
        Assert.True(d.Car.Transform.Position.Y > 0.05f, "up on the kerb");
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(200f)]
    public void A_car_driven_into_a_building_stops_at_its_wall_on_its_wheels(float kmh)
    {
        var d = new Drive();
        var building = d.World.CreateObject("Predio", new Vector3(0, 8, 70));
        building.AddComponent<BoxCollider>().Size = new Vector3(30, 16, 30);
        // Velocity is in metres a second: 60 km/h is 16.7 and 200 km/h is 55.6, nearly a metre
        // each step, which tests that the car cannot pass into the wall between steps.
        d.Car.Body!.Velocity = d.Car.Transform.Forward * (kmh / 3.6f);
        d.Host.Hold(Key.W);
        d.Host.StepSeconds(4f);
        // The front of the car lies 2.25 m ahead of its origin. The range below allows 5 cm of
        // overlap with the wall and half a metre of rebound.
        float nose = d.Car.Transform.Position.Z + 2.25f;
        Assert.InRange(nose, 54.5f, 55.05f);       // the wall's face is at z 55
        Assert.True(d.Car.Speed < 5f, $"speed {d.Car.Speed}");
        Assert.True(d.Upright > 0.95f);
    }

    [Theory]
    [InlineData(0f, 0f, 180f)]       // on its roof
    [InlineData(30f, 0f, 180f)]      // on its roof, heading 30
    public void A_car_turned_over_is_set_back_on_its_wheels_keeping_its_heading(float yaw, float pitch, float roll)
    {
        var d = new Drive(yaw);
        d.Car.Transform.Rotation = MathUtil.FromEuler(new Vector3(pitch, yaw, roll));
        // Lifted clear first, so that the roof does not start inside the ground and get thrown out
        // by the collision.
        d.Car.Transform.Position += new Vector3(0, 1.5f, 0);
        d.Host.StepSeconds(3f);
        // The car must not right itself; otherwise SetUpright would have nothing to prove.
        Assert.True(d.Upright < 0.5f, $"it lies there, up {d.Upright}");
        d.Car.SetUpright();
        d.Host.StepSeconds(2f);
        Assert.True(d.Upright > 0.99f);
        Assert.Equal(yaw, MathUtil.Wrap360(d.Heading), 0);
        Assert.All(new[] { d.Car.FrontLeft, d.Car.FrontRight, d.Car.RearLeft, d.Car.RearRight }, w => Assert.True(w!.IsGrounded));
        d.Hold(Key.W, 2f);
        Assert.True(d.Car.Speed > 15f);
    }

    [Fact]
    public void The_police_car_has_its_light_bar_wheels_and_an_inactive_camera_rig()
    {
        var d = new Drive();
        var root = d.Car.Transform;
        Assert.NotNull(root.Find("LightRed")?.Object.GetComponent<MeshRenderer>());
        Assert.NotNull(root.Find("LightBlue")?.Object.GetComponent<MeshRenderer>());
        Assert.False(root.Find("LightRed")!.Object.ActiveSelf);
        var rig = root.Find("VexaCamera")!.Object;
        Assert.False(rig.ActiveSelf);
        Assert.Same(d.Car, rig.GetComponent<VehicleCamera>()!.Vehicle);
        Assert.All(new[] { d.Car.FrontLeft, d.Car.FrontRight, d.Car.RearLeft, d.Car.RearRight }, w => Assert.True(w!.IsGrounded));
        d.Car.FrontLeft!.GetWorldPose(out var wheelAt, out _);
        // The drawn wheel must follow the simulated one to within a millimetre.
        Assert.True(Vector3.Distance(wheelAt, d.Car.FrontLeftVisual!.Position) < 1e-3f);
        Assert.InRange(wheelAt.Y, 0.3f, 0.4f);     // the tyre's centre one radius above the road
    }

    [Fact]
    public void The_chase_camera_trails_behind_and_above_and_widens_with_speed()
    {
        var d = new Drive();
        var rig = d.Car.Transform.Find("VexaCamera")!.Object;
        // The rig is built inactive, so it is switched on and stepped once before its position
        // means anything.
        rig.SetActive(true);
        var cam = rig.GetComponent<VehicleCamera>()!;
        d.Host.Step();
        // Taken in the car's own space, where negative Z is behind it whichever way it faces.
        var behind = d.Car.Transform.InverseTransformPoint(rig.Transform.Position);
        Assert.True(behind.Z < -5f && behind.Y > 1.5f, $"rig at {behind}");
        Assert.Equal(cam.FieldOfView, rig.GetComponent<Camera>()!.FieldOfView, 1);
        d.Hold(Key.W, 4f);
        Assert.True(rig.GetComponent<Camera>()!.FieldOfView > cam.FieldOfView + 3);
        // Changing the chase angle first shows that the in-car view uses its own figure. The car
        // is still rolling, so the exact match below also rules out widening with speed there.
        cam.FieldOfView = 45;
        cam.ToggleView();
        d.Host.Step();
        var inside = d.Car.Transform.InverseTransformPoint(rig.Transform.Position);
        Assert.True(MathF.Abs(inside.Z) < 1f && inside.Y > 1f, $"in-car at {inside}");
        Assert.Equal(cam.InCarFieldOfView, rig.GetComponent<Camera>()!.FieldOfView);
    }
}
