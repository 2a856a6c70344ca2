/*
 * Tests how traffic yields to the siren and how stops are switched off. RespeitarSirene freezes
 * the tagged bodies that enter its trigger volume and lists them in kinematicObjects;
 * SirenYieldZone places such a volume ahead of the police car; two switches turn off stop objects
 * or a single collider. The freezing tests use either a real traffic car driving into a volume or
 * the hand-moved bodies of Bench. Entries and exits are read after stepping frames, whereas
 * switching the zone off must empty its list at once.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police;

namespace Ronda.Game.Tests.Police;

/// <summary>Traffic yields to the siren volume; stops can be switched off one collider at a time or all by Space.</summary>
public sealed class StopZoneTests
{
    /// <summary>
    /// Builds a city with a single car and puts the volume at the far end of the lane segment it is
    /// on, so the car reaches it by its own driving. Raised 1.5 m and 3 m high, the volume spans
    /// from the lane's level to 3 m above it.
    /// </summary>
    private static (TrafficFixture F, TrafficCar Car, RespeitarSirene Zone) CarHeadingIntoAZone()
    {
        var f = TrafficFixture.SmallCity(1);
        f.Host.Step(2);
        var car = Assert.Single(f.Traffic.Cars);
        var at = f.Lanes.PointOn(car.Segment, f.Lanes.Length(car.Segment));
        var zoneObject = f.World.CreateObject("ZonaSirene", at + new Vector3(0, 1.5f, 0));
        var volume = zoneObject.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3, 3, 3);
        return (f, car, zoneObject.AddComponent<RespeitarSirene>());
    }

    [Fact]
    public void A_car_that_drives_into_the_volume_stands_still_until_the_volume_is_switched_off()
    {
        var (f, car, zone) = CarHeadingIntoAZone();
        Assert.True(f.Host.StepUntil(() => zone.kinematicObjects.Count > 0, 60 * 20));
        Assert.Same(car.Body, Assert.Single(zone.kinematicObjects));
        Assert.True(car.Body.IsKinematic);
        var stoppedAt = car.Transform.Position;
        f.Host.Step(60 * 5);
        // Compared exactly, with no tolerance: over 300 frames a frozen car may not creep at all.
        Assert.Equal(stoppedAt, car.Transform.Position);
        Assert.Equal(0, car.Speed);

        zone.Enabled = false;
        // Read without stepping a frame first, so the release has to happen in the switching off
        // itself.
        Assert.Empty(zone.kinematicObjects);
        f.Host.Step(60 * 3);
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) > 5, "the car did not drive on");
        // A traffic car is kinematic both while frozen and while driving, so this flag cannot show
        // that it was released. The distance covered is the proof.
        Assert.True(car.Body.IsKinematic, "the traffic drives its car kinematically again");

        // Switched on again with the car long gone: nothing is frozen, and new entries are.
        zone.Enabled = true;
        f.Host.Step(10);
        Assert.Empty(zone.kinematicObjects);
    }

    [Fact]
    public void A_frozen_car_that_leaves_the_volume_drives_on_and_leaves_the_list()
    {
        var (f, car, zone) = CarHeadingIntoAZone();
        Assert.True(f.Host.StepUntil(() => zone.kinematicObjects.Count > 0, 60 * 20));
        var stoppedAt = car.Transform.Position;
        // Lifting the volume 50 m takes it off the car while the zone stays enabled, so the
        // release must come from the collider's exit and not from a switch-off.
        zone.Transform.Position += new Vector3(0, 50, 0); // the police car drove off
        f.Host.Step(60 * 3);
        Assert.Empty(zone.kinematicObjects);
        Assert.False(car.Yielding);
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) > 5, "the car did not drive on");
    }

    /// <summary>A volume and plain bodies, moved by hand: the cases no traffic car shows.</summary>
    private sealed class Bench
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly RespeitarSirene Zone;

        /// <summary>
        /// The volume is centred at (0, 1, 0) and reaches 2 m each way in x and z, and from 0 to 2
        /// in height; the tests choose their positions from these edges. Two frames run before any
        /// body is added, so the zone is already up when the first one enters.
        /// </summary>
        public Bench()
        {
            Host = new HeadlessHost(World);
            var o = World.CreateObject("ZonaSirene", new Vector3(0, 1, 0));
            var volume = o.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(4, 2, 4);
            Zone = o.AddComponent<RespeitarSirene>();
            Host.Step(2);
        }

        /// <summary>
        /// Makes a body tagged as traffic, with one box collider per offset along z. Gravity is
        /// off, so it stays where the test puts it; with no offsets given it has no collider.
        /// </summary>
        public Rigidbody Body(string name, Vector3 at, params float[] colliderOffsetsZ)
        {
            var o = World.CreateObject(name, at);
            o.Tag = TrafficCar.CarTag;
            var body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            foreach (var z in colliderOffsetsZ)
                o.AddComponent<BoxCollider>().Center = new Vector3(0, 0, z);
            return body;
        }
    }

    [Fact]
    public void A_car_with_two_traffic_colliders_is_listed_twice_and_the_first_to_leave_releases_it()
    {
        var b = new Bench();
        var body = b.Body("Carro", new Vector3(0, 1, 0), 0f, 1.5f);
        b.Host.Step(2);
        // The list holds one entry per collider, not per body, so a body with two colliders inside
        // appears twice.
        Assert.Equal(new[] { body, body }, b.Zone.kinematicObjects);
        Assert.True(body.IsKinematic);

        // Out backwards: the collider at the back leaves, the one 1.5 m ahead of it is still in.
        body.Transform.Position = new Vector3(0, 1, -3.2f);
        // The volume ends at z = -2. The rear collider is now centred at -3.2, outside, and the
        // front one at -3.2 + 1.5 = -1.7, still inside.
        b.Host.Step(2);
        // One exit removes one entry and clears the kinematic flag, so a body can still be listed
        // after it has been released.
        Assert.False(body.IsKinematic);
        Assert.Equal(new[] { body }, b.Zone.kinematicObjects);

        body.Transform.Position = new Vector3(0, 1, -20f);
        b.Host.Step(2);
        Assert.Empty(b.Zone.kinematicObjects);
    }

    [Fact]
    public void Only_traffic_colliders_on_the_object_of_their_body_are_frozen()
    {
        // Each object here misses one condition: the trailer's tagged collider sits on a child
        // while the body is on the parent, and the bicycle has body and collider together but
        // loses its tag before the first frame. Both stand inside the volume, so position is not
        // what spares them.
        var b = new Bench();
        var parent = b.World.CreateObject("Reboque", new Vector3(0, 1, 0));
        var parentBody = parent.AddComponent<Rigidbody>();
        parentBody.UseGravity = false;
        var child = b.World.CreateObject("Carroceria", parent.Transform);
        child.Tag = TrafficCar.CarTag;
        child.AddComponent<BoxCollider>();
        var untagged = b.Body("Bicicleta", new Vector3(1, 1, 0), 0f);
        untagged.Object.Tag = "Untagged";
        b.Host.Step(2);
        Assert.Empty(b.Zone.kinematicObjects);
        Assert.False(parentBody.IsKinematic);
        Assert.False(untagged.IsKinematic);
    }

    [Fact]
    public void Switching_off_releases_every_listed_car_in_order_and_skips_one_that_was_taken_away()
    {
        var b = new Bench();
        var first = b.Body("Carro 1", new Vector3(-1, 1, 0), 0f);
        var gone = b.Body("Carro 2", new Vector3(0, 1, 1), 0f);
        var last = b.Body("Carro 3", new Vector3(1, 1, -1), 0f);
        b.Host.Step(2);
        Assert.Equal(3, b.Zone.kinematicObjects.Count);
        // Taken away by the traffic while frozen: its collider's exit already let it go.
        b.World.Destroy(gone.Object);
        b.Host.Step(2);

        // Here the whole object is deactivated rather than the component disabled; the release
        // must follow just the same, without a frame in between.
        b.Zone.Object.SetActive(false);
        Assert.Empty(b.Zone.kinematicObjects);
        Assert.False(first.IsKinematic);
        Assert.False(last.IsKinematic);
        // The destroyed car must not trip the release of the other two, which would show as an
        // error in the log.
        Assert.Equal(0, b.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_siren_volume_sits_ahead_of_the_car_and_is_on_only_while_the_siren_object_is()
    {
        var world = new World();
        var car = world.CreateObject("Viatura", new Vector3(10, 0, 10));
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4.6f);
        var siren = world.CreateObject("AudGiroflex", car.Transform);
        siren.SetActive(false);
        // No host runs in this test: the zone's place and its active state must be right as soon
        // as AttachTo returns, and must follow the siren object without a frame.
        var zone = SirenYieldZone.AttachTo(car, siren);
        var box = zone.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.False(zone.IsActiveAndEnabled);
        // It starts at the nose (2.3 m ahead of the centre) and reaches forward from there.
        Assert.Equal(10 + 2.3f + SirenYieldZone.Size.Z / 2, zone.Transform.Position.Z, 3);
        Assert.Equal(10, zone.Transform.Position.X, 3);
        siren.SetActive(true);
        Assert.True(zone.IsActiveAndEnabled);
    }

    [Fact]
    public void Space_switches_off_every_stop_object_found_at_set_up_at_once_and_a_second_press_changes_nothing()
    {
        var f = TrafficFixture.SmallCity(12);
        f.Host.Step(2);
        var stops = f.Traffic.Cars.Select(c => c.StopObject).ToList();
        Assert.Equal(12, stops.Count);
        // The switcher is added only after the cars exist, because it gathers its stop objects
        // once, in its first frame.
        var switcher = f.World.CreateObject("DesativaAbordagem").AddComponent<DesativaAbordagem>();
        f.Host.Step();
        // Both sides are sorted by name, so the order in which the search finds the objects does
        // not matter.
        Assert.Equal(stops.OrderBy(s => s.Name), switcher.objetosEncontrados.OrderBy(s => s.Name));
        Assert.True(f.World.Log.Contains("Objetos encontrados com o nome \"SistemaDeAbordagem\":"));
        Assert.All(stops, s => Assert.Contains(f.World.Log.Lines, l => l.Text == s.Name));

        f.Traffic.TargetCarCount = 14; // cars that come later are not in the list
        f.Host.Step(2);
        var later = f.Traffic.Cars.Select(c => c.StopObject).Except(stops).ToList();
        // Raising the target from 12 to 14 adds two cars, whose stop objects the switcher does not
        // hold.
        Assert.Equal(2, later.Count);

        f.World.Input.SetKey(Key.PadA, true); // a gamepad button is not the keyboard's Space
        f.Host.Step();
        Assert.All(stops, s => Assert.True(s.ActiveSelf));

        f.Host.Press(Key.Space);
        Assert.All(stops, s => Assert.False(s.ActiveSelf));
        Assert.All(later, s => Assert.True(s.ActiveSelf));
        Assert.True(f.World.Log.Contains("Objetos desativados!"));

        // The second press must neither toggle the stops back on nor reach the two later cars.
        f.Host.Press(Key.Space);
        Assert.All(stops, s => Assert.False(s.ActiveSelf));
        Assert.All(later, s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void With_no_stop_object_in_the_scene_it_says_so_and_space_does_no_harm()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        world.CreateObject("DesativaAbordagem").AddComponent<DesativaAbordagem>();
        // The search and its message come with the first frame, so the log is read only after this
        // step.
        host.Step();
        Assert.True(world.Log.Contains("Nenhum objeto encontrado com o nome \"SistemaDeAbordagem\" na cena."));
        host.Press(Key.Space);
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_stop_collider_switch_turns_its_collider_off_and_on_and_an_unset_one_does_no_harm()
    {
        var world = new World();
        var o = world.CreateObject("Area");
        var switcher = o.AddComponent<DesativaColisorAbordagem>();
        // Both calls run while Abordagem is still unset. Nothing is asserted on them; an exception
        // would fail the test.
        switcher.DesativaAbordagem();
        switcher.AtivaAbordagem();
        switcher.Abordagem = o.AddComponent<BoxCollider>();
        switcher.DesativaAbordagem();
        Assert.False(switcher.Abordagem.Enabled);
        switcher.AtivaAbordagem();
        Assert.True(switcher.Abordagem.Enabled);
    }
}
