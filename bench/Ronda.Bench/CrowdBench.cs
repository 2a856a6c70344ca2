using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.People;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;

namespace Ronda.Bench;

/// <summary>
/// The busy city's frame: the "Cidade" scene stepped headless with 200 traffic cars and 100
/// pedestrians, against the same scene as it ships (60 cars, 80 pedestrians), seeded alike, the
/// officer walking a while and standing a while so cars and people come and go around him. Each
/// world's median round in µs per frame, its ratio to the 1 ms aim and to the shipped city, and the
/// bytes per frame.
/// </summary>
internal sealed class CrowdBench : IBenchCommand
{
    // Long enough for the traffic to build all 200 of its cars (it adds a few a second).
    private const int WarmupFrames = 1200;
    private const int Rounds = 5;
    private const double AimMicros = 1000;

    public string Name => "crowd";
    public string Summary => "city headless with 200 cars and 100 pedestrians against 60 cars and 80 pedestrians and the 1 ms aim [--frames N] [--seed N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 1200);
        int seed = RouteBench.IntArg(args, "--seed", 1);
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            var shipped = Measure(data.FullName, seed, null, null, frames);
            var busy = Measure(data.FullName, seed, 200, 100, frames);
            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine($"crowd: city scene headless, seed {seed}, frames of 1/60 s, median of {Rounds} rounds of {frames} frames after {WarmupFrames} warm-up frames");
            Console.WriteLine($"{"asked cars+people",18} {"seen cars",10} {"seen people",12} {"µs/frame",9} {"× 1 ms",7} {"× shipped",10} {"B/frame",8}");
            foreach (var r in new[] { shipped, busy })
                Console.WriteLine(string.Format(ic, "{0,18} {1,10:F0} {2,12:F0} {3,9:F1} {4,7:F3} {5,10:F2} {6,8:F2}",
                    $"{r.Cars}+{r.People}", r.MeanCars, r.MeanPeople, r.Micros, r.Micros / AimMicros, r.Micros / shipped.Micros, r.Bytes));
            Console.WriteLine(busy.Micros <= AimMicros && busy.Bytes == 0
                ? "crowd: 200 cars + 100 pedestrians within the aim (1 ms, 0 B a frame)"
                : "crowd: 200 cars + 100 pedestrians OUTSIDE the aim (1 ms, 0 B a frame)");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private sealed record Result(int Cars, int People, double Micros, double Bytes, double MeanCars, double MeanPeople);

    // Null counts keep what the scene ships with.
    private static Result Measure(string dataFolder, int seed, int? askedCars, int? askedPeople, int frames)
    {
        var world = new World(new WorldOptions { DataFolder = dataFolder, Seed = seed });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow("Cidade");
        var traffic = world.FindObjectOfType<TrafficSystem>()!;
        var walkers = world.FindObjectOfType<PedestrianSystem>()!;
        int cars = traffic.TargetCarCount = askedCars ?? traffic.TargetCarCount;
        int people = askedPeople ?? walkers.TargetCount;
        // The scene's pool holds as many people as it ships with: more are built beside it.
        if (people > walkers.PoolSize) walkers.BuildPool(people - walkers.PoolSize);
        walkers.TargetCount = people;
        var host = new HeadlessHost(world);
        var officer = world.FindObjectOfType<Vehicle_Base>()!.PersonagemExterior.Transform;
        officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, -MathF.PI / 2);
        int frame = 0;
        long carsSeen = 0, peopleSeen = 0;
        void Step(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // Walk a while, stand a while: the city around him changes.
                if (frame % 600 == 0) host.Hold(Key.W);
                if (frame % 600 == 300) host.Release(Key.W);
                host.Step();
            }
        }
        Step(WarmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var micros = new double[Rounds];
        var bytes = new double[Rounds];
        var watch = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            Step(frames);
            watch.Stop();
            bytes[r] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            micros[r] = watch.Elapsed.TotalMicroseconds / frames;
            carsSeen += traffic.Cars.Count;
            peopleSeen += walkers.Walking.Count;
        }
        world.Shutdown();
        Array.Sort(micros);
        Array.Sort(bytes);
        return new Result(cars, people, micros[Rounds / 2], bytes[Rounds / 2], carsSeen / (double)Rounds, peopleSeen / (double)Rounds);
    }
}
