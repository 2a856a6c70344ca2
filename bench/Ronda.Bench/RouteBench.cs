/*
 * Times two route searches over the same random queries on a series of graphs and prints one row
 * per graph. Run reads the options and walks through Graphs, handing each graph to Measure. There
 * the heap search answers the queries once untimed, the list search's first pass checks its routes
 * against those answers and fixes the query count, and the remaining passes are timed on that
 * count. Nodes are matched between the searches by array index.
 */
using System.Diagnostics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Navigation;
using Ronda.Game.Tests;

namespace Ronda.Bench;

/// <summary>
/// Route search on the city's graph and on street grids of 1k, 10k and 100k crossings: the heap search beside the reference
/// list search, on the same queries in the same run, as a ratio. The list search's first pass is
/// time-boxed, so on the big grids both run fewer queries; both searches then run the same number
/// of passes over the same queries and each is scored by its median pass, per query.
/// </summary>
public sealed class RouteBench : IBenchCommand
{
    public string Name => "route";
    public string Summary => "route search: heap search against the reference list search, the city and street grids of 1k/10k/100k nodes [--queries N] [--list-seconds S]";

    public int Run(string[] args)
    {
        int queries = IntArg(args, "--queries", 400);
        double listSeconds = IntArg(args, "--list-seconds", 5);
        int passes = IntArg(args, "--passes", 5);
        Console.WriteLine($"route search, up to {queries} queries per graph (the list search's first pass time-boxed to {listSeconds} s), median of {passes} passes each");
        Console.WriteLine($"{"graph",-22} {"nodes",7} {"heap µs/q",10} {"list µs/q",10} {"queries",7} {"ratio",8} {"extra B/search",15} {"same routes",12}");
        // Graphs is a lazy iterator, so a graph is built only when the loop reaches it, outside
        // the timed sections of Measure.
        foreach (var (name, points) in Graphs())
            Measure(name, points, queries, listSeconds, passes);
        return 0;
    }

    internal static IEnumerable<(string Name, Point[] Points)> Graphs()
    {
        var world = new World(new WorldOptions { Log = new DevLog(null, echoToStderr: true) });
        var log = world.Log;
        // Without a default city map the two city rows are left out and the street grids still
        // run.
        if (CityMap.LoadDefault(world) is { } map)
        {
            var lanes = LaneGraph.Build(map, log);
            var (positions, neighbours) = CityWaypoints.FromLanes(map, lanes);
            yield return ("city (GPS waypoints)", positions.Select((p, i) => new Point { position = p, neighbours = neighbours[i] }).ToArray());
            yield return ("city lanes", lanes.Positions.Select((p, i) => new Point { position = p, neighbours = lanes.Neighbours[i] }).ToArray());
        }
        yield return ("grid 1k", RouteTestGraphs.StreetGridOf(1_000));
        yield return ("grid 10k", RouteTestGraphs.StreetGridOf(10_000));
        yield return ("grid 10k weighted", RouteTestGraphs.StreetGridOf(10_000, weighted: true));
        yield return ("grid 100k", RouteTestGraphs.StreetGridOf(100_000));
    }

    internal static void Measure(string name, Point[] points, int queries, double listSeconds, int passes)
    {
        // Each search gets its own nodes built from the same points, so nothing one search writes
        // to its nodes can reach the other. Equal indices stand for the same crossing.
        var heapNodes = RoadGraph.Build(points, out _);
        var listNodes = RoadGraph.Build(points, out _);
        // The fixed seed gives the same queries on each run for the same graph size and query
        // count.
        var random = new RandomService(4242);
        var pairs = new (int From, int To)[queries];
        for (int i = 0; i < queries; i++) pairs[i] = (random.Range(0, points.Length), random.Range(0, points.Length));

        var search = new RouteSearch();
        search.Prepare(heapNodes.Length);
        var reference = new RouteReferenceSearch();
        // Filled by the warm-up below and then read by the first list pass as the routes to
        // compare with, so the heap search has to run first.
        var routes = new List<Ponto>?[queries];
        // Both are compiled and warmed before anything is timed.
        for (int i = 0; i < queries; i++) routes[i] = search.Find(heapNodes[pairs[i].From], heapNodes[pairs[i].To]);
        reference.Find(listNodes, listNodes[pairs[0].From], listNodes[pairs[0].To]);

        var clock = new Stopwatch();
        var listPasses = new double[passes];
        var heapPasses = new double[passes];
        // The first list pass sets how many queries both searches run: as many as it did in its time box.
        int count = 0;
        bool same = true;
        clock.Start();
        // The time is checked between queries, so one that has started is finished even past the
        // limit. Both limits must be positive for count to reach at least 1, which the divisions
        // below need; IntArg sees to that for Run.
        while (count < queries && clock.Elapsed.TotalSeconds < listSeconds)
        {
            var expected = reference.Find(listNodes, listNodes[pairs[count].From], listNodes[pairs[count].To]);
            same &= SameRoute(listNodes, expected, heapNodes, routes[count]);
            count++;
        }
        clock.Stop();
        listPasses[0] = clock.Elapsed.TotalMicroseconds / count;
        for (int pass = 1; pass < passes; pass++)
        {
            clock.Restart();
            for (int i = 0; i < count; i++) reference.Find(listNodes, listNodes[pairs[i].From], listNodes[pairs[i].To]);
            clock.Stop();
            listPasses[pass] = clock.Elapsed.TotalMicroseconds / count;
        }

        // Overwritten in each pass, so the printed figure is that of the last pass.
        long extraBytes = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < count; i++) routes[i] = search.Find(heapNodes[pairs[i].From], heapNodes[pairs[i].To]);
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            long routeBytes = 0;
            for (int i = 0; i < count; i++) if (routes[i] is { } r) routeBytes += 32 + 24 + 8L * r.Count; // the list object and its one array
            heapPasses[pass] = clock.Elapsed.TotalMicroseconds / count;
            // What remains after taking off the returned routes is the search's own allocation. A
            // route of 10 nodes accounts for 32 + 24 + 80 = 136 bytes.
            extraBytes = allocated - routeBytes;
        }

        double heapMicros = Median(heapPasses), listMicros = Median(listPasses);
        Console.WriteLine($"{name,-22} {points.Length,7} {heapMicros,10:F1} {listMicros,10:F1} {count,7} {listMicros / heapMicros,7:F0}× {extraBytes / (double)count,15:F1} {(same ? "yes" : "NO"),12}");
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's pass order alone. An even count averages the two middle
    /// values: with 4 passes, indices 1 and 2.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>
    /// The two routes hold different objects, so nodes are compared by their position in their own
    /// array. Two nulls count as the same answer; one null does not.
    /// </summary>
    private static bool SameRoute(Ponto[] listNodes, List<Ponto>? expected, Ponto[] heapNodes, List<Ponto>? actual)
    {
        if (expected is null || actual is null) return expected is null && actual is null;
        if (expected.Count != actual.Count) return false;
        for (int i = 0; i < expected.Count; i++)
            if (Array.IndexOf(listNodes, expected[i]) != Array.IndexOf(heapNodes, actual[i])) return false;
        return true;
    }

    /// <summary>
    /// Returns the value after the named option. A missing name, a name in last place, text that is
    /// no integer, and zero or less all give the fallback: "--queries 0" yields 400.
    /// </summary>
    internal static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }
}
