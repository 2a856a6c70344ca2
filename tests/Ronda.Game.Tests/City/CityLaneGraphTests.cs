/*
 * Checks the graph of driving lanes that LaneGraph builds from a map: nodes with a position, a
 * direction and a cell, joined by neighbour lists. The real city's graph is built once and tested
 * for size, connection and geometry. Small maps drawn in the tests pin down single rules, such as
 * the side of the road, the turns at a crossing, dead ends and ties in the nearest search. Reached
 * and AssertStronglyConnected serve both kinds.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;

namespace Ronda.Game.Tests.City;

public class CityLaneGraphTests
{
    private static readonly Lazy<LaneGraph> Real = new(() => LaneGraph.Build(CityMapTests.RealMap));

    /// <summary>
    /// Rows are listed from north to south with cells of 10 m, so the first string has the highest
    /// Z.
    /// </summary>
    private static LaneGraph Small(params string[] rows) => LaneGraph.Build(CityMap.Parse(CityMapTests.Small(rows)));

    /// <summary>
    /// Counts the nodes found breadth first from the start, the start included. Backwards flips
    /// each edge first, so the count is then of nodes that can reach the start.
    /// </summary>
    private static int Reached(LaneGraph g, int start, bool backwards)
    {
        var into = new List<int>[g.Count];
        for (int i = 0; i < g.Count; i++) into[i] = new List<int>();
        for (int i = 0; i < g.Count; i++)
            foreach (int j in g.Neighbours[i]) (backwards ? into[j] : into[i]).Add(backwards ? i : j);
        var seen = new bool[g.Count];
        var queue = new Queue<int>([start]);
        // Marked when queued, not when taken out, so no node is queued or counted twice.
        seen[start] = true;
        int n = 1;
        while (queue.Count > 0)
            foreach (int j in into[queue.Dequeue()])
                if (!seen[j]) { seen[j] = true; n++; queue.Enqueue(j); }
        return n;
    }

    /// <summary>
    /// Two searches from node 0 are enough: if every node reaches 0 and 0 reaches every node, any
    /// lane reaches any other by way of 0.
    /// </summary>
    private static void AssertStronglyConnected(LaneGraph g)
    {
        Assert.Equal(g.Count, Reached(g, 0, backwards: false));
        Assert.Equal(g.Count, Reached(g, 0, backwards: true));
    }

    [Fact]
    public void Every_lane_of_the_city_reaches_every_other()
    {
        var g = Real.Value;
        Assert.InRange(g.Count, 2000, 8000);
        // Connection alone could be won by dropping stray lanes, so none may have been dropped.
        Assert.Equal(0, g.DroppedNodes);
        AssertStronglyConnected(g);
    }

    [Fact]
    public void Lanes_lie_on_roads_and_edges_are_between_a_metre_and_a_cell_and_a_half()
    {
        var map = CityMapTests.RealMap;
        var g = Real.Value;
        for (int i = 0; i < g.Count; i++)
        {
            Assert.True(map.TryCellAt(g.Positions[i], out int c, out int r) && map.IsRoad(c, r), $"node {i} at {g.Positions[i]}");
            Assert.Equal((c, r), g.CellOf(i));
            // With cells of 10 m an edge is 1 to 15 m long, which rules out both doubled nodes and
            // jumps over a cell.
            foreach (int j in g.Neighbours[i])
                Assert.InRange(Vector3.Distance(g.Positions[i], g.Positions[j]), 1f, map.CellSize * 1.5f);
        }
    }

    [Fact]
    public void One_way_carriageways_only_carry_their_own_direction()
    {
        var map = CityMapTests.RealMap;
        var g = Real.Value;
        // North is +Z, so '^' points along +Z although rows are numbered downwards.
        var arrows = new Dictionary<char, Vector3> { ['>'] = Vector3.UnitX, ['<'] = -Vector3.UnitX, ['^'] = Vector3.UnitZ, ['v'] = -Vector3.UnitZ };
        int oneWay = 0;
        for (int i = 0; i < g.Count; i++)
        {
            var (c, r) = g.CellOf(i);
            if (!arrows.TryGetValue(map.At(c, r), out var arrow)) continue;
            oneWay++;
            Assert.Equal(arrow, g.Directions[i]);
        }
        // Keeps the loop from passing just because it met hardly any arrow cells.
        Assert.True(oneWay > 250, $"{oneWay} one-way nodes");
    }

    [Fact]
    public void Traffic_keeps_right_on_a_two_way_street()
    {
        // An east-west street: eastbound lanes lie south of the centre line, westbound north.
        var g = Small("....", "====", "....");
        // Four street cells with one lane each way.
        Assert.Equal(8, g.Count);
        // The street is the middle of three rows of 10 m, so its centre line lies at Z 15.
        float centre = 15;
        for (int i = 0; i < g.Count; i++)
        {
            float side = g.Positions[i].Z - centre;
            if (g.Directions[i] == Vector3.UnitX) Assert.Equal(-LaneGraph.LaneOffset, side, 3);
            else Assert.Equal(LaneGraph.LaneOffset, side, 3);
        }
        AssertStronglyConnected(g);
    }

    [Fact]
    public void A_crossing_offers_straight_right_and_left()
    {
        var g = Small(".=.", "=+=", ".=.");
        // The northbound lane in the cell south of the crossing.
        int from = Enumerable.Range(0, g.Count).Single(i => g.CellOf(i) == (1, 2) && g.Directions[i] == Vector3.UnitZ);
        var headings = g.Neighbours[from].Select(j => g.Directions[j]).ToArray();
        // The order matters as well: straight on, then right, which is +X for a northbound car,
        // then left.
        Assert.Equal([Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX], headings);
        Assert.All(g.Neighbours[from], j => Assert.Equal((1, 1), g.CellOf(j)));
        Assert.True(g.AtCrossing[g.Neighbours[from][0]]);
        Assert.False(g.AtCrossing[from]);
        AssertStronglyConnected(g);
    }

    [Fact]
    public void A_street_crossing_an_avenue_can_turn_either_way_onto_it()
    {
        // A westbound carriageway north of an eastbound one, crossed by a two-way street, in a ring of streets.
        var g = Small("=====", "=.=.=", "=<+<=", "=>+>=", "=.=.=", "=====");
        (int, int, Vector3) Lane(int i) => (g.CellOf(i).Col, g.CellOf(i).Row, g.Directions[i]);
        int up = Enumerable.Range(0, g.Count).Single(i => Lane(i) == (2, 4, Vector3.UnitZ));
        var next = g.Neighbours[up].Select(Lane).ToArray();
        Assert.Contains((2, 3, Vector3.UnitX), next);
        // Row 3 carries eastbound traffic, so turning left here would run against it. The left
        // turn appears one step later, in row 2, hence the second hop below.
        Assert.DoesNotContain((2, 3, -Vector3.UnitX), next);
        var afterNext = g.Neighbours[up].SelectMany(a => g.Neighbours[a]).Select(Lane).ToArray();
        Assert.Contains((2, 2, -Vector3.UnitX), afterNext);
        // No lane in either row may run against its carriageway, including the ring's cells at
        // both ends.
        Assert.DoesNotContain(Enumerable.Range(0, g.Count), i => g.CellOf(i).Row == 2 && g.Directions[i] == Vector3.UnitX);
        Assert.DoesNotContain(Enumerable.Range(0, g.Count), i => g.CellOf(i).Row == 3 && g.Directions[i] == -Vector3.UnitX);
        Assert.Equal(0, g.DroppedNodes);
        AssertStronglyConnected(g);
    }

    [Fact]
    public void A_dead_end_street_turns_round_and_a_one_way_stub_is_left_out()
    {
        var dead = Small("....", "===.", "....");
        AssertStronglyConnected(dead);
        Assert.Equal(0, dead.DroppedNodes);

        var log = new DevLog(null, echoToStderr: false);
        // The '^' in the top row runs off the map, so a car that turned into it could never come
        // back.
        var stub = LaneGraph.Build(CityMap.Parse(CityMapTests.Small(["..^..", "==+==", "....."])), log);
        AssertStronglyConnected(stub);
        // The stub's own lane and the lane turning into it lead nowhere.
        Assert.Equal(2, stub.DroppedNodes);
        Assert.True(log.Contains("cut off"));
    }

    [Fact]
    public void Nearest_takes_the_lowest_index_among_equals_and_minus_one_without_roads()
    {
        var g = Small("....", "====", "....");
        int i = g.Nearest(new Vector3(15, 0, 15));
        // Collects every node at exactly the same squared distance. The point is midway between
        // the two directions' lanes, and the count above one proves there is a tie to break.
        var tied = Enumerable.Range(0, g.Count)
            .Where(j => Vector3.DistanceSquared(g.Positions[j], new Vector3(15, 0, 15)) == Vector3.DistanceSquared(g.Positions[i], new Vector3(15, 0, 15)))
            .ToArray();
        Assert.True(tied.Length > 1);
        Assert.Equal(tied.Min(), i);
        Assert.Equal(-1, Small("..", "..").Nearest(Vector3.Zero));
    }
}
