using System.Numerics;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>The lanes as traffic reads them: crossings, stop lines, and who may be inside a crossing at once.</summary>
public sealed class TrafficLaneTests
{
    private static TrafficLanes SmallCity() => TrafficLanes.From(LaneGraph.Build(CityMap.Parse(City.CityMapTests.Small(TrafficFixture.Blocks))));

    [Fact]
    public void Every_crossing_of_the_map_is_one_crossing_and_cars_wait_outside_its_circle()
    {
        var lanes = SmallCity();
        Assert.Equal(16, lanes.CrossingCount);
        for (int s = 0; s < lanes.SegmentCount; s++)
        {
            int k = lanes.CrossingOf(lanes.To(s));
            if (k < 0 || k == lanes.CrossingOf(lanes.From(s))) continue;
            var line = lanes.PointOn(s, lanes.StopAt(s));
            Assert.Equal(lanes.CrossingRadius(k), Vector3.Distance(line, lanes.CrossingCentre(k)), 2);
            Assert.InRange(lanes.StopAt(s), 0.5f, lanes.Length(s) - 0.5f);
        }
    }

    [Fact]
    public void A_faulty_graph_drives_less_but_builds()
    {
        var positions = new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 10), new Vector3(10, 0, 10) };
        IReadOnlyList<int>[] neighbours = [[1, 1, 0, 7, -1], [2, 3], [], [0]];
        var lanes = new TrafficLanes(positions, neighbours, [false, false]);
        // 0→1 once (no doubles, no self-link, none out of range), 1→2 left out (zero length), 1→3, 3→0.
        Assert.Equal(3, lanes.SegmentCount);
        Assert.Equal(0, lanes.CrossingCount);
        Assert.Equal(1, lanes.OutCount(0));
        Assert.Equal(3, lanes.To(lanes.FirstOut(1)));
        Assert.Equal(0, lanes.OutCount(2));
    }

    public enum Way { Straight, Right, Left }

    /// <summary>A crossing inside the small city, with streets in all four directions.</summary>
    private static int InnerCrossing(TrafficLanes lanes) =>
        Enumerable.Range(0, lanes.CrossingCount).MinBy(k => Vector3.Distance(lanes.CrossingCentre(k), new Vector3(55, 0, 105)));

    /// <summary>The approach into a crossing going along a heading, and a way on from it.</summary>
    private static (int Approach, int Next) Into(TrafficLanes lanes, int crossing, Vector3 heading, Way way)
    {
        var centre = lanes.CrossingCentre(crossing);
        for (int a = 0; a < lanes.SegmentCount; a++)
        {
            if (lanes.CrossingOf(lanes.To(a)) != crossing || lanes.CrossingOf(lanes.From(a)) == crossing) continue;
            if (Vector3.Dot(lanes.Node(lanes.To(a)) - lanes.Node(lanes.From(a)), heading) < 5) continue;
            int node = lanes.To(a);
            for (int n = lanes.FirstOut(node); n < lanes.FirstOut(node) + lanes.OutCount(node); n++)
            {
                var d = lanes.Node(lanes.To(n)) - centre;
                var side = new Vector3(heading.Z, 0, -heading.X); // to the right of the heading
                bool match = way switch
                {
                    Way.Straight => Vector3.Dot(d, heading) > 6,
                    Way.Right => Vector3.Dot(d, side) > 6,
                    _ => Vector3.Dot(d, side) < -6,
                };
                if (match) return (a, n);
            }
        }
        throw new InvalidOperationException("no such way");
    }

    // Two cars from opposite approaches at the same crossing: going straight on, or both turning
    // right, they may go at once; ways that cross or come close (a right turn cuts in towards the
    // centre of the crossing) may not.
    [Theory]
    [InlineData(Way.Straight, Way.Straight, true)]
    [InlineData(Way.Right, Way.Right, true)]
    [InlineData(Way.Right, Way.Straight, false)]
    [InlineData(Way.Left, Way.Straight, false)]
    [InlineData(Way.Left, Way.Left, false)]
    public void Oncoming_cars_share_a_crossing_only_on_ways_that_stay_apart(Way north, Way south, bool together)
    {
        var lanes = SmallCity();
        var crossings = new TrafficCrossings(lanes);
        int k = InnerCrossing(lanes);
        var (a1, n1) = Into(lanes, k, Vector3.UnitZ, north);
        var (a2, n2) = Into(lanes, k, -Vector3.UnitZ, south);
        var first = new TrafficCar();
        var second = new TrafficCar();
        Assert.True(crossings.TryEnter(k, first, a1, n1, -1));
        Assert.Equal(together, crossings.TryEnter(k, second, a2, n2, -1));
        crossings.Leave(first, k);
        crossings.Tick();
        Assert.True(crossings.TryEnter(k, second, a2, n2, -1));
    }

    [Fact]
    public void Room_on_a_way_out_goes_to_the_car_that_waited_for_it_first()
    {
        var lanes = SmallCity();
        var crossings = new TrafficCrossings(lanes);
        int k = InnerCrossing(lanes);
        var (_, exit) = Into(lanes, k, Vector3.UnitZ, Way.Straight);
        TrafficCar waiting = new() { SlotIndex = 0 }, late = new() { SlotIndex = 1 };
        Assert.False(crossings.TakeRoom(exit, waiting, room: false));
        crossings.Tick();
        Assert.False(crossings.TakeRoom(exit, waiting, room: false));
        // The room opens: a car from another way in that asks first still leaves it to the one that waited.
        Assert.False(crossings.TakeRoom(exit, late, room: true));
        Assert.True(crossings.TakeRoom(exit, waiting, room: true));
        crossings.Tick();
        Assert.True(crossings.TakeRoom(exit, late, room: true));
        // A claim lapses once its car stops asking (it went another way, or was taken off the road).
        Assert.False(crossings.TakeRoom(exit, waiting, room: false));
        crossings.Tick();
        crossings.Tick();
        Assert.True(crossings.TakeRoom(exit, late, room: true));
    }

    [Fact]
    public void Crossing_traffic_waits_and_no_way_across_the_waiting_car_slips_in_before_it()
    {
        var lanes = SmallCity();
        var crossings = new TrafficCrossings(lanes);
        int k = InnerCrossing(lanes);
        var (north, northOn) = Into(lanes, k, Vector3.UnitZ, Way.Straight);
        var (east, eastOn) = Into(lanes, k, Vector3.UnitX, Way.Straight);
        var (south, southOn) = Into(lanes, k, -Vector3.UnitZ, Way.Straight);
        TrafficCar inside = new(), crossing = new(), oncoming = new(), follower = new();
        Assert.True(crossings.TryEnter(k, inside, north, northOn, -1));
        Assert.False(crossings.TryEnter(k, crossing, east, eastOn, -1));
        // Going straight on would fit beside the first car, but it would cross the way of the car waiting already.
        Assert.False(crossings.TryEnter(k, oncoming, south, southOn, -1));
        Assert.False(crossings.TryEnter(k, follower, north, northOn, -1));
        crossings.Leave(inside, k);
        crossings.Tick();
        Assert.False(crossings.TryEnter(k, oncoming, south, southOn, -1));
        Assert.True(crossings.TryEnter(k, crossing, east, eastOn, -1));
        Assert.Equal(k, crossing.CrossingA);
    }
}
