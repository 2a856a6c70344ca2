/*
 * Steps a small simulated city one sixtieth of a second at a time and checks how traffic cars
 * react to the player's police car and to cars that are held still. The single-car tests start
 * from CarWithPoliceNear, which brings one car onto open road and registers the police transform
 * with the traffic; each test then places that transform itself. The others fill the city with 30
 * or 40 cars, block it, and watch how queues end. Frame limits are written as 60 times the
 * seconds.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>Traffic and the police car: cars give way, and never lock the player in.</summary>
public sealed class TrafficPlayerTests
{
    /// <summary>A car on open road with room ahead, and the police car (a bare transform) put near it.</summary>
    private static (TrafficFixture F, TrafficCar Car, Transform Police) CarWithPoliceNear()
    {
        var f = TrafficFixture.SmallCity(1);
        f.Host.Step(2);
        var car = Assert.Single(f.Traffic.Cars);
        var lanes = f.Lanes;
        bool Open(int node) => lanes.CrossingOf(node) < 0;
        // Both ends of the current segment and the end of the next must lie outside every crossing
        // (a negative CrossingOf), so a crossing ahead cannot be what stops the car. NextSegment
        // is checked for a negative value before it is used as an index.
        Assert.True(f.Host.StepUntil(() => car.Speed > 5 && Open(lanes.From(car.Segment)) && Open(lanes.To(car.Segment))
            && car.NextSegment >= 0 && Open(lanes.To(car.NextSegment)), 60 * 30));
        var police = f.World.CreateObject("Viatura");
        police.Tag = TrafficObstacles.PlayerTag;
        f.Traffic.Player = police.Transform;
        return (f, car, police.Transform);
    }

    public enum Police { StandsBehind, ComesOnBehind, Crosses }

    /// <summary>
    /// The two numbers bracket the seconds until the car drives on. A crossing police car may hold
    /// it for 0.2 s, twelve frames, at most.
    /// </summary>
    [Theory]
    [InlineData(Police.StandsBehind, 2.0f, 4.0f)]
    [InlineData(Police.ComesOnBehind, 3.0f, 6.5f)]
    [InlineData(Police.Crosses, 0f, 0.2f)]
    public void A_car_giving_way_to_the_siren_drives_on_once_the_police_car_stands_or_when_it_crosses(Police how, float standsAtLeast, float drivesWithin)
    {
        var (f, car, police) = CarWithPoliceNear();
        var heading = car.Transform.Forward;
        police.Position = car.Transform.Position - heading * 10f;
        police.Rotation = how == Police.Crosses
            ? car.Transform.Rotation * Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI / 2)
            : car.Transform.Rotation;
        car.Yielding = true;
        var start = car.Transform.Position;
        float stood = 0;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // Creeps up at 2 m/s for three seconds, 6 m in all, so a car that stays put ends with
            // the police car 4 m behind it, centre to centre. After that the police car stands.
            if (how == Police.ComesOnBehind && frame < 60 * 3) police.Position += heading * (2f / 60f);
            f.Host.Step();
            // Half a metre from the start counts as driving on. A car that never does leaves stood
            // near 8 s, above every upper limit, and fails the last assertion.
            if (Vector3.Distance(start, car.Transform.Position) > 0.5f) break;
            stood += 1 / 60f;
        }
        Assert.True(stood >= standsAtLeast, $"{how}: drove on after {stood} s");
        Assert.True(stood <= drivesWithin, $"{how}: still standing after {stood} s");
    }

    public enum Beside { Ahead, BesideTheFront, Behind }

    [Theory]
    [InlineData(Beside.Ahead, true)]
    [InlineData(Beside.BesideTheFront, false)]
    [InlineData(Beside.Behind, false)]
    public void Only_a_police_car_standing_ahead_holds_a_car_up(Beside where, bool waits)
    {
        var (f, car, police) = CarWithPoliceNear();
        var p = car.Transform.Position;
        var forward = car.Transform.Forward;
        // Up crossed with forward gives the right-hand side: a car facing +Z gets +X.
        var right = Vector3.Cross(MathUtil.Up, forward);
        police.Rotation = car.Transform.Rotation;
        police.Position = where switch
        {
            Beside.Ahead => p + forward * (car.HalfLength + 6f),
            Beside.BesideTheFront => p + forward * (car.HalfLength - 1f) + right * 1.8f,
            _ => p - forward * (car.HalfLength + 3f),
        };
        // The police car stands, the traffic car would keep it company for good if it waited.
        for (int i = 0; i < 60 * 5; i++)
        {
            // The police car is put back after each step, so nothing in the step can shift it from
            // the place under test.
            var keep = police.Position;
            f.Host.Step();
            police.Position = keep;
        }
        // Passed means the car's centre is more than its half length plus 3 m beyond the police
        // car, along the heading it had at the start. The Behind case begins right at that
        // distance, so it only has to drive forward.
        bool passed = Vector3.Dot(car.Transform.Position - police.Position, forward) > car.HalfLength + 3f;
        Assert.Equal(waits, !passed);
    }

    [Fact]
    public void A_car_stuck_with_nothing_ahead_for_twenty_seconds_is_taken_away_and_another_comes()
    {
        var f = TrafficFixture.SmallCity(30);
        // A car held inside a crossing blocks it for good: cars asking for it stand with nothing ahead.
        Assert.True(f.Host.StepUntil(() => f.Traffic.Cars.Any(c => c.CrossingA >= 0 && c.Speed > 1), 600));
        var held = f.Traffic.Cars.First(c => c.CrossingA >= 0 && c.Speed > 1);
        held.Held = true;
        float longest = 0;
        f.Run(60 * 45, () =>
        {
            // The held car stands for the whole run and would hide the longest wait among the
            // others.
            foreach (var c in f.Traffic.Cars)
                if (c != held) longest = MathF.Max(longest, c.StoppedSeconds);
        });
        Assert.True(held.OnRoad, "the held car stays");
        // The lower bound proves that some car really was stuck for long; the upper one allows 0.1
        // s, six frames, past the limit. The count below shows that removed cars were replaced.
        Assert.InRange(longest, 15f, f.Traffic.StuckSeconds + 0.1f);
        Assert.Equal(30, f.Traffic.Cars.Count);
    }

    /// <summary>
    /// A car queued a minute behind one that never moves, 35 m from the camera (nearer than cars
    /// spawn): taken away while the camera looks away from it, left while it is in view. A player who
    /// stays by a block kept the queues round it locked for good.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_car_stood_a_minute_near_the_camera_is_taken_away_only_behind_it(bool inView, bool takenAway)
    {
        var f = TrafficFixture.SmallCity(30);
        Assert.True(f.Host.StepUntil(() => f.Traffic.Cars.Count(c => c.Speed > 1) > 20, 600));
        var held = f.Traffic.Cars.First(c => c.Speed > 1 && c.CrossingA < 0);
        held.Held = true;
        TrafficCar? queued = null;
        // The assignment inside the condition keeps the car that ended the wait: one that has
        // stood for over a second within 12 m of the held car.
        Assert.True(f.Host.StepUntil(() => (queued = f.Traffic.Cars.FirstOrDefault(c => c != held && c.StillSeconds > 1
            && TrafficFixture.FlatDistance(c.Transform.Position, held.Transform.Position) < 12)) is not null, 60 * 30), "no car queued behind the held one");
        f.Traffic.MinSpawnDistance = 70;
        var at = queued!.Transform.Position;
        var along = queued.Transform.Forward;
        // The camera 35 m behind the queue on its line, looking along it (at the car) or back (away).
        f.Centre.Position = at - along * 35f;
        f.Centre.Rotation = MathUtil.LookRotation(inView ? along : -along, MathUtil.Up);
        bool gone = false;
        // Once true, gone stays true, even if the car is later back on the road. A jump of more
        // than 15 m counts too, as the held car leaves little room to drive that far.
        f.Run(60 * 70, () => gone |= !queued.OnRoad || TrafficFixture.FlatDistance(queued.Transform.Position, at) > 15);
        Assert.True(gone == takenAway, $"in view {inView}: taken away {gone}, stood {queued.StillSeconds:F0} s");
    }

    [Fact]
    public void A_jam_the_police_car_caused_in_a_crossing_clears_within_seconds_of_it_leaving()
    {
        var f = TrafficFixture.SmallCity(40);
        f.Host.Step(60);
        int crossing = 0;
        var centre = f.Lanes.CrossingCentre(crossing);
        // Index and centre change together, so the loop ends with the crossing nearest to the
        // fixture's centre.
        for (int k = 1; k < f.Lanes.CrossingCount; k++)
            if (Vector3.Distance(f.Lanes.CrossingCentre(k), f.Centre.Position) < Vector3.Distance(centre, f.Centre.Position))
                centre = f.Lanes.CrossingCentre(crossing = k);
        var police = f.World.CreateObject("Viatura", centre);
        police.Tag = TrafficObstacles.PlayerTag;
        var solid = police.AddComponent<Ronda.Engine.Physics.BoxCollider>();
        solid.Size = new Vector3(1.8f, 1.5f, 4.5f);
        // Kinematic, so cars that touch it cannot push it out of the crossing.
        police.AddComponent<Ronda.Engine.Physics.Rigidbody>().IsKinematic = true;
        f.Traffic.Player = police.Transform;
        f.Host.Step(60 * 20);
        var waiting = f.Traffic.Cars.Where(c => c.Speed < 0.1f && TrafficFixture.FlatDistance(c.Transform.Position, centre) < 30).ToList();
        // Without a real queue the clearing time below would prove nothing.
        Assert.True(waiting.Count >= 3, $"only {waiting.Count} cars queued");
        var at = waiting.ToDictionary(c => c, c => c.Transform.Position);

        f.World.Destroy(police);
        float cleared = 0;
        for (int frame = 1; frame <= 60 * 15 && at.Count > 0; frame++)
        {
            f.Host.Step();
            // The keys are copied because entries are removed inside the loop. A car is done once
            // it has moved a metre or left the road.
            foreach (var c in at.Keys.ToList())
                if (!c.OnRoad || Vector3.Distance(at[c], c.Transform.Position) > 1f) at.Remove(c);
            cleared = frame / 60f;
        }
        Assert.Empty(at.Keys.Select(c => c.Object.Name));
        // The loop runs to 15 s although 8 s is the limit, which tells a queue that clears late
        // from one that never clears.
        Assert.True(cleared <= 8f, $"the last queued car moved after {cleared} s");
    }
}
