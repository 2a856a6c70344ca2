using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Bench;

/// <summary>
/// Physics step cost in a block of city: 200 building boxes on a ground, 60 kinematic traffic
/// bodies circling their blocks (each with a trigger stop volume) and one car on four wheels
/// driving in circles, beside the same city without any bodies. Each frame is one fixed step.
/// </summary>
public sealed class PhysicsBench : IBenchCommand
{
    private const float Step = 0.02f;
    private const int WarmupFrames = 500;
    private const int Frames = 2000;
    private const int Rounds = 7;

    public string Name => "physics";
    public string Summary => "µs and bytes per physics step: 200 buildings, 60 kinematic cars, 1 wheeled car, beside no bodies";

    public int Run(string[] args)
    {
        var city = Measure(withBodies: false);
        var traffic = Measure(withBodies: true);
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ic, "buildings only      {0,9:F2} µs/step {1,8:F1} B/step", city.Micros, city.Bytes));
        Console.WriteLine(string.Format(ic, "with 61 bodies      {0,9:F2} µs/step {1,8:F1} B/step  ({2} contacts, {3} trigger pairs)",
            traffic.Micros, traffic.Bytes, traffic.Contacts, traffic.Triggers));
        Console.WriteLine(string.Format(ic, "ratio               {0,9:F1} x time", traffic.Micros / Math.Max(city.Micros, 1e-3)));
        return 0;
    }

    private static (double Micros, double Bytes, int Contacts, int Triggers) Measure(bool withBodies)
    {
        var world = Build(withBodies);
        for (int i = 0; i < WarmupFrames; i++) world.Step(Step);
        var (median, perFrame) = SteadyFrames.Measure(Rounds, Frames, n => { for (int i = 0; i < n; i++) world.Step(Step); });
        return (median, perFrame, world.Physics.ContactCount, world.Physics.TriggerPairCount);
    }

    private static World Build(bool withBodies)
    {
        var w = new World();
        var ground = w.CreateObject("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        // 20 × 10 blocks of 30 m with 14 m streets between them.
        for (int i = 0; i < 200; i++)
        {
            var center = new Vector3((i % 20 - 10) * 44f, 8, (i / 20 - 5) * 44f);
            var b = w.CreateObject($"Building{i}", center);
            b.AddComponent<BoxCollider>().Size = new Vector3(30, 16, 30);
        }
        if (!withBodies) return w;
        for (int i = 0; i < 60; i++)
        {
            var car = w.CreateObject($"Traffic{i}");
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
            var rb = car.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            var stop = w.CreateObject("Stop", car.Transform);
            stop.Transform.LocalPosition = new Vector3(0, 0, 5);
            var zone = stop.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(3, 2, 6);
            var lap = car.AddComponent<CircleLap>();
            // Round the outside of a block, in the street.
            lap.Center = new Vector3((i % 20 - 10) * 44f, 0.7f, (i / 20 * 3 - 5) * 44f);
            lap.Radius = 22f;
            lap.Angle = i * 0.7f;
        }
        var player = w.CreateObject("Player", new Vector3(22, 0.05f, 0));
        player.AddComponent<BoxCollider>().Center = new Vector3(0, 0.95f, 0);
        player.GetComponent<BoxCollider>()!.Size = new Vector3(1.8f, 0.9f, 4.4f);
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 1500;
        body.CenterOfMass = new Vector3(0, 0.55f, 0);
        int n = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var mount = w.CreateObject($"Wheel{n}", player.Transform);
            mount.Transform.LocalPosition = new Vector3(x, 0.7f, z);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.MotorTorque = n >= 2 ? 300 : 0;
            wheel.SteerAngle = n < 2 ? 12 : 0;
            n++;
        }
        return w;
    }

    /// <summary>Moves a kinematic body round a circle, as a traffic car follows its lane.</summary>
    private sealed class CircleLap : Component
    {
        public Vector3 Center;
        public float Radius;
        public float Angle;
        private Rigidbody? _body;

        protected override void OnCreated() => _body = GetComponent<Rigidbody>();

        protected override void OnPhysicsStep()
        {
            Angle += 8f / Radius * Time.FixedDeltaTime;
            var at = Center + new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle)) * Radius;
            _body!.MovePosition(at);
            _body.MoveRotation(Quaternion.CreateFromAxisAngle(MathUtil.Up, -Angle));
        }
    }
}
