/*
 * Builds a bare car with a box hull, four wheel colliders and a Fuga component, places its target
 * by hand and reads the wheels after a few frames. The body is kinematic and has no gravity, so
 * the car stays at the origin and world coordinates double as the car's own. The steering tests
 * move the target, while the braking theory puts a tagged box, and in one case a wall, in the way
 * of the ray.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Game.Police.Chase;

namespace Ronda.Game.Tests.Police.Chase;

/// <summary>The suspect's driver on a bare car: steering to its target, torque, and braking for the player right ahead.</summary>
public sealed class FugaTests
{
    private static (World, HeadlessHost, Fuga, Transform) Car()
    {
        var world = new World(new WorldOptions { DataFolder = Path.Combine(Path.GetTempPath(), "ronda-test-" + Guid.NewGuid().ToString("N")) });
        var car = world.CreateObject("Carro");
        var hull = car.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0, 0.9f, 0);
        hull.Size = new Vector3(1.8f, 0.7f, 4.4f);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = true;
        var f = car.AddComponent<Fuga>();
        var w = new WheelCollider[4];
        for (int i = 0; i < 4; i++) w[i] = world.CreateObject("Roda" + i, car.Transform).AddComponent<WheelCollider>();
        (f.wheelFL, f.wheelFR, f.wheelRL, f.wheelRR) = (w[0], w[1], w[2], w[3]);
        var target = world.CreateObject("Alvo").Transform;
        f.player = target;
        var host = new HeadlessHost(world);
        return (world, host, f, target);
    }

    /// <summary>
    /// The steer is 45 degrees times x over the target's distance. For (1, -20) that is 45 /
    /// sqrt(401), about 2.25 degrees, so a target almost straight behind hardly turns the wheels.
    /// </summary>
    public static TheoryData<float, float, float, float> Targets => new()
    {
        // target x, z in the car's frame; expected steer; tolerance
        { 0, 20, 0, 0.01f },
        { 20, 0, 45, 0.01f },
        { -20, 0, -45, 0.01f },
        { 1, -20, 45f / MathF.Sqrt(401), 0.01f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void It_steers_by_the_share_of_the_target_to_the_side(float x, float z, float steer, float tolerance)
    {
        var (_, host, f, target) = Car();
        target.Position = new Vector3(x, 0, z);
        host.Step(2);
        Assert.InRange(f.wheelFL.SteerAngle, steer - tolerance, steer + tolerance);
        Assert.Equal(f.wheelFL.SteerAngle, f.wheelFR.SteerAngle);
        // The rear wheels drive and the front ones steer, so the front must get no torque.
        Assert.Equal(f.maxMotorTorque, f.wheelRL.MotorTorque);
        Assert.Equal(0, f.wheelFL.MotorTorque);
    }

    [Fact]
    public void A_target_on_the_car_keeps_the_last_angle_and_no_target_leaves_the_car_alone()
    {
        var (_, host, f, target) = Car();
        target.Position = new Vector3(20, 0, 0);
        host.Step(2);
        // The distance is now zero and the share to the side would be 0 / 0, hence the check below
        // for NaN as well as for the earlier 45.
        target.Position = f.Transform.Position;
        host.Step(2);
        Assert.Equal(45, f.wheelFL.SteerAngle, 3);
        Assert.False(float.IsNaN(f.wheelFR.SteerAngle));
        f.player = null;
        // An arbitrary angle that steering would overwrite; if it survives the frames, nothing
        // wrote to the wheel.
        f.wheelFL.SteerAngle = 7;
        host.Step(2);
        Assert.Equal(7, f.wheelFL.SteerAngle);
    }

    public static TheoryData<float, bool, bool, string> Ahead => new()
    {
        // metres ahead of the ray's origin, a wall in front of it, the thing is a trigger, its tag
        { 4f, false, false, "Player" },
        { 5.5f, false, false, "Player" },
        { 4f, true, false, "Player" },
        { 4f, false, true, "Player" },
        { 4f, false, false, "TrafficCar" },
    };

    [Theory]
    [MemberData(nameof(Ahead))]
    public void It_brakes_only_for_the_player_first_in_its_ray(float metres, bool wall, bool trigger, string tag)
    {
        var (world, host, f, target) = Car();
        // The target has no collider, so the ray cannot hit it. Braking depends on the tagged box
        // alone.
        target.Position = new Vector3(0, 0, 50);
        var thing = world.CreateObject("Coisa", new Vector3(0, 0, Fuga.InicioRaio + metres));
        thing.Tag = tag;
        var box = thing.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 4, 0.2f);
        box.IsTrigger = trigger;
        // The wall stands one unit nearer than the box, so the ray meets it first and the player
        // behind it must not count.
        if (wall) world.CreateObject("Muro", new Vector3(0, 0, Fuga.InicioRaio + metres - 1)).AddComponent<BoxCollider>().Size = new Vector3(2, 4, 0.2f);
        host.Step(3);
        // The expectation is worked out from the car's own avoidDistance, so changing that setting
        // can change what a row expects.
        bool brakes = metres < f.avoidDistance && !wall && !trigger && tag == "Player";
        Assert.Equal(brakes, f.isAvoidingPlayer);
        Assert.Equal(brakes ? f.maxBrakeTorque : 0, f.wheelRR.BrakeTorque);
        Assert.Equal(brakes ? 0 : f.maxMotorTorque, f.wheelRL.MotorTorque);
    }
}
