/*
 * Builds the worlds that physics tests run in: boxes with or without a Rigidbody, a wide ground
 * slab and a drivable car. A test makes its bodies first, then calls Run, which advances the world
 * in equal steps. Car returns a TestCar, whose Drive relies on the wheel order that Car sets up:
 * front pair first, rear pair last.
 */
using System.Numerics;
using Ronda.Engine.Physics;

namespace Ronda.Engine.Tests;

/// <summary>Small worlds of boxes for the physics tests.</summary>
internal static class PhysicsFixtures
{
    public const float Frame = 1f / 60f;

    public static BoxCollider StaticBox(World w, string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var o = w.CreateObject(name, center);
        o.Layer = layer;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// The slab is 1 thick, so its centre sits 0.5 below the asked height: top 0 puts the centre at
    /// -0.5 and the upper face at 0.
    /// </summary>
    public static BoxCollider Ground(World w, float top = 0) =>
        StaticBox(w, "Ground", new Vector3(0, top - 0.5f, 0), new Vector3(2000, 1, 2000));

    public static Rigidbody DynamicBox(World w, string name, Vector3 center, Vector3 size, float mass = 1)
    {
        var o = w.CreateObject(name, center);
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static void Run(World w, float seconds, float frame = Frame)
    {
        // Part frames round up, so 0.99 s at 60 a second is 59.4 and gives 60 steps. The small
        // subtraction keeps float error from adding a step, as when a quotient lands just above
        // 60.
        int frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (int i = 0; i < frames; i++) w.Step(frame);
    }

    /// <summary>A 1500 kg car: a body box riding on four wheels, rear-wheel drive.</summary>
    public static TestCar Car(World w, Vector3 position, float yawDegrees = 0)
    {
        var root = w.CreateObject("Car", position);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, yawDegrees * MathUtil.Deg2Rad);
        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0, 0.95f, 0);
        body.Size = new Vector3(1.8f, 0.9f, 4.4f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1500;
        rb.CenterOfMass = new Vector3(0, 0.55f, 0);
        var wheels = new WheelCollider[4];
        int i = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var wo = w.CreateObject($"Wheel{i}", root.Transform);
            wo.Transform.LocalPosition = new Vector3(x, 0.7f, z);
            wheels[i++] = wo.AddComponent<WheelCollider>();
        }
        return new TestCar(rb, wheels);
    }
}

internal sealed record TestCar(Rigidbody Body, WheelCollider[] Wheels)
{
    public Vector3 Forward => Body.Transform.Forward;
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Forward);
    /// <summary>
    /// X comes before Z in Atan2, so facing +Z is 0 degrees and facing +X is 90.
    /// </summary>
    public float HeadingDegrees => MathUtil.Wrap360(MathF.Atan2(Forward.X, Forward.Z) * MathUtil.Rad2Deg);
    public float UprightDot => Vector3.Dot(Body.Transform.Up, MathUtil.Up);

    /// <summary>
    /// Overwrites torque, brake and steering on all four wheels, so an argument left out releases
    /// that control. Wheels 2 and 3 get the motor, 0 and 1 the steering.
    /// </summary>
    public void Drive(float motor, float brake = 0, float steer = 0)
    {
        for (int i = 0; i < 4; i++)
        {
            Wheels[i].MotorTorque = i >= 2 ? motor : 0;
            Wheels[i].BrakeTorque = brake;
            Wheels[i].SteerAngle = i < 2 ? steer : 0;
        }
    }
}
