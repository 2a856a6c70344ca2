using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Bench;

/// <summary>
/// How the traffic's cost grows with its size: the real city's lanes with 30, 60, 120 and 240 cars
/// driving around a centre that moves along the city (so cars come and go), headless, nothing else
/// in the world, each count in a world of its own and their rounds taken in turns; each count's µs
/// per frame, its ratio to 60 cars, the cars actually on the road (a count asked is not a count
/// driving) and the worst round's bytes per frame, all in the same run.
/// </summary>
public sealed class TrafficScaleBench : IBenchCommand
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 1200;
    private const int Rounds = 7;
    /// <summary>The most 240 cars may cost over the cost of 60.</summary>
    private const double Aim = 4.5;
    private static readonly int[] Counts = [30, 60, 120, 240];

    public string Name => "traffic-scale";
    public string Summary => "traffic alone on the city's lanes with 30 to 240 cars: the cars on the road, µs per frame and the ratio to 60 cars, worst round's bytes [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 600);
        var map = CityMap.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, CityMap.DefaultPath)));
        var lanes = LaneGraph.Build(map);
        var ic = CultureInfo.InvariantCulture;
        // Empty first: what the world's own step costs without a car.
        int[] counts = [0, .. Counts];
        var cities = counts.Select(n => new City(map, lanes, n)).ToList();
        foreach (var city in cities) city.Step(WarmupFrames);
        // Rounds taken in turns, so a busy spell of the machine weighs on every count alike; the
        // cars on the road are counted as each round starts, since a count asked is not a count driving.
        var onRoad = cities.Select(_ => new List<int>()).ToList();
        var figures = SteadyFrames.InTurns(Rounds, frames, [.. cities.Select(c => (Action<int>)c.Step)], (_, i) => onRoad[i].Add(cities[i].Traffic.Cars.Count));
        for (int i = 0; i < cities.Count; i++) onRoad[i].Add(cities[i].Traffic.Cars.Count);
        foreach (var city in cities) city.World.Shutdown();
        var results = new Dictionary<int, double>();
        for (int i = 0; i < counts.Length; i++) results[counts[i]] = figures[i].Micros;
        double empty = results[0];
        Console.WriteLine($"Traffic on the city's lanes, frames of 1/60 s, {Rounds} rounds of {frames} frames (taken in turns) after {WarmupFrames} warm-up frames; median round's µs, worst round's bytes; cars on the road counted at each round's start and end");
        Console.WriteLine(string.Format(ic, "{0,5} {1,15} {2,10} {3,9} {4,11} {5,8}", "asked", "on road (least)", "µs/frame", "× 60", "µs per car", "B/frame"));
        Console.WriteLine(string.Format(ic, "{0,5} {1,15} {2,10:F1} {3,9} {4,11} {5,8:F2}", 0, "0", empty, "", "", figures[0].Bytes));
        for (int i = 1; i < counts.Length; i++)
        {
            int n = counts[i];
            Console.WriteLine(string.Format(ic, "{0,5} {1,15} {2,10:F1} {3,9:F2} {4,11:F2} {5,8:F2}", n,
                string.Format(ic, "{0:F1} ({1})", onRoad[i].Average(), onRoad[i].Min()), results[n],
                (results[n] - empty) / Math.Max(results[60] - empty, 1e-3), (results[n] - empty) / onRoad[i].Average(), figures[i].Bytes));
        }
        double ratio = (results[240] - empty) / Math.Max(results[60] - empty, 1e-3);
        Console.WriteLine(string.Format(ic, ratio <= Aim ? "traffic-scale: 240 cars cost {0:F2}x 60, within the aim ({1:F1}x)" : "traffic-scale: 240 cars cost {0:F2}x 60, OUTSIDE the aim ({1:F1}x)", ratio, Aim));
        return 0;
    }

    /// <summary>A world with only the traffic in it, driving around a centre that moves up and down the city.</summary>
    private sealed class City
    {
        private readonly Transform _centre;
        private readonly Vector3 _start;
        private int _frame;

        public City(CityMap map, LaneGraph graph, int cars)
        {
            World = new World(new WorldOptions { Seed = 2024 });
            _centre = World.CreateObject("Centro", new Vector3(map.SizeMetres.X / 2, 0, map.SizeMetres.Y / 2)).Transform;
            var traffic = Traffic = World.CreateObject("Trafego").AddComponent<TrafficSystem>();
            traffic.Lanes = TrafficLanes.From(graph);
            traffic.TargetCarCount = cars;
            traffic.SetCamera(_centre);
            _start = _centre.Position;
        }

        public World World { get; }
        public TrafficSystem Traffic { get; }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Up and down the city at a patrol car's pace: cars come and go around the centre.
                _centre.Position = _start + new Vector3(0, 0, 150f * MathF.Sin(_frame++ * Frame * 0.08f));
                World.Step(Frame);
            }
        }
    }
}
