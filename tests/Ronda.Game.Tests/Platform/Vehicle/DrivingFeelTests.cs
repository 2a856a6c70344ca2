/*
 * Drives the police car on a flat test ground with held keys or a set velocity, and checks the
 * motion that results. Each test builds its own Track, which creates the world, ground, car and
 * host and lets the car settle for a second; obstacles are added afterwards, before the car is set
 * moving. Speeds from the car are in km/h and body velocities in m/s, hence the factor 3.6. Most
 * bounds are ranges or ratios, so tuning may move the numbers a little without breaking the tests.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Vehicle;
using Xunit.Abstractions;

namespace Ronda.Game.Tests.Platform.Vehicle;

/// <summary>How the police car handles, in the numbers a driver feels: turn rate, centring, glancing hits.</summary>
public sealed class DrivingFeelTests
{
    private readonly ITestOutputHelper _out;
    public DrivingFeelTests(ITestOutputHelper output) => _out = output;

    private sealed class Track
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly VehicleController Car;

        public Track(float yaw = 0, PoliceCarTuning? tuning = null)
        {
            var ground = World.CreateObject("Chao", new Vector3(0, -0.5f, 0));
            // One metre thick and centred at -0.5, so the surface lies at y = 0 and the car starts
            // 5 cm above it.
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
            Car = PoliceCarFactory.Build(World, new Vector3(0, 0.05f, 0), yaw, tuning: tuning);
            Car.InputEnabled = true;
            Car.StartEngine();
            Host = new HeadlessHost(World);
            Host.StepSeconds(1f);
        }

        /// <summary>
        /// 0 along +Z and 90 along +X. The value jumps at 180, so differences must go through
        /// Wrap180: from 170 to -170 is a turn of 20, not 340.
        /// </summary>
        public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * MathUtil.Rad2Deg;
        public float Steer => Car.FrontLeft!.SteerAngle;

        /// <summary>
        /// Leaves W held on return; a test that wants to coast must release it.
        /// </summary>
        public void UpTo(float kmh)
        {
            Host.Hold(Key.W);
            Assert.True(Host.StepUntil(() => Car.Speed >= kmh, 60 * 20), $"only {Car.Speed} km/h");
        }
    }

    [Theory]
    [InlineData(Key.D, true)]
    [InlineData(Key.A, true)]
    [InlineData(Key.D, false)]
    public void At_sixty_kmh_full_lock_held_one_second_turns_about_fifty_degrees(Key side, bool throttle)
    {
        var t = new Track();
        t.UpTo(60);
        if (!throttle) t.Host.Release(Key.W);
        float start = t.Heading;
        t.Host.Hold(side);
        t.Host.StepSeconds(1f);
        // The absolute value lets left and right lock share one range.
        float turned = MathF.Abs(MathUtil.Wrap180(t.Heading - start));
        _out.WriteLine($"turned {turned:F1} deg, speed {t.Car.Speed:F1} km/h");
        Assert.InRange(turned, 45f, 60f);
    }

    [Fact]
    public void Released_the_wheels_are_straight_within_half_a_second_and_the_car_runs_on_straight()
    {
        var t = new Track();
        t.UpTo(60);
        t.Host.Hold(Key.D);
        t.Host.StepSeconds(0.8f);
        Assert.True(t.Steer > 3f, $"steer {t.Steer}");
        t.Host.Release(Key.D);
        int frames = 0;
        // The cap of 300 frames ends the loop even if the wheels stay turned; the assertion then
        // fails with the count.
        while (MathF.Abs(t.Steer) > 0.5f && frames < 300) { t.Host.Step(); frames++; }
        _out.WriteLine($"straight after {frames / 60f:F2} s");
        Assert.True(frames <= 30, $"wheels straight only after {frames} frames");
        t.Host.StepSeconds(0.5f);
        // The reference is taken half a second after the wheels straighten, so the last of the
        // turn is not counted as drift.
        float heading = t.Heading;
        t.Host.StepSeconds(1.5f);
        Assert.True(MathF.Abs(MathUtil.Wrap180(t.Heading - heading)) < 3f, "runs on straight, no drift into the kerb");
    }

    /// <summary>
    /// Angle to the wall, least speed kept along it in km/h, and whether a kerb lies in front. At
    /// 80 km/h the part along the wall is about 69 at 30 degrees and 77 at 15, which is why the
    /// shallower hit must keep more.
    /// </summary>
    public static TheoryData<float, float, bool> Walls => new() { { 30f, 40f, false }, { 15f, 55f, false }, { 30f, 40f, true } };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_glancing_hit_on_a_wall_slides_along_it(float angle, float keptKmh, bool kerb)
    {
        var t = new Track(yaw: angle);
        // A wall along the car's way 12 m to its right.
        var wall = t.World.CreateObject("Muro", new Vector3(12, 2, 100));
        // The near face is at x = 11.5, which is the limit the car's position is checked against
        // below.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 300);
        if (kerb)
        {
            // The top is at -0.175 + 0.325 = 0.15 m and the edge at x = 10, so the car meets the
            // kerb 1.5 m before the wall.
            var block = t.World.CreateObject("Calcada", new Vector3(20, -0.175f, 100));
            block.AddComponent<BoxCollider>().Size = new Vector3(20, 0.65f, 300);
        }
        // Setting the velocity gives an exact impact speed, 22.2 m/s, without a run-up.
        t.Car.Body!.Velocity = t.Car.Transform.Forward * (80 / 3.6f);
        float across = t.Car.Body.Velocity.X;
        // Losing half the sideways speed marks the contact; at 30 degrees that is a drop from 11.1
        // to below 5.6 m/s.
        Assert.True(t.Host.StepUntil(() => t.Car.Body.Velocity.X < across / 2, 240), "reaches the wall");
        t.Host.StepSeconds(0.3f);
        float along = t.Car.Body.Velocity.Z * 3.6f;
        _out.WriteLine($"{angle} deg: {along:F1} km/h along the wall");
        Assert.True(along >= keptKmh, $"{along} km/h along the wall");
        Assert.True(t.Car.Transform.Position.X < 11.5f, "never through it");
        // Allows a tilt of about 18 degrees, so a car tipped up on the wall fails.
        Assert.True(Vector3.Dot(t.Car.Transform.Up, MathUtil.Up) > 0.95f);
    }

    [Theory]
    [InlineData(true, 400f, 20f)]
    [InlineData(false, 400f, 20f)]
    [InlineData(true, 10f, 20f)]   // a row of buildings: the car scrapes over the joints between them
    [InlineData(true, 10f, 45f)]
    [InlineData(true, 400f, 45f)]
    public void Steered_into_a_wall_while_scraping_along_it_the_car_slides_on_and_keeps_part_of_its_speed(bool throttle, float piece, float angle)
    {
        var t = new Track(yaw: angle);
        // A wall along the car's way 8 m to its right; the driver turns into it and keeps turning.
        for (float z = -50; z < 350; z += piece)
        {
            // Pieces stand edge to edge from z = -50 to 350: one box at 400, forty at 10. The near
            // face is at x = 7.5 either way, so only the joints differ.
            var wall = t.World.CreateObject("Muro", new Vector3(8, 2, z + piece / 2));
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, piece);
        }
        t.UpTo(70);
        if (!throttle) t.Host.Release(Key.W);
        t.Host.Hold(Key.D);
        Assert.True(t.Host.StepUntil(() => t.Car.Transform.Position.X > 5.5f, 240), "reaches the wall");
        float start = t.Car.Transform.Position.Z, before = t.Car.Speed;
        var speeds = new List<float>();
        float nearest = 0;
        // Ninety steps are 1.5 s. The lowest speed catches a brief stop that the last one would
        // hide, and the largest X shows how close to the wall the car came.
        for (int i = 0; i < 90; i++)
        {
            t.Host.Step();
            speeds.Add(t.Car.Speed);
            nearest = MathF.Max(nearest, t.Car.Transform.Position.X);
        }
        float slid = t.Car.Transform.Position.Z - start;
        _out.WriteLine($"from {before:F0} km/h: slid {slid:F1} m in 1.5 s, slowest {speeds.Min():F0}, last {speeds[^1]:F0} km/h, x up to {nearest:F2}, yaw {t.Heading:F0}");
        Assert.True(nearest > 6.5f, $"the flank never met the wall: x up to {nearest}");
        // Moving on, not only keeping a speed the sweep against the next box would eat every step.
        Assert.True(speeds.Min() > before * 0.3f, $"stopped dead: {speeds.Min()} km/h from {before}");
        // Twelve metres in 1.5 s is an average of 8 m/s, about 29 km/h.
        Assert.True(slid > 12f, $"only {slid} m along the wall");
        Assert.True(t.Car.Transform.Position.X < 7.5f, "never through it");
        Assert.True(Vector3.Dot(t.Car.Transform.Up, MathUtil.Up) > 0.95f);
    }

    [Fact]
    public void A_head_on_hit_on_a_wall_still_stops_the_car()
    {
        var t = new Track();
        var wall = t.World.CreateObject("Muro", new Vector3(0, 2, 40));
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 4, 1);
        t.Car.Body!.Velocity = t.Car.Transform.Forward * (80 / 3.6f);
        t.Host.StepSeconds(2.5f);
        Assert.True(t.Car.Speed < 5f, $"speed {t.Car.Speed}");
        // The wall's face is at z = 39.5, so with 2.25 m added to the car's position a tenth of a
        // metre of overlap still passes.
        Assert.True(t.Car.Transform.Position.Z + 2.25f < 39.6f, "stops at the wall");
    }

    [Fact]
    public void A_glancing_hit_on_a_standing_car_slides_along_it()
    {
        var t = new Track(yaw: 30);
        var other = t.World.CreateObject("Carro", new Vector3(8, 0.8f, 24));
        other.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.6f, 4.4f);
        other.AddComponent<Rigidbody>().IsKinematic = true;
        t.Car.Body!.Velocity = t.Car.Transform.Forward * (80 / 3.6f);
        float across = t.Car.Body.Velocity.X;
        Assert.True(t.Host.StepUntil(() => t.Car.Body.Velocity.X < across * 0.8f, 240), "meets the car");
        t.Host.StepSeconds(0.3f);
        _out.WriteLine($"after the car: {t.Car.Speed:F1} km/h");
        Assert.True(t.Car.Speed > 40f, $"{t.Car.Speed} km/h");
        Assert.True(Vector3.Dot(t.Car.Transform.Up, MathUtil.Up) > 0.95f);
    }

    [Fact]
    public void The_handbrake_swings_the_tail_out_and_steering_alone_only_runs_wide()
    {
        var plain = new Track();
        plain.UpTo(80);
        plain.Host.Release(Key.W);
        plain.Host.Hold(Key.D);
        float start = plain.Heading, worstSlip = 0;
        for (int i = 0; i < 90; i++)
        {
            plain.Host.Step();
            worstSlip = MathF.Max(worstSlip, Sideslip(plain.Car));
        }
        float steered = MathF.Abs(MathUtil.Wrap180(plain.Heading - start));

        // A fresh Track with the same speed, steering and 1.5 s, so the handbrake is the only
        // difference between the runs.
        var slide = new Track();
        slide.UpTo(80);
        slide.Host.Release(Key.W);
        slide.Host.Hold(Key.D);
        slide.Host.Hold(Key.Space);
        start = slide.Heading;
        slide.Host.StepSeconds(1.5f);
        float handbraked = MathF.Abs(MathUtil.Wrap180(slide.Heading - start));
        _out.WriteLine($"steered {steered:F0} deg (slip {worstSlip:F1}), with the handbrake {handbraked:F0} deg");
        Assert.True(worstSlip < 8f, $"the nose runs wide, the tail stays: sideslip {worstSlip}");
        Assert.True(handbraked > steered * 1.3f, $"handbrake {handbraked} against {steered}");
        Assert.True(Vector3.Dot(slide.Car.Transform.Up, MathUtil.Up) > 0.95f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    public void Nudged_onto_a_kerb_the_car_settles_on_its_wheels_and_drives_off(float nudge)
    {
        var t = new Track();
        // The kerb's edge is at x = 1.6 and its top at 0.15 m; the car starts at x = 0 and is
        // pushed sideways towards it.
        var block = t.World.CreateObject("Calcada", new Vector3(11.6f, -0.175f, 0));
        block.AddComponent<BoxCollider>().Size = new Vector3(20, 0.65f, 300);
        t.Car.Body!.Velocity = new Vector3(nudge, 0, 0);
        t.Host.StepSeconds(2.5f);
        Assert.True(Vector3.Dot(t.Car.Transform.Up, MathUtil.Up) > 0.98f);
        // Grounded wheels rule out a car left hanging on its underside, which could be level and
        // at rest as well.
        Assert.All(new[] { t.Car.FrontLeft, t.Car.FrontRight, t.Car.RearLeft, t.Car.RearRight }, w => Assert.True(w!.IsGrounded));
        Assert.True(t.Car.Speed < 1f, "comes to rest by itself");
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(2f);
        Assert.True(t.Car.Speed > 15f, $"drives off at {t.Car.Speed}");
    }

    [Fact]
    public void A_heavier_weaker_vehicle_is_slower_off_the_line_and_a_garage_car_rated_like_the_patrol_car_turns_like_it()
    {
        var patrol = new Track();
        var van = new Track(tuning: new PoliceCarTuning { Mass = 2200, MotorTorque = 1200, FuelTank = 70 });
        Assert.Equal(2200, van.Car.Body!.Mass);
        Assert.Equal(70, van.Car.FuelCapacity);
        // The small margin leaves room for fuel used while Track lets the car settle with its
        // engine started.
        Assert.InRange(van.Car.FuelLevel, 69.9f, 70f);
        patrol.Host.Hold(Key.W);
        van.Host.Hold(Key.W);
        patrol.Host.StepSeconds(3f);
        van.Host.StepSeconds(3f);
        Assert.True(van.Car.Speed < patrol.Car.Speed * 0.8f, $"{van.Car.Speed} against {patrol.Car.Speed}");

        // Needs a Track that has not been driven, because UpTo stops at the first speed at or
        // above 60 and a faster car would begin its turn too fast.
        float Turned(Track t)
        {
            t.UpTo(60);
            float start = t.Heading;
            t.Host.Hold(Key.D);
            t.Host.StepSeconds(1f);
            return MathF.Abs(MathUtil.Wrap180(t.Heading - start));
        }
        // One car is built without a tuning and one with a default PoliceCarTuning; they may
        // differ by 5 degrees at most.
        float plain = Turned(new Track()), rated = Turned(new Track(tuning: new PoliceCarTuning()));
        Assert.InRange(rated, plain - 5f, plain + 5f);
    }

    /// <summary>
    /// Angle in degrees between where the car moves and where its nose points, seen from above.
    /// With the nose along +Z, a velocity of (1, 0, 10) gives about 5.7.
    /// </summary>
    private static float Sideslip(VehicleController car)
    {
        var v = car.Body!.Velocity;
        v.Y = 0;
        // Below 3 m/s the direction of travel means little, and a zero vector could not be
        // normalised.
        if (v.Length() < 3) return 0;
        var f = car.Transform.Forward;
        f.Y = 0;
        // Rounding can push the dot product just past 1, where Acos would return NaN; the clamp
        // prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(f)), -1, 1)) * MathUtil.Rad2Deg;
    }
}
