/*
 * Tests trigger volumes: who is told of enter, stay and exit, at which physics step, and which
 * pairs of colliders count. Scene sets up one static zone and one kinematic car, each with a
 * TriggerLog; DriveTo moves the car and steps the world once, and the tests compare the logged
 * lines. A step finds its pairs before it moves the car, so a new position shows in the logs one
 * step late, and the expected counts rest on that. The crowd tests at the end build their own
 * worlds and read Physics.TriggerPairCount instead.
 */
using System.Numerics;
using Ronda.Engine.Physics;
using static Ronda.Engine.Tests.PhysicsFixtures;

namespace Ronda.Engine.Tests.Physics;

[Collection(AllocationCounts.Name)]
public class PhysicsTriggerTests
{
    /// <summary>Writes down every trigger notification its object gets.</summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Lines = new();
        protected internal override void OnTriggerEntered(Collider other) => Lines.Add("enter " + other.Object.Name);
        protected internal override void OnTriggerStayed(Collider other) => Lines.Add("stay " + other.Object.Name);
        protected internal override void OnTriggerExited(Collider other) => Lines.Add("exit " + other.Object.Name);
        public int Count(string line) => Lines.Count(l => l == line);
    }

    private sealed class Scene
    {
        public readonly World World = new();
        public readonly BoxCollider Zone;
        public readonly TriggerLog ZoneLog;
        public readonly Rigidbody Car;
        public readonly BoxCollider CarCollider;
        public readonly TriggerLog CarLog;

        public Scene()
        {
            // The zone reaches from z 8 to z 12 and the car is 4 long, so the car meets it from z
            // 6 to z 14.
            Zone = StaticBox(World, "Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 4));
            Zone.IsTrigger = true;
            ZoneLog = Zone.Object.AddComponent<TriggerLog>();
            Car = DynamicBox(World, "Car", new Vector3(0, 1, 0), new Vector3(1.8f, 1.4f, 4));
            Car.IsKinematic = true;
            CarCollider = Car.GetComponent<BoxCollider>()!;
            CarLog = Car.Object.AddComponent<TriggerLog>();
        }

        /// <summary>
        /// Asks for the new position, then runs a single 0.02 s physics step, which applies it
        /// after its pairs are found. The next call is the first to see the car there.
        /// </summary>
        public void DriveTo(float z, float x = 0)
        {
            Car.MovePosition(new Vector3(x, 1, z));
            World.Step(0.02f);
        }
    }

    [Fact]
    public void Both_objects_hear_enter_stay_every_step_and_exit_with_the_other_collider()
    {
        var s = new Scene();
        s.DriveTo(0);
        s.DriveTo(6);                        // moved this step, seen overlapping at the next
        s.DriveTo(8);
        Assert.Equal(new[] { "enter Car" }, s.ZoneLog.Lines);
        Assert.Equal(new[] { "enter Zone" }, s.CarLog.Lines);
        // Five steps give five stays on each side: the first finds the car at 8, the others at 10,
        // inside the zone each time.
        for (int i = 0; i < 5; i++) s.DriveTo(10);
        Assert.Equal(5, s.ZoneLog.Count("stay Car"));
        Assert.Equal(5, s.CarLog.Count("stay Zone"));
        // The first of these two steps still finds the car at 10; the second finds it at 30 and
        // sends the exit.
        s.DriveTo(30);
        s.DriveTo(30);
        Assert.Equal("exit Car", s.ZoneLog.Lines[^1]);
        Assert.Equal("exit Zone", s.CarLog.Lines[^1]);
        Assert.Equal(1, s.ZoneLog.Count("enter Car"));
        Assert.Equal(1, s.ZoneLog.Count("exit Car"));
    }

    public static TheoryData<string> Removals => new()
    {
        "disable collider", "deactivate object", "destroy object", "disable trigger", "destroy trigger",
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Taking_a_collider_away_inside_the_volume_ends_the_contact_with_an_exit(string how)
    {
        var s = new Scene();
        // A settled contact takes three calls: the first finds the car at its start, the second
        // enters, the third stays.
        s.DriveTo(10);
        s.DriveTo(10);
        s.DriveTo(10);
        Assert.Equal(1, s.ZoneLog.Count("enter Car"));
        switch (how)
        {
            case "disable collider": s.CarCollider.Enabled = false; break;
            case "deactivate object": s.Car.Object.SetActive(false); break;
            case "destroy object": s.World.Destroy(s.Car.Object); break;
            case "disable trigger": s.Zone.Enabled = false; break;
            case "destroy trigger": s.World.Destroy(s.Zone.Object); break;
        }
        s.World.Step(0.02f);
        s.World.Step(0.02f);
        // A destroyed zone takes its log with it, and a car that is destroyed or switched off does
        // not listen on, so each side is checked just where its listener remains.
        if (how != "destroy trigger")
        {
            Assert.Equal("exit Car", s.ZoneLog.Lines[^1]);
            Assert.Equal(1, s.ZoneLog.Count("exit Car"));
        }
        if (how is "disable collider" or "disable trigger" or "destroy trigger")
        {
            Assert.Equal("exit Zone", s.CarLog.Lines[^1]);
            Assert.Equal(1, s.CarLog.Count("exit Zone"));
        }
    }

    /// <summary>
    /// A step lasts 0.02 s, so a 0.1 s frame holds 5 of them; 5 s would hold 250 and is cut to 8.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.1f, 5)]
    [InlineData(5f, 8)]          // a hitch: the loop runs at most 8 steps
    public void Stay_comes_once_per_physics_step_whatever_the_frame(float frame, int perFrame)
    {
        var s = new Scene();
        s.DriveTo(10);
        s.DriveTo(10);
        int before = s.ZoneLog.Count("stay Car");
        s.World.Step(frame);
        Assert.Equal(perFrame, s.ZoneLog.Count("stay Car") - before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_standing_in_a_turned_volume_stays_and_one_moved_into_its_bounds_corner_exits(bool moveZone)
    {
        // A zone turned a quarter about the vertical: its bounds reach into corners the zone itself does not.
        var s = new Scene();
        s.Zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI / 4);
        // At 45 degrees the zone's bounds reach 2.83 from its centre in x and z. A small car
        // offset by 2.4 on both axes overlaps those bounds, but lies 3.39 out along the diagonal,
        // where the zone ends at 2 and the car adds only 0.35.
        s.CarCollider.Size = new Vector3(0.5f, 1.4f, 0.5f);
        for (int i = 0; i < 5; i++) s.DriveTo(10); // the first step still finds the car where it started
        Assert.Equal(1, s.ZoneLog.Count("enter Car"));
        Assert.Equal(3, s.ZoneLog.Count("stay Car"));
        // Into a corner of the bounds, outside the turned box: the car driven there (it moves after the
        // step's pairs, so it stays once more), or the zone put there.
        if (moveZone) s.Zone.Transform.Position = new Vector3(-2.4f, 1, 10 - 2.4f);
        // A driven car is still at 10 in the first of these steps, which makes the fourth stay,
        // and exits in the second. A moved zone is out of reach from the first step on, so its
        // count remains 3.
        for (int i = 0; i < 3; i++) s.DriveTo(moveZone ? 10 : 12.4f, moveZone ? 0 : 2.4f);
        Assert.Equal(1, s.ZoneLog.Count("exit Car"));
        Assert.Equal(moveZone ? 3 : 4, s.ZoneLog.Count("stay Car"));
        Assert.Equal("exit Car", s.ZoneLog.Lines[^1]);
    }

    [Fact]
    public void A_collider_enabled_again_inside_the_volume_enters_again()
    {
        var s = new Scene();
        s.DriveTo(10);
        s.DriveTo(10);
        // Disabling ends the contact in the next step and enabling starts a new one, so the second
        // enter comes without the car having moved.
        s.CarCollider.Enabled = false;
        s.DriveTo(10);
        s.CarCollider.Enabled = true;
        s.DriveTo(10);
        s.DriveTo(10);
        Assert.Equal(2, s.ZoneLog.Count("enter Car"));
        Assert.Equal(1, s.ZoneLog.Count("exit Car"));
    }

    [Fact]
    public void A_scripted_collider_without_a_body_triggers_a_static_volume_and_stays_while_standing_still()
    {
        var s = new Scene();
        var walker = StaticBox(s.World, "Walker", new Vector3(0, 1, 30), new Vector3(0.5f, 1.8f, 0.5f));
        // This step lets the walker be seen far away first, so the contact comes from setting its
        // Transform and not from where it was made.
        s.World.Step(0.02f);
        walker.Transform.Position = new Vector3(0, 1, 10);
        for (int i = 0; i < 10; i++) s.World.Step(0.02f);
        Assert.Equal(1, s.ZoneLog.Count("enter Walker"));
        Assert.Equal(0, s.ZoneLog.Count("exit Walker"));
        Assert.True(s.ZoneLog.Count("stay Walker") >= 8);
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_on_a_child_of_a_static_object()
    {
        var w = new World();
        Ground(w);
        var zone = StaticBox(w, "Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        zone.IsTrigger = true;
        var log = zone.Object.AddComponent<TriggerLog>();
        DynamicBox(w, "Box", new Vector3(0, 6, 0), Vector3.One);
        Run(w, 2f);
        Assert.Equal(1, log.Count("enter Box"));
        Assert.Equal(0, log.Count("exit Box"));
        Assert.Equal("stay Box", log.Lines[^1]);
    }

    [Fact]
    public void Colliders_of_one_body_never_trigger_each_other()
    {
        var w = new World();
        var rb = DynamicBox(w, "Car", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        // The child has no Rigidbody of its own, so its trigger is attached to the parent's body,
        // and a pair within one body is left out.
        var child = w.CreateObject("Stop", rb.Transform);
        var stop = child.AddComponent<BoxCollider>();
        stop.IsTrigger = true;
        var log = child.AddComponent<TriggerLog>();
        Run(w, 0.2f);
        Assert.Empty(log.Lines);
        Assert.Equal(rb, stop.AttachedRigidbody);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_dense_queue_of_driven_cars_every_volume_meets_every_box_it_overlaps(bool changeKinds)
    {
        var w = new World();
        var cars = new List<Rigidbody>();
        // Two close lanes of driven cars, each with a stop volume reaching over its neighbours.
        for (int i = 0; i < 40; i++)
        {
            var rb = DynamicBox(w, $"Carro{i}", new Vector3(i % 2 * 3f, 1, i / 2 * 5.5f), new Vector3(1.8f, 1.5f, 4.4f));
            rb.IsKinematic = true;
            rb.UseGravity = false;
            var zone = w.CreateObject($"Zona{i}", rb.Transform).AddComponent<BoxCollider>();
            // Centred on its car, the zone reaches 4 ahead, past the next car's rear at 5.5 - 2.2
            // = 3.3, and 2.25 sideways, past the other lane's flank at 3 - 0.9 = 2.1.
            zone.Size = new Vector3(4.5f, 2f, 8f);
            zone.IsTrigger = true;
            cars.Add(rb);
        }
        w.Step(0.02f);
        if (changeKinds)
        {
            // Between steps one car is let go to the contacts, one volume turns solid, one car leaves.
            cars[7].IsKinematic = false;
            w.Find("Zona12")!.GetComponent<BoxCollider>()!.IsTrigger = false;
            cars[20].Object.SetActive(false);
        }
        w.Step(0.02f);
        var boxes = cars.Where(rb => rb.Object.ActiveInHierarchy).SelectMany(rb =>
        {
            var list = new List<BoxCollider>();
            rb.Object.GetComponentsInChildren(list);
            return list;
        }).ToList();
        int expected = 0;
        // Counts each pair once by brute force, as the reference for the physics result: at least
        // one is a trigger, the bodies differ, and the world boxes overlap. Two triggers that meet
        // count too.
        for (int a = 0; a < boxes.Count; a++)
            for (int b = a + 1; b < boxes.Count; b++)
                if ((boxes[a].IsTrigger || boxes[b].IsTrigger) && boxes[a].AttachedRigidbody != boxes[b].AttachedRigidbody
                    && boxes[a].WorldBox.Overlaps(boxes[b].WorldBox)) expected++;
        Assert.True(expected > 60); // the volumes do reach over their neighbours
        Assert.Equal(expected, w.Physics.TriggerPairCount);
    }

    [Fact]
    public void More_pairs_than_ever_before_met_at_once_in_play_allocate_nothing()
    {
        // A city's stop volumes may meet more cars in one step than they ever did (a crowd round
        // the officer, a jam): the step's lists of pairs must not grow in that frame.
        var w = new World();
        var cars = new List<Rigidbody>();
        for (int i = 0; i < 300; i++)
        {
            StaticBox(w, $"Zona{i}", new Vector3(i * 10f, 1, 10), new Vector3(4, 2, 4)).IsTrigger = true;
            var rb = DynamicBox(w, $"Carro{i}", new Vector3(i * 10f, 1, 0), new Vector3(1.8f, 1.4f, 4));
            rb.IsKinematic = true;
            cars.Add(rb);
        }
        void DriveTo(float z)
        {
            foreach (var rb in cars) rb.MovePosition(new Vector3(rb.Transform.Position.X, 1, z));
            w.Step(0.02f);
        }
        // Every car drives up to its own volume at 5 m/s, all of them meeting it in the same step;
        // on the way the first car meets and leaves a volume of its own, so what a first pair ever
        // needs is not counted.
        StaticBox(w, "Primeira", new Vector3(0, 1, -16), new Vector3(2, 2, 1)).IsTrigger = true;
        // The first 100 steps go from -20 to about -10, through Primeira, which car 0 touches from
        // -18.5 to -13.5. The cars reach their own zones near z 6, in the counted stretch.
        float z = -20;
        for (int i = 0; i < 100; i++) DriveTo(z += 0.1f);
        Assert.Equal(0, w.Physics.TriggerPairCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (z < 10) DriveTo(z += 0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(300, w.Physics.TriggerPairCount);
        Assert.Equal(0, allocated);
    }
}
