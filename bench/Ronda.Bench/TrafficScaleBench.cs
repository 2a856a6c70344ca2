using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Bench;

/// <summary>
/// How the traffic's cost grows with its size: the real city's lanes with 30, 60, 120 and 240 cars
/// driving around a centre that moves along the city (so cars come and go), headless, nothing else
/// in the world; each count's µs per frame and its ratio to 60 cars, all in the same run.
/// </summary>
public sealed class TrafficScaleBench : IBenchCommand
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 300;
    private const int Rounds = 5;
    private static readonly int[] Counts = [30, 60, 120, 240];

    public string Name => "traffic-scale";
    public string Summary => "traffic alone on the city's lanes with 30 to 240 cars: µs per frame and the ratio to 60 cars [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 600);
        var map = CityMap.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, CityMap.DefaultPath)));
        var lanes = LaneGraph.Build(map);
        var ic = CultureInfo.InvariantCulture;
        var results = new Dictionary<int, double>();
        // Empty first: what the world's own step costs without a car.
        double empty = Measure(map, lanes, 0, frames);
        foreach (int n in Counts) results[n] = Measure(map, lanes, n, frames);
        Console.WriteLine($"Traffic on the city's lanes, frames of 1/60 s, median of {Rounds} rounds of {frames} frames after {WarmupFrames} warm-up frames");
        Console.WriteLine(string.Format(ic, "   0 cars {0,9:F1} µs/frame", empty));
        foreach (int n in Counts)
            Console.WriteLine(string.Format(ic, "{0,4} cars {1,9:F1} µs/frame   {2,5:F2} x the cost of 60 ({3:F2} µs per car)", n, results[n],
                (results[n] - empty) / Math.Max(results[60] - empty, 1e-3), (results[n] - empty) / n));
        return 0;
    }

    private static double Measure(CityMap map, LaneGraph graph, int cars, int frames)
    {
        var world = new World(new WorldOptions { Seed = 2024 });
        var centre = world.CreateObject("Centro", new Vector3(map.SizeMetres.X / 2, 0, map.SizeMetres.Y / 2)).Transform;
        var traffic = world.CreateObject("Trafego").AddComponent<TrafficSystem>();
        traffic.Lanes = TrafficLanes.From(graph);
        traffic.TargetCarCount = cars;
        traffic.SetCamera(centre);
        var start = centre.Position;
        int frame = 0;
        void Step()
        {
            // Up and down the city at a patrol car's pace: cars come and go around the centre.
            centre.Position = start + new Vector3(0, 0, 150f * MathF.Sin(frame++ * Frame * 0.08f));
            world.Step(Frame);
        }
        for (int i = 0; i < WarmupFrames; i++) Step();
        var micros = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) Step();
            sw.Stop();
            micros.Add(sw.Elapsed.TotalMicroseconds / frames);
        }
        micros.Sort();
        world.Shutdown();
        return micros[Rounds / 2];
    }
}
