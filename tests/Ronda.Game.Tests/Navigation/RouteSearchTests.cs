/*
 * Tests the route search and the graph it runs on. RoadGraph.Build turns Point records into linked
 * Ponto nodes, and RouteSearch.Find walks these, writing its costs into the nodes themselves. One
 * class compares it with RouteReferenceSearch over many generated and city graphs; the others pin
 * single rules on small hand-made graphs, where costs can be worked out by hand. Routes are mostly
 * compared as indices into the node array, since separate builds give separate node objects.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

public class RouteSearchDifferentialTests
{
    /// <summary>
    /// Each row is a graph family and a seed. The plain grids and the city graphs do not use the
    /// seed for their shape, but it still chooses their queries.
    /// </summary>
    public static TheoryData<string, int> Families() => new()
    {
        { "random", 1 }, { "random", 2 }, { "random", 3 },
        { "random-sparse", 4 }, { "random-sparse", 5 },
        { "random-lattice", 6 }, { "random-lattice", 7 },
        { "grid", 8 }, { "grid-weighted", 9 }, { "grid-cut", 10 },
        { "city", 11 }, { "city-lanes", 12 },
        { "random-huge", 13 },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Heap_search_gives_the_reference_route_on_every_query(string family, int seed)
    {
        var points = Graph(family, seed);
        // Each search gets nodes of its own, because costs are stored in the nodes and shared ones
        // would let one search disturb the other.
        var heapNodes = RoadGraph.Build(points, out _);
        var listNodes = RoadGraph.Build(points, out _);
        var heap = new RouteSearch();
        heap.Prepare(heapNodes.Length);
        var reference = new RouteReferenceSearch();
        // Seeded from the row, so a failing query comes up again at the same place on the next
        // run.
        var random = new RandomService(seed * 7919);
        int found = 0, missing = 0;

        // One search object over many queries: marks and costs left by one search must not leak into the next.
        for (int q = 0; q < 300; q++)
        {
            int a = random.Range(0, points.Length), b = random.Range(0, points.Length);
            var expected = reference.Find(listNodes, listNodes[a], listNodes[b]);
            var actual = heap.Find(heapNodes[a], heapNodes[b]);
            // Besides equal routes, this requires both searches to agree that there is none: a
            // missing route is null on both sides.
            Assert.Equal(Indices(listNodes, expected), Indices(heapNodes, actual));
            if (expected is null) missing++; else found++;
        }
        // Guards against an empty success: two searches that found nothing would agree on all 300
        // queries. The families with cut or sparse edges must also have produced an unreachable
        // destination.
        Assert.True(found > 0, $"{family}: no query found a route");
        if (family is "random-sparse" or "grid-cut") Assert.True(missing > 0, $"{family}: every destination was reachable");
    }

    private static Point[] Graph(string family, int seed) => family switch
    {
        "random" => RouteTestGraphs.Random(400, seed),
        "random-sparse" => RouteTestGraphs.Random(400, seed, edgesPerNode: 1.1f),
        "random-lattice" => RouteTestGraphs.Random(300, seed, wholeCoordinates: true),
        "grid" => RouteTestGraphs.StreetGrid(24, 17),
        "grid-weighted" => RouteTestGraphs.StreetGrid(20, 20, weighted: true, seed: seed),
        "grid-cut" => Cut(RouteTestGraphs.StreetGrid(15, 15), 7 * 15 + 7, 3 * 15 + 12),
        // Far beyond the extent the costs are meant for: squared distances saturate and sums wrap
        // round. Both searches must still agree, and end.
        "random-huge" => Scaled(RouteTestGraphs.Random(300, seed), 2000f),
        "city" => City(lanes: false),
        "city-lanes" => City(lanes: true),
        _ => throw new ArgumentException(family),
    };

    /// <summary>
    /// Changes the given points in place and returns the same array, so it is meant for a freshly
    /// generated graph.
    /// </summary>
    private static Point[] Scaled(Point[] points, float factor)
    {
        foreach (var p in points) p.position *= factor;
        return points;
    }

    /// <summary>
    /// With `lanes` the search runs on the lane graph itself, otherwise on the waypoints
    /// CityWaypoints derives from it. Neither sets weights, so these cases rest on distance and
    /// order alone.
    /// </summary>
    private static Point[] City(bool lanes)
    {
        var map = Ronda.Game.City.CityMap.LoadDefault(new World())!;
        var graph = Ronda.Game.City.LaneGraph.Build(map);
        if (lanes) return graph.Positions.Select((p, i) => new Point { position = p, neighbours = graph.Neighbours[i] }).ToArray();
        var (positions, neighbours) = CityWaypoints.FromLanes(map, graph);
        return positions.Select((p, i) => new Point { position = p, neighbours = neighbours[i] }).ToArray();
    }

    /// <summary>Removes every edge into the given crossings: they can be left but never reached.</summary>
    private static Point[] Cut(Point[] points, params int[] cut)
    {
        // Only links are filtered; the cut points stay in the array, so the indices held by the
        // other records remain right.
        foreach (var p in points) p.neighbours = p.neighbours.Where(n => !cut.Contains(n)).ToArray();
        return points;
    }

    /// <summary>
    /// A node from outside the array would come out as -1, which shows up as a difference. Null
    /// stays null, so "no route" is kept apart from an empty one.
    /// </summary>
    private static int[]? Indices(Ponto[] nodes, List<Ponto>? route) =>
        route?.Select(p => Array.IndexOf(nodes, p)).ToArray();
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which suits the allocation
/// count below.
/// </summary>
[Collection(AllocationCounts.Name)]
public class RouteSearchTests
{
    /// <summary>Builds the nodes from (position, weight, neighbours) rows.</summary>
    private static Ponto[] Nodes(params (float X, float Z, int Weight, int[] Links)[] rows) =>
        RoadGraph.Build(rows.Select(r => new Point { position = new Vector3(r.X, 0, r.Z), weight = r.Weight, neighbours = r.Links }).ToArray(), out _);

    /// <summary>
    /// Uses a new search each time and turns "no route" into an empty array, so tests about a
    /// missing route call Find directly.
    /// </summary>
    private static int[] Route(Ponto[] nodes, int from, int to) =>
        new RouteSearch().Find(nodes[from], nodes[to])?.Select(p => Array.IndexOf(nodes, p)).ToArray() ?? [];

    [Theory]
    // S(0) reaches D(3) through A(1) or B(2) at exactly the same cost: the one listed first entered
    // the open set first, is expanded first and gives D its predecessor.
    [InlineData(new[] { 1, 2 }, 1)]
    [InlineData(new[] { 2, 1 }, 2)]
    public void Equal_costs_go_to_the_node_that_entered_the_open_set_first(int[] startLinks, int via)
    {
        // Each leg measures 10² + 5² = 125, so both ways cost 250 and only the order of the
        // start's links can decide.
        var nodes = Nodes((0, 0, 0, startLinks), (10, 5, 0, [3]), (10, -5, 0, [3]), (20, 0, 0, []));
        Assert.Equal(new[] { 0, via, 3 }, Route(nodes, 0, 3));
    }

    [Theory]
    // A(1) is the shorter way; a large weight delays its expansion until D was reached through B(2).
    [InlineData(0, 1)]
    [InlineData(1000, 2)]
    public void Weight_delays_expansion(int weightOfA, int via)
    {
        // By A the legs cost 10² + 1² = 101 each, 202 in all; by B 109 each, 218 in all. Without
        // weight A has the lower estimate, 202, and goes first. With 1000 added A stands at 1202,
        // so B at 218 is expanded first and D, reached at 218, is settled before A gets its turn.
        var nodes = Nodes((0, 0, 0, [1, 2]), (10, 1, weightOfA, [3]), (10, 3, 0, [3]), (20, 0, 0, []));
        Assert.Equal(new[] { 0, via, 3 }, Route(nodes, 0, 3));
    }

    [Fact]
    public void Weight_never_enters_the_path_cost()
    {
        // The only way runs through a heavy node: the route takes it and its costs are distances alone.
        var nodes = Nodes((0, 0, 0, [1]), (10, 1, 5000, [2]), (20, 0, 0, []));
        Assert.Equal(new[] { 0, 1, 2 }, Route(nodes, 0, 2));
        Assert.Equal(101, nodes[1].gCost);
        Assert.Equal(202, nodes[2].gCost);
        // Cost so far 101, plus 101 for the distance left, plus the weight 5000: the weight is in
        // the ordering value fCost and not in gCost.
        Assert.Equal(5101 + 101, nodes[1].fCost);
    }

    [Theory]
    // Squared distances, truncated towards zero: 1.5² + 0.5² = 2.5 → 2; 3² + 4² = 25; 0.9² → 0.
    [InlineData(1.5f, 0.5f, 0f, 2)]
    [InlineData(3f, 0f, 4f, 25)]
    [InlineData(0.9f, 0f, 0f, 0)]
    [InlineData(-100f, 20f, 30f, 11300)]
    public void Cost_is_the_truncated_squared_distance(float dx, float dy, float dz, int expected)
    {
        // The first point is off the origin, so a formula that forgot to subtract it would fail.
        // The last row gives 100² + 20² + 30² = 11300, negative offset and all.
        var a = new Ponto { posicao = new Vector3(1, 2, 3) };
        var b = new Ponto { posicao = new Vector3(1 + dx, 2 + dy, 3 + dz) };
        Assert.Equal(expected, RouteSearch.CalcularDistancia(a, b));
        Assert.Equal(expected, RouteSearch.CalcularDistancia(b, a));
    }

    [Fact]
    public void A_destination_only_reachable_against_a_one_way_street_is_not_found()
    {
        // 0 → 1 → 2 one-way: 2 back to 0 has no way.
        var nodes = Nodes((0, 0, 0, [1]), (10, 0, 0, [2]), (20, 0, 0, []));
        // The way along the street is checked first, so that the null below comes from the
        // direction and not from a broken graph.
        Assert.Equal(new[] { 0, 1, 2 }, Route(nodes, 0, 2));
        Assert.Null(new RouteSearch().Find(nodes[2], nodes[0]));
    }

    [Fact]
    public void Start_and_destination_the_same_give_a_route_of_that_one_node()
    {
        var nodes = Nodes((0, 0, 0, [1]), (10, 0, 0, [0]));
        Assert.Equal(new[] { 1 }, Route(nodes, 1, 1));
    }

    [Fact]
    public void A_node_of_no_graph_finds_no_route()
    {
        var search = new RouteSearch();
        // This search has not been prepared and the nodes belong to no array, yet the answer must
        // be null instead of an exception.
        Assert.Null(search.Find(new Ponto(), new Ponto()));
        var nodes = Nodes((0, 0, 0, [1]), (10, 0, 0, [0]));
        Assert.Null(search.Find(nodes[0], new Ponto()));
        // Route makes a new search, so this shows that the failed one left the nodes fit for use.
        Assert.Equal(new[] { 0, 1 }, Route(nodes, 0, 1));
    }

    [Fact]
    public void A_search_allocates_nothing_but_the_route()
    {
        var nodes = RoadGraph.Build(RouteTestGraphs.StreetGridOf(10_000), out _);
        var search = new RouteSearch();
        search.Prepare(nodes.Length);
        // An unmeasured run first, so that one-time costs such as compiling the code or growing
        // buffers do not fall into the count.
        search.Find(nodes[0], nodes[^1]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var route = search.Find(nodes[0], nodes[^1])!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The list object and one array of exactly the route's length.
        long routeBytes = 32 + 24 + 8L * route.Count;
        Assert.True(route.Count > 150, $"route of {route.Count} nodes");
        Assert.True(allocated <= routeBytes, $"a search allocated {allocated} bytes for a route of {route.Count} nodes");

        // Into a list kept from an earlier search (the GPS re-planning), nothing at all, whatever it held.
        var kept = new List<Ponto>();
        // Filled with the route the opposite way, so the list already has room and holds wrong
        // contents that the next search must replace.
        search.Find(nodes[^1], nodes[0], kept);
        before = GC.GetAllocatedBytesForCurrentThread();
        bool found = search.Find(nodes[0], nodes[^1], kept);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(found);
        Assert.Equal(route, kept);
        Assert.Equal(0, allocated);
        // A failed search must empty the list, or the caller would go on following the previous
        // route.
        Assert.False(search.Find(nodes[0], new Ponto(), kept));
        Assert.Empty(kept);
    }
}

public class RoadGraphTests
{
    [Fact]
    public void Nodes_follow_the_records_and_their_edges_in_order()
    {
        var points = new[]
        {
            new Point { position = new Vector3(1, 2, 3), weight = 7, neighbours = [2, 1] },
            new Point { position = new Vector3(4, 5, 6), neighbours = [0] },
            new Point { position = new Vector3(7, 8, 9), weight = -3, neighbours = [] },
        };
        var nodes = RoadGraph.Build(points, out int dropped);
        Assert.Equal(0, dropped);
        Assert.Equal(new Vector3(1, 2, 3), nodes[0].posicao);
        Assert.Equal(7, nodes[0].peso);
        Assert.Equal(-3, nodes[2].peso);
        Assert.Same(nodes[2], nodes[0].Destinos[0]);
        Assert.Same(nodes[1], nodes[0].Destinos[1]);
        Assert.Same(nodes[0], Assert.Single(nodes[1].Destinos));
        Assert.Empty(nodes[2].Destinos);
    }

    [Fact]
    public void Edges_to_no_waypoint_are_left_out_and_counted()
    {
        var points = new[]
        {
            new Point { neighbours = [1, 5, -1, 1] },
            new Point { position = Vector3.One, neighbours = null! },
            null!,
        };
        var nodes = RoadGraph.Build(points, out int dropped);
        // Of the links 1, 5, -1 and 1, the 5 and the -1 point outside the three records and are
        // dropped; the repeated 1 is kept twice.
        Assert.Equal(2, dropped);
        Assert.Equal(new[] { nodes[1], nodes[1] }, nodes[0].Destinos);
        Assert.Empty(nodes[1].Destinos);
        // The null record still gets a node, as leaving it out would shift the index of whatever
        // follows it.
        Assert.Equal(3, nodes.Length);
    }

    [Fact]
    public void Nearest_node_among_equally_near_ones_is_the_first()
    {
        var nodes = RoadGraph.Build(new[]
        {
            new Point { position = new Vector3(10, 0, 0) },
            new Point { position = new Vector3(-2, 0, 0) },
            new Point { position = new Vector3(0, 0, 2) },
            new Point { position = new Vector3(2, 0, 0) },
        }, out _);
        // From the origin the distances are 10, 2, 2 and 2, so index 1 wins as the first of three
        // equals. From (9, 0, 0) index 0 is 1 away and the next best 7.
        Assert.Same(nodes[1], RoadGraph.Nearest(nodes, Vector3.Zero));
        Assert.Same(nodes[0], RoadGraph.Nearest(nodes, new Vector3(9, 0, 0)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Nearest_to_nowhere_is_a_node_of_no_graph(float x)
    {
        // One node at the origin is enough: with a usable position it would have to be the answer,
        // so leaving it out can only come from the bad coordinate.
        var nodes = RoadGraph.Build(new[] { new Point { neighbours = [] } }, out _);
        var nearest = RoadGraph.Nearest(nodes, new Vector3(x, 0, 0));
        Assert.DoesNotContain(nearest, nodes);
        // An empty graph goes the same way and must not throw.
        Assert.DoesNotContain(RoadGraph.Nearest([], Vector3.Zero), nodes);
    }
}
