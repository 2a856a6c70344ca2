using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Bench;

/// <summary>
/// Physics step cost in a block of city: 200 building boxes on a ground, 60 kinematic traffic
/// bodies circling their blocks (each with a trigger stop volume) and one car on four wheels
/// driving in circles; once more with pens of loose crates sent sliding into each other in turns,
/// so bodies touch and collide all the time (with the ground, the walls, the paddle and each
/// other) and the contact solver is measured; beside the same city without any bodies. The three
/// worlds' rounds are taken in turns. Each frame is one fixed step.
/// </summary>
public sealed class PhysicsBench : IBenchCommand
{
    private const float Step = 0.02f;
    private const int WarmupFrames = 500;
    private const int Frames = 2000;
    private const int Rounds = 7;
    private const int Pens = 10;
    private const int CratesPerPen = 12;

    public string Name => "physics";
    public string Summary => "µs and bytes per physics step: 200 buildings, 60 kinematic cars, 1 wheeled car, and crates colliding in pens, beside no bodies [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", Frames);
        World[] worlds = [Build(withBodies: false, withCrates: false), Build(withBodies: true, withCrates: false), Build(withBodies: true, withCrates: true)];
        foreach (var w in worlds) for (int i = 0; i < WarmupFrames; i++) w.Step(Step);
        // Contacts and trigger pairs as each round starts: what the solver had to do.
        var contacts = new long[worlds.Length];
        var triggers = new long[worlds.Length];
        var figures = SteadyFrames.InTurns(Rounds, frames, [.. worlds.Select(w => (Action<int>)(n => { for (int i = 0; i < n; i++) w.Step(Step); }))], (_, s) =>
        {
            contacts[s] += worlds[s].Physics.ContactCount;
            triggers[s] += worlds[s].Physics.TriggerPairCount;
        });
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine($"physics: {Rounds} rounds of {frames} steps of {Step} s in turns after {WarmupFrames} warm-up steps; median round's µs, worst round's bytes; contacts and trigger pairs the mean at each round's start");
        string[] labels = ["buildings only", "with 61 bodies", $"with 61 + {Pens * CratesPerPen} crates"];
        for (int s = 0; s < worlds.Length; s++)
            Console.WriteLine(string.Format(ic, "{0,-22} {1,9:F2} µs/step {2,8:F1} B/step  ({3:F0} contacts, {4:F0} trigger pairs, {5} bodies)",
                labels[s], figures[s].Micros, figures[s].Bytes, contacts[s] / (double)Rounds, triggers[s] / (double)Rounds, worlds[s].Physics.BodyCount));
        Console.WriteLine(string.Format(ic, "ratio 61 bodies / buildings {0,9:F1} x time", figures[1].Micros / Math.Max(figures[0].Micros, 1e-3)));
        Console.WriteLine(string.Format(ic, "ratio crates / 61 bodies    {0,9:F1} x time", figures[2].Micros / Math.Max(figures[1].Micros, 1e-3)));
        return 0;
    }

    private static World Build(bool withBodies, bool withCrates)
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
        if (withCrates)
            for (int p = 0; p < Pens; p++) Pen(w, new Vector3(-400 + p * 40f, 0, 300));
        return w;
    }

    /// <summary>
    /// A walled pen of 10 m a side beyond the blocks, its crates loose on the ground, sent sliding
    /// into each other and the walls one after another (<see cref="Kicker"/>).
    /// </summary>
    private static void Pen(World w, Vector3 centre)
    {
        const float Half = 5f;
        foreach (var (offset, size) in new[]
        {
            (new Vector3(Half + 0.5f, 1.5f, 0), new Vector3(1, 3, 2 * Half + 2)),
            (new Vector3(-Half - 0.5f, 1.5f, 0), new Vector3(1, 3, 2 * Half + 2)),
            (new Vector3(0, 1.5f, Half + 0.5f), new Vector3(2 * Half, 3, 1)),
            (new Vector3(0, 1.5f, -Half - 0.5f), new Vector3(2 * Half, 3, 1)),
        })
            w.CreateObject("Wall", centre + offset).AddComponent<BoxCollider>().Size = size;
        var kicker = w.CreateObject("Kicker", centre).AddComponent<Kicker>();
        for (int i = 0; i < CratesPerPen; i++)
        {
            // Three rows of four, a little above the ground.
            var crate = w.CreateObject("Crate", centre + new Vector3(-3.75f + i % 4 * 2.5f, 0.5f, -3f + i / 4 * 3f));
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            var rb = crate.AddComponent<Rigidbody>();
            rb.Mass = 40;
            kicker.Crates.Add(rb);
        }
    }

    /// <summary>Moves a kinematic body round a circle, as a traffic car follows its lane.</summary>
    private sealed class CircleLap : Component
    {
        public Vector3 Center;
        public float Radius;
        public float Angle;
        private Rigidbody? _body;

        /// <summary>
        /// The lookup needs the Rigidbody to be on the object already, which is why Build adds it
        /// before this component.
        /// </summary>
        protected override void OnCreated() => _body = GetComponent<Rigidbody>();

        protected override void OnPhysicsStep()
        {
            // Speed over radius gives the turn rate: 8 m/s on 22 m is about 0.36 rad/s, or 0.0073
            // rad in a 0.02 s step. Radius must not be zero.
            Angle += 8f / Radius * Time.FixedDeltaTime;
            var at = Center + new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle)) * Radius;
            _body!.MovePosition(at);
            // The negative angle keeps the car's z axis along the path: at angle 0 it is at +x
            // heading for +z, and a quarter turn later at +z heading for -x.
            _body.MoveRotation(Quaternion.CreateFromAxisAngle(MathUtil.Up, -Angle));
        }
    }

    /// <summary>
    /// Sends the pen's crates one after another sliding at the middle of the pen and on into the
    /// others and the walls, each every few seconds, as cars shunted in a jam: the pen never
    /// settles, and a round of steps meets the contacts of sliding, collision and rest alike.
    /// </summary>
    private sealed class Kicker : Component
    {
        private const int StepsBetweenKicks = 12;
        private const float Speed = 6f;
        public readonly List<Rigidbody> Crates = new();
        private int _step;
        private int _next;

        protected override void OnPhysicsStep()
        {
            if (++_step % StepsBetweenKicks != 0 || Crates.Count == 0) return;
            var crate = Crates[_next];
            // Aimed a little beside the middle, a different side each time, so they meet at angles.
            var target = Transform.Position + new Vector3(_next % 3 - 1, 0, _next % 2 * 2 - 1);
            var to = target - crate.Transform.Position;
            to.Y = 0;
            if (to.LengthSquared() > 1e-4f) crate.AddForce(Vector3.Normalize(to) * Speed - crate.Velocity with { Y = 0 }, ForceMode.VelocityChange);
            _next = (_next + 1) % Crates.Count;
        }
    }
}
