/*
 * Steps the simulated city frame by frame and checks that people keep to sidewalks and zebras,
 * stay clear of cars, are yielded to by a car, and come and go without allocating. Each test
 * builds its own fixture, takes the systems it needs from it, advances it through the host and
 * reads their state between steps. The graph test runs no frames and inspects the network built
 * from the real map. OnSidewalk is the shared yardstick, applied to walking people and to the
 * graph's nodes and edge midpoints.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.People;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.People;

public sealed class PedestrianTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void For_a_minute_nobody_is_hit_by_traffic_or_leaves_the_sidewalk_but_on_a_zebra(int seed)
    {
        var f = new PlayerCityFixture();
        var people = f.World.FindObjectOfType<PedestrianSystem>()!;
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        // The seed is applied before the first frame of the loop and repeated in each failure
        // message, so a failing run can be named by seed and frame.
        people.Reseed(seed);
        var map = f.City.Map;
        int crossings = 0, fewest = int.MaxValue;
        // These two sets hold last frame's crossers and this frame's. Comparing them counts a
        // person on the frame he starts to cross: someone crossing from frame 100 to frame 400
        // adds one, not 301.
        var crossingBefore = new HashSet<Pedestrian>();
        var crossingNow = new HashSet<Pedestrian>();
        // The officer strolls down the street, so people come and go around him.
        f.Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, -MathF.PI / 2);
        // 3600 frames are the minute, at 60 a second. W is held from frame 600 to 1800, so the
        // officer walks for 20 seconds and stands still before and after.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            if (frame == 600) f.Host.Hold(Key.W);
            if (frame == 1800) f.Host.Release(Key.W);
            f.Host.Step();
            crossingNow.Clear();
            // Positions are read once a frame, after the step, because the loop below compares
            // every walker with every active car. The squared distance of 64 skips cars more than
            // 8 m away before the costlier Touches, so 8 m has to exceed the reach of the longest
            // car.
            var cars = traffic.Cars.Where(c => c.Object.ActiveInHierarchy).Select(c => (Car: c, At: c.Transform.Position)).ToArray();
            foreach (var p in people.Walking)
            {
                var at = p.Root.Position;
                foreach (var (car, carAt) in cars)
                    if (Vector3.DistanceSquared(at, carAt) < 64 && PedestrianSystem.Touches(car, at, 0.25f))
                        Assert.Fail($"seed {seed}, frame {frame}: a pedestrian at {at} ({p.State}, {people.Graph!.Node(p.From)} to {people.Graph.Node(p.To)}) was hit by {car.Object.Name} at {car.Transform.Position} heading {car.Transform.Forward} at {car.Speed:F1} m/s");
                // Only the Crossing state excuses a person from the sidewalk; somebody waiting at
                // the kerb must still stand on it.
                if (p.State == PedestrianState.Crossing) crossingNow.Add(p);
                else if (!OnSidewalk(map, at)) Assert.Fail($"seed {seed}, frame {frame}: a pedestrian off the sidewalk at {at} while {p.State}");
            }
            foreach (var p in crossingNow) if (!crossingBefore.Contains(p)) crossings++;
            (crossingBefore, crossingNow) = (crossingNow, crossingBefore);
            // Frames 0 to 10 do not count towards the minimum, so the crowd has a moment to
            // settle.
            if (frame > 10) fewest = Math.Min(fewest, people.Walking.Count);
        }
        // Both bounds apply to the smallest crowd seen, so the 100 does not limit the peak.
        Assert.InRange(fewest, 60, 100);
        Assert.True(crossings >= 5, $"only {crossings} crossings in a minute; {people.Walking.Count(p => p.State == PedestrianState.Waiting)} waiting at the end");
    }

    /// <summary>On a block cell, within the sidewalk's width of a side that has one.</summary>
    private static bool OnSidewalk(CityMap map, Vector3 p)
    {
        // Off the map there is no cell, and the short circuit keeps c and r from being used then.
        if (!map.TryCellAt(p, out int c, out int r) || !CityMap.IsBlockChar(map.At(c, r))) return false;
        var centre = map.CellCentre(c, r);
        float h = map.CellSize / 2, w = BlockBuilder.SidewalkWidth;
        // A margin of zero means that side has no sidewalk. North is +Z and east is +X. With a
        // half cell of 10 and a sidewalk of 2, the north strip starts 8 from the centre; its outer
        // limit needs no test, as the point is already known to be in the cell.
        var (n, e, s, west) = BlockBuilder.Margins(map, c, r);
        return (n > 0 && p.Z > centre.Z + h - w) || (s > 0 && p.Z < centre.Z - h + w)
            || (e > 0 && p.X > centre.X + h - w) || (west > 0 && p.X < centre.X - h + w);
    }

    [Fact]
    public void Zebra_crossings_join_kerb_corners_across_a_road_beside_a_crossing_and_every_other_edge_stays_on_one_block()
    {
        var map = CityMap.Parse(File.ReadAllText(City.CityMapTests.RealMapPath));
        var g = SidewalkGraph.Build(map);
        Assert.True(g.CrossingCount > 100, $"{g.CrossingCount} crossings");
        for (int node = 0; node < g.NodeCount; node++)
        {
            Assert.True(OnSidewalk(map, g.Node(node)), $"node {node} at {g.Node(node)}");
            Assert.True(g.EdgeCount(node) >= 1);
            // A node's outgoing edges are numbered consecutively from FirstEdge, and Target gives
            // the node at the far end.
            for (int e = g.FirstEdge(node); e < g.FirstEdge(node) + g.EdgeCount(node); e++)
            {
                var a = g.Node(node);
                var b = g.Node(g.Target(e));
                // Both ends are tested as nodes, so the midpoint is what reveals an edge cutting
                // through a block or over a road.
                var mid = (a + b) / 2;
                Assert.True(map.TryCellAt(mid, out int c, out int r));
                if (!g.IsCrossing(e))
                {
                    Assert.True(OnSidewalk(map, mid), $"sidewalk edge through {mid}");
                    continue;
                }
                // The middle of a zebra: a road cell opening into a crossing cell along the road.
                Assert.True(map.IsRoad(c, r) && map.At(c, r) != '+', $"crossing through {map.At(c, r)} at {mid}");
                bool besideCrossing = false;
                foreach (var (dc, dr) in CityMap.Sides) besideCrossing |= map.At(c + dc, r + dr) == '+';
                Assert.True(besideCrossing, $"crossing at {mid} is not beside a crossing");
            }
        }
    }

    [Fact]
    public void A_car_stops_short_of_a_person_on_the_road_ahead_and_drives_on_once_he_has_gone()
    {
        var f = TrafficFixture.SmallCity(1);
        f.Host.Step();
        var car = f.Traffic.Cars[0];
        var walker = f.World.CreateObject("Pedestre", AheadOnLane(f, car, 20f)).Transform;
        var walkers = new List<Transform> { walker };
        // The traffic keeps this same list object, and clearing it later is what takes the man off
        // the road. His object stays in the world, so the car must go by the list.
        f.Traffic.Walkers = walkers;
        f.Host.Step(300);
        Assert.False(PedestrianSystem.Touches(car, walker.Position, 0.5f), "the car drove into him");
        Assert.Equal(0f, car.Speed, 2);
        var stopped = car.Transform.Position;

        walkers.Clear();
        f.Host.Step(120);
        Assert.True(Vector3.Distance(car.Transform.Position, stopped) > 3f, "the car never drove on");
    }

    private static Vector3 AheadOnLane(TrafficFixture f, TrafficCar car, float metres)
    {
        // With 12 m left on the segment and 20 m asked, the point lies 8 m into the next one. It
        // is clamped to that segment's end, so it can come out nearer than asked.
        float left = f.Lanes.Length(car.Segment) - car.Distance;
        if (metres <= left) return f.Lanes.PointOn(car.Segment, car.Distance + metres);
        return f.Lanes.PointOn(car.NextSegment, MathF.Min(metres - left, f.Lanes.Length(car.NextSegment)));
    }
}

/// <summary>People coming and going round the officer count no garbage; alone, as the byte counts run.</summary>
[Collection(AllocationCounts.Name)]
public sealed class PedestrianSteadyFrameTests
{
    [Fact]
    public void People_near_are_jointed_and_far_in_one_piece_and_coming_and_going_they_allocate_nothing()
    {
        var f = new PlayerCityFixture();
        var people = f.World.FindObjectOfType<PedestrianSystem>()!;
        // Filled around the start: near him they are jointed and animated; afar, one piece each.
        var near = people.Walking.Where(p => Vector3.Distance(p.Root.Position with { Y = 0 }, f.Officer.Position with { Y = 0 }) < people.DetailDistance - 2).ToList();
        // People within 2 m of DetailDistance fall in neither list, so nobody close to the switch
        // is judged.
        var far = people.Walking.Where(p => Vector3.Distance(p.Root.Position with { Y = 0 }, f.Officer.Position with { Y = 0 }) > people.DetailDistance + 2).ToList();
        // Assert.All passes on an empty list, so both lists must first be shown to hold somebody.
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);
        Assert.All(near, p => Assert.True(p.Figure.Detailed && p.Animator.Enabled));
        Assert.All(far, p => Assert.True(!p.Figure.Detailed && !p.Animator.Enabled));

        var spawn = f.Officer.Position;
        var station = f.City.Site("Posto2");
        // The traffic stands where it is: what comes and goes is the people alone.
        f.World.FindObjectOfType<TrafficSystem>()!.Enabled = false;
        f.Officer.Position = station;
        f.Host.Step(600);
        // Farther apart than two despawn radii, the circles round the two places cannot overlap,
        // so a jump leaves nobody worth keeping.
        Assert.True(Vector3.Distance(spawn, station) > 2 * people.DespawnRadius);
        // The counter covers this thread alone. Nothing but the steps and position changes may
        // stand between the two readings, or the test's own allocations would be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Across town and back, as a drive would take him: everyone around is replaced, from the pool.
        f.Host.Step(300);
        f.Officer.Position = spawn;
        f.Host.Step(300);
        f.Officer.Position = station;
        f.Host.Step(300);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(0, bytes);
        // A street left empty would allocate nothing either, so this gives the zero above its
        // meaning.
        Assert.True(people.Walking.Count(p => Vector3.Distance(p.Root.Position, station) < people.SpawnRadius + 10) >= 60, "the street by the station is empty");
    }
}
