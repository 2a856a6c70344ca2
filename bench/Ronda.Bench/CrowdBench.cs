using System.Globalization;
using Ronda.Game.People;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Bench;

/// <summary>
/// The busy city's frame: the "Cidade" scene stepped headless with 200 traffic cars and 100
/// pedestrians, against the same scene as it ships (60 cars, 80 pedestrians), each with the officer
/// walking up and down his street and at the wheel circling on the station's lot, seeded alike, the
/// four worlds' rounds taken in turns. Each world's median round in µs per frame, its ratio to the
/// 1 ms aim and to the shipped city in the same case, and the worst round's bytes per frame.
/// </summary>
internal sealed class CrowdBench : IBenchCommand
{
    // Long enough for the traffic to build all 200 of its cars (it adds a few a second).
    private const int WarmupFrames = 1200;
    private const int Rounds = 5;
    private const double AimMicros = 1000;

    public string Name => "crowd";
    public string Summary => "city headless with 200 cars and 100 pedestrians against 60 cars and 80 pedestrians and the 1 ms aim, walking and driving [--frames N] [--seed N]";

    private sealed record Subject(int Cars, int People, PlayerCase Case, CityWorld City, TrafficSystem Traffic, PedestrianSystem Walkers)
    {
        public long CarsSeen, PeopleSeen;
    }

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 1200);
        int seed = RouteBench.IntArg(args, "--seed", 1);
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            var subjects = new List<Subject>();
            foreach (bool busy in new[] { false, true })
                foreach (var playerCase in Enum.GetValues<PlayerCase>())
                    subjects.Add(Load(Path.Combine(data.FullName, subjects.Count.ToString(CultureInfo.InvariantCulture)), seed, busy ? 200 : null, busy ? 100 : null, playerCase));
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var figures = SteadyFrames.InTurns(Rounds, frames, [.. subjects.Select(s => (Action<int>)s.City.Step)], (_, i) =>
            {
                // What is on the road and the pavement as each round starts.
                subjects[i].CarsSeen += subjects[i].Traffic.Cars.Count;
                subjects[i].PeopleSeen += subjects[i].Walkers.Walking.Count;
            });

            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine($"crowd: city scene headless, seed {seed}, frames of 1/60 s, {Rounds} rounds of {frames} frames in turns after {WarmupFrames} warm-up frames; median round's µs, worst round's bytes");
            Console.WriteLine($"{"asked cars+people",18} {"player",8} {"seen cars",10} {"seen people",12} {"µs/frame",9} {"× 1 ms",7} {"× shipped",10} {"B/frame",8} {"B in round",11}");
            for (int i = 0; i < subjects.Count; i++)
            {
                var s = subjects[i];
                var shipped = figures[subjects.FindIndex(o => o.Case == s.Case)];
                Console.WriteLine(string.Format(ic, "{0,18} {1,8} {2,10:F0} {3,12:F0} {4,9:F1} {5,7:F3} {6,10:F2} {7,8:F2} {8,11:F0}  {9}",
                    $"{s.Cars}+{s.People}", s.Case == PlayerCase.Walking ? "walking" : "driving", s.CarsSeen / (double)Rounds, s.PeopleSeen / (double)Rounds,
                    figures[i].Micros, figures[i].Micros / AimMicros, figures[i].Micros / shipped.Micros, figures[i].Bytes, figures[i].Bytes * frames, s.City.PlayerNote()));
            }
            foreach (var s in subjects) s.City.World.Shutdown();
            bool within = true;
            for (int i = 0; i < subjects.Count; i++)
                if (subjects[i].Cars == 200) within &= figures[i].Micros <= AimMicros && figures[i].Bytes == 0;
            Console.WriteLine(within
                ? "crowd: 200 cars + 100 pedestrians within the aim walking and driving (1 ms, 0 B a frame in every round)"
                : "crowd: 200 cars + 100 pedestrians OUTSIDE the aim (1 ms, 0 B a frame in every round)");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // Null counts keep what the scene ships with.
    private static Subject Load(string dataFolder, int seed, int? askedCars, int? askedPeople, PlayerCase playerCase)
    {
        var city = CityWorld.Load(dataFolder, seed);
        var traffic = city.World.FindObjectOfType<TrafficSystem>()!;
        var walkers = city.World.FindObjectOfType<PedestrianSystem>()!;
        int cars = traffic.TargetCarCount = askedCars ?? traffic.TargetCarCount;
        int people = askedPeople ?? walkers.TargetCount;
        // The scene's pool holds as many people as it ships with: more are built beside it.
        if (people > walkers.PoolSize) walkers.BuildPool(people - walkers.PoolSize);
        walkers.TargetCount = people;
        city.Play(playerCase);
        city.Step(WarmupFrames);
        return new Subject(cars, people, playerCase, city, traffic, walkers);
    }
}
