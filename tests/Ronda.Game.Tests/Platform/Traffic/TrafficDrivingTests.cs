/*
 * Runs simulated traffic through a shared fixture and checks how cars drive, queue, spawn,
 * disappear and get fitted. The tests build a small or real city, step its host so that the
 * traffic fills the road, then act on the traffic system or the scene and step again before
 * reading the cars' state. Order matters: handlers and blockers must be in place before the steps
 * meant to notice them, and positions have to be saved before the change they are compared with.
 * The last class measures allocation alone, after a warm-up, because a byte count is easily upset
 * by first-time work.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>Cars drive the lanes: on the road, apart from each other, and they stop for what is in their way.</summary>
public sealed class TrafficDrivingTests
{
    /// <summary>
    /// Counted in steps: 60 seconds of 60 steps each, 3,600 in all.
    /// </summary>
    private const int Minute = 60 * 60;

    // The seeds of the real city put cars at its avenue crossings, several nodes deep, early on.
    [Theory]
    [InlineData(false, 40, 7)]
    [InlineData(true, 60, 1)]
    [InlineData(true, 60, 3)]
    [InlineData(true, 60, 6)]
    public void For_a_minute_every_car_stays_on_the_road_and_none_touches_another(bool realCity, int cars, int seed)
    {
        var f = realCity ? TrafficFixture.RealCity(cars, seed) : TrafficFixture.SmallCity(cars, seed);
        // Faults are gathered rather than asserted inside the callback, so a single run reports on
        // all three rules.
        var offRoad = new List<string>();
        var touching = new List<string>();
        var tooClose = new List<string>();
        float driven = 0;
        f.Run(Minute, () =>
        {
            var list = f.Traffic.Cars;
            for (int i = 0; i < list.Count; i++)
            {
                var car = list[i];
                var p = car.Transform.Position;
                if (!f.Map.TryCellAt(p, out int col, out int row) || !f.Map.IsRoad(col, row))
                    offRoad.Add($"{car.Object.Name} at {p}");
                // Starting at i + 1 checks each pair once and never a car against itself: three
                // cars give 0-1, 0-2 and 1-2.
                for (int j = i + 1; j < list.Count; j++)
                {
                    var other = list[j];
                    // Overlap is tested for every pair, whatever their lanes; the gap below only
                    // has meaning when both distances run along the same segment. With cars at 20
                    // m and 12 m and half lengths of 2 m, the gap is 8 - 2 - 2 = 4 m, which passes
                    // the 1.5 m limit.
                    if (TrafficFixture.Overlap(car, other)) touching.Add($"{car.Object.Name} and {other.Object.Name} at {p}");
                    // One behind the other on a lane: bumper to bumper they keep a gap.
                    if (car.Segment == other.Segment
                        && MathF.Abs(car.Distance - other.Distance) - car.HalfLength - other.HalfLength < 1.5f)
                        tooClose.Add($"{car.Object.Name} and {other.Object.Name} at {p}");
                }
                // Speed is in metres per second, so a car at 12 m/s adds 0.2 m per step.
                driven += car.Speed / 60f;
            }
        });
        // Taking five keeps a failure message short; the check still fails on a single entry.
        Assert.Empty(offRoad.Take(5));
        Assert.Empty(touching.Take(5));
        Assert.Empty(tooClose.Take(5));
        Assert.Equal(cars, f.Traffic.Cars.Count);
        // They drove, rather than standing in a jam: on average more than 200 m each.
        Assert.True(driven / cars > 200, $"{driven / cars} m per car");
    }

    /// <summary>
    /// Three kinds of obstacle: a collider with a rigidbody, a bare transform handed to the
    /// traffic, and a tagged collider with no rigidbody.
    /// </summary>
    public enum Blocker { Body, PlayerTransform, Officer }

    [Theory]
    [InlineData(Blocker.Body)]
    [InlineData(Blocker.PlayerTransform)]
    [InlineData(Blocker.Officer)]
    public void A_car_stops_short_of_what_stands_in_its_lane_and_goes_on_once_it_is_gone(Blocker kind)
    {
        var f = TrafficFixture.SmallCity(1);
        f.Host.Step(2);
        var car = Assert.Single(f.Traffic.Cars);
        // Twenty metres ahead along the car's lanes, wherever they lead.
        var blockAt = AheadOnLane(f, car, 20f);
        var blocker = f.World.CreateObject("Obstaculo", blockAt);
        switch (kind)
        {
            case Blocker.Body:
                // Kinematic, so neither gravity nor a push moves the obstacle from its place in
                // the lane.
                blocker.AddComponent<Rigidbody>().IsKinematic = true;
                blocker.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
                break;
            case Blocker.PlayerTransform:
                blocker.Tag = "Player";
                // This blocker has no collider for a physics query to find; the traffic is given
                // its transform directly.
                f.Traffic.Player = blocker.Transform;
                break;
            case Blocker.Officer:
                blocker.Tag = "Personagem";
                var c = blocker.AddComponent<BoxCollider>();
                c.Size = new Vector3(0.6f, 1.8f, 0.6f);
                // Raised by half its 1.8 m height, so the box stands on the object's origin
                // instead of being sunk halfway below it.
                c.Center = new Vector3(0, 0.9f, 0);
                break;
        }
        f.Host.Step(60 * 15);
        Assert.Equal(0, car.Speed);
        // Measured from the front bumper to the blocker's centre, not to its near face: 7 m
        // between centres with a half length of 2 m leaves 5 m.
        float nose = TrafficFixture.FlatDistance(car.Transform.Position, blockAt) - car.HalfLength;
        Assert.InRange(nose, 0.5f, 6f);

        // Traffic.Player is not cleared here, so the player case also requires that a destroyed
        // player no longer holds the car.
        f.World.Destroy(blocker);
        f.Host.Step(60 * 3);
        Assert.True(car.Speed > 2, $"speed {car.Speed}");
    }

    [Fact]
    public void Cars_appear_out_of_sight_within_the_spawn_radius_and_vanish_beyond_the_despawn_radius()
    {
        var f = TrafficFixture.RealCity(40);
        var traffic = f.Traffic;
        var badSpawns = new List<string>();
        var tooFar = new List<string>();
        f.Host.Step(2);
        Assert.Equal(40, traffic.Cars.Count);
        var last = traffic.Cars.ToDictionary(c => c, c => c.Transform.Position);
        int arrivals = 0;
        // The centre drives off along the city: cars come and go around it. A pooled car may go
        // and come back within one step, so an arrival is a car new on the road or one that jumped.
        var start = f.Centre.Position;
        for (int i = 0; i < 60 * 40; i++)
        {
            // Worked out from the start rather than added up, so rounding does not build up. At 8
            // m/s for 40 s the centre travels about 320 m.
            f.Centre.Position = start + new Vector3(0, 0, -8f * i / 60f);
            f.Host.Step();
            // Rebuilt each step, so a car that left the road drops out and counts as an arrival
            // when it returns.
            var now = new Dictionary<TrafficCar, Vector3>();
            foreach (var car in traffic.Cars)
            {
                var p = car.Transform.Position;
                now[car] = p;
                float d = TrafficFixture.FlatDistance(p, f.Centre.Position);
                // Five metres in one step would be 300 m/s, far beyond driving, so such a car was
                // placed anew.
                if (!last.TryGetValue(car, out var before) || Vector3.Distance(before, p) > 5)
                {
                    arrivals++;
                    // The metre of slack allows for movement between the traffic's own distance
                    // check and this one.
                    if (d < traffic.MinSpawnDistance - 1 || d > traffic.SpawnRadius + 1) badSpawns.Add($"{car.Object.Name} at {d}");
                }
                if (d > traffic.DespawnRadius + 1) tooFar.Add($"{car.Object.Name} at {d}");
            }
            last = now;
        }
        Assert.Empty(badSpawns.Take(5));
        Assert.Empty(tooFar.Take(5));
        // Without enough arrivals the spawn distance check would pass having tested next to
        // nothing.
        Assert.True(arrivals >= 30, $"only {arrivals} cars came");
        Assert.Equal(40, traffic.Cars.Count);
    }

    [Fact]
    public void Clearing_a_sphere_takes_every_car_in_it_away_at_once_and_leaves_the_rest()
    {
        var f = TrafficFixture.RealCity(60);
        f.Host.Step(60);
        var centre = f.Centre.Position;
        // Cars between 100 m and 100.5 m go in neither list, so rounding at the edge cannot decide
        // the result. ToList fixes both groups before the clearing changes the traffic's own list.
        var outside = f.Traffic.Cars.Where(c => Vector3.Distance(c.Transform.Position, centre) > 100.5f).ToList();
        var inside = f.Traffic.Cars.Where(c => Vector3.Distance(c.Transform.Position, centre) <= 100f).ToList();
        Assert.NotEmpty(inside);
        Assert.NotEmpty(outside);

        f.Traffic.ClearTrafficInSphere(centre, 100f);
        // No step runs between the call and this check, so removal cannot wait for the next
        // update.
        Assert.DoesNotContain(f.Traffic.Cars, c => Vector3.Distance(c.Transform.Position, centre) <= 100f);
        Assert.All(inside, c => Assert.False(c.Object.ActiveInHierarchy));
        Assert.All(outside, c => Assert.Contains(c, f.Traffic.Cars));

        // A radius that is not a number, or is negative, must not take the outside cars away.
        f.Traffic.ClearTrafficInSphere(centre, float.NaN);
        f.Traffic.ClearTrafficInSphere(centre, -5);
        Assert.All(outside, c => Assert.Contains(c, f.Traffic.Cars));
    }

    [Fact]
    public void Switched_off_traffic_stands_still_and_spawns_nothing_and_drives_on_when_switched_on()
    {
        var f = TrafficFixture.RealCity(60);
        f.Host.Step(120);
        // Clearing near the centre makes room below the target of 60, so traffic that wrongly kept
        // spawning would show in the count.
        f.Traffic.ClearTrafficInSphere(f.Centre.Position, 60);
        int count = f.Traffic.Cars.Count;
        var poses = f.Traffic.Cars.ToDictionary(c => c, c => c.Transform.Position);
        Assert.Contains(f.Traffic.Cars, c => c.Speed > 1);

        f.Traffic.Enabled = false;
        f.Host.Step(300);
        Assert.Equal(count, f.Traffic.Cars.Count);
        Assert.All(f.Traffic.Cars, c => Assert.Equal(poses[c], c.Transform.Position));

        f.Traffic.Enabled = true;
        f.Host.Step(300);
        Assert.Equal(60, f.Traffic.Cars.Count);
        // OnRoad leaves out cars that were taken away meanwhile, whose position says nothing about
        // driving.
        Assert.Contains(poses.Keys, c => c.OnRoad && Vector3.Distance(poses[c], c.Transform.Position) > 5);
    }

    private sealed class Fitted : Component { }

    [Fact]
    public void Each_car_is_fitted_once_when_it_is_made_and_a_failing_fitter_keeps_nothing_off_the_road()
    {
        var f = TrafficFixture.SmallCity(10);
        var fitted = new List<(TrafficCar Car, bool OnRoad)>();
        // Subscribed before the first step, as the cars are built during the steps that follow.
        f.Traffic.CarBuilt += car =>
        {
            // OnRoad is copied now because it changes later; the check below needs its value at
            // the moment of the event.
            fitted.Add((car, car.OnRoad));
            car.StopObject.AddComponent<Fitted>();
        };
        f.Host.Step(2);
        Assert.Equal(10, fitted.Count);
        Assert.All(fitted, x => Assert.False(x.OnRoad));
        Assert.All(f.Traffic.Cars, c => Assert.NotNull(c.StopObject.GetComponent<Fitted>()));

        // Taken away and back again: the same cars, not fitted twice.
        f.Traffic.ClearTrafficInSphere(f.Centre.Position, 1000);
        f.Host.Step(30);
        Assert.Equal(10, f.Traffic.Cars.Count);
        Assert.Equal(10, fitted.Count);

        f.Traffic.CarBuilt += _ => throw new InvalidOperationException("no canvas");
        // All ten existing cars are on the road, so reaching twelve forces two new ones to be
        // built, each meeting the throwing handler.
        f.Traffic.TargetCarCount = 12;
        var faults = f.Host.ExpectFaults(() => f.Host.Step(30), x => x.Component == f.Traffic && x.Exception.Message == "no canvas");
        Assert.Equal(2, faults.Count); // one for each new car
        Assert.Equal(12, f.Traffic.Cars.Count);
        Assert.True(f.World.Log.Contains("no canvas"));
    }

    /// <summary>The point a distance ahead of a car along the lanes it has chosen.</summary>
    private static Vector3 AheadOnLane(TrafficFixture f, TrafficCar car, float metres)
    {
        // For a car 18 m along a 30 m segment, 12 m are left, so a point 20 m ahead lies 8 m into
        // the next segment. Only that one segment is looked at: if it is shorter than the
        // remainder, the point is its end.
        float left = f.Lanes.Length(car.Segment) - car.Distance;
        if (metres <= left) return f.Lanes.PointOn(car.Segment, car.Distance + metres);
        return f.Lanes.PointOn(car.NextSegment, MathF.Min(metres - left, f.Lanes.Length(car.NextSegment)));
    }
}

/// <summary>Traffic driving on its own counts no garbage; alone, as the byte counts run.</summary>
[Collection(AllocationCounts.Name)]
public sealed class TrafficSteadyFrameTests
{
    [Fact]
    public void Steady_driving_allocates_nothing()
    {
        // The whole small city in range: no car comes or goes, they only drive, queue and cross.
        var f = TrafficFixture.SmallCity(30);
        // Ten seconds of warm-up let spawning, first-time compilation and buffer growth happen
        // before the count starts.
        f.Host.Step(600);
        // The counter is a running total for this thread, so only the difference matters, and work
        // on other threads is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(30, f.Traffic.Cars.Count);
    }
}
