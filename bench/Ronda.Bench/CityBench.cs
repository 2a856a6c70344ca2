using System.Globalization;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Bench;

/// <summary>
/// The city's frame cost: the "Cidade" scene stepped headless at 60 frames a second with its
/// traffic (60 cars), the officer walking up and down his street, and at the wheel circling on the
/// station's lot with the light bar and siren on; and both again with the traffic switched off, to
/// tell the traffic's share from the rest; and both with traffic again with the sound heard (the
/// silent backend pulls the whole mix every frame), to tell the mixer's share. The six worlds are seeded alike (<c>--seed N</c>, 1
/// unless told) and their rounds taken in turns. Each prints the median round's microseconds per
/// frame and the worst round's bytes per frame: the allocation of a frame now and then is what the
/// aim of none a frame is about.
/// </summary>
internal sealed class CityBench : IBenchCommand
{
    private const int WarmupFrames = 600;
    private const int DefaultFrames = 1200;
    private const int Rounds = 5;
    private const double AimMicros = 2000;

    public string Name => "city";
    public string Summary => "city scene frame cost and worst round's allocations, walking and driving, with its traffic and without [FRAMES per round] [--seed N]";

    private sealed record Subject(string Label, PlayerCase Case, bool Traffic, CityWorld City, bool Heard = false);

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultFrames;
        int seed = RouteBench.IntArg(args, "--seed", 1);
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            var subjects = new List<Subject>();
            foreach (bool traffic in new[] { true, false })
                foreach (var playerCase in Enum.GetValues<PlayerCase>())
                {
                    var city = CityWorld.Load(Path.Combine(data.FullName, subjects.Count.ToString(CultureInfo.InvariantCulture)), seed);
                    if (!traffic) foreach (var t in city.World.FindObjectsOfType<TrafficSystem>()) t.Enabled = false;
                    city.Play(playerCase);
                    city.Step(WarmupFrames);
                    subjects.Add(new Subject($"{(playerCase == PlayerCase.Walking ? "walking" : "driving")}, traffic {(traffic ? "on" : "off")}", playerCase, traffic, city));
                }
            foreach (var playerCase in Enum.GetValues<PlayerCase>())
            {
                var city = CityWorld.Load(Path.Combine(data.FullName, subjects.Count.ToString(CultureInfo.InvariantCulture)), seed);
                _ = new Ronda.Engine.Audio.SilentAudioOutput(city.World.Audio);
                city.Play(playerCase);
                city.Step(WarmupFrames);
                subjects.Add(new Subject($"{(playerCase == PlayerCase.Walking ? "walking" : "driving")}, sound heard", playerCase, true, city, Heard: true));
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var figures = SteadyFrames.InTurns(Rounds, frames, [.. subjects.Select(s => (Action<int>)s.City.Step)]);

            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine($"city: seed {seed}, {Rounds} rounds of {frames} frames of 1/60 s in turns after {WarmupFrames} of warm-up; median round's µs, worst round's bytes");
            Console.WriteLine($"{"",-20} {"µs/frame",9} {"B/frame",8} {"B in round",11}  what was there");
            for (int i = 0; i < subjects.Count; i++)
            {
                var s = subjects[i];
                var world = s.City.World;
                int cars = 0;
                foreach (var t in world.FindObjectsOfType<TrafficSystem>(includeInactive: true)) cars += t.Cars.Count;
                Console.WriteLine(string.Format(ic, "{0,-20} {1,9:F1} {2,8:F2} {3,11:F0}  {4} traffic cars, {5}, {6} bodies, {7} colliders",
                    s.Label, figures[i].Micros, figures[i].Bytes, figures[i].Bytes * frames, cars, s.City.PlayerNote(), world.Physics.BodyCount, world.Physics.ColliderCount));
            }
            // The mixer's share: each case with the sound heard against the same case with traffic and the sound unheard.
            for (int i = 0; i < subjects.Count; i++)
            {
                if (!subjects[i].Heard) continue;
                int quiet = subjects.FindIndex(s => !s.Heard && s.Traffic && s.Case == subjects[i].Case);
                Console.WriteLine(string.Format(ic, "city: mixing the sound, {0}: {1:F1} µs a frame more ({2:F2}× the frame unheard)",
                    subjects[i].Case == PlayerCase.Walking ? "walking" : "driving", figures[i].Micros - figures[quiet].Micros, figures[i].Micros / figures[quiet].Micros));
            }
            foreach (var s in subjects) s.City.World.Shutdown();
            bool within = true;
            for (int i = 0; i < subjects.Count; i++) within &= figures[i].Micros < AimMicros && figures[i].Bytes == 0;
            Console.WriteLine(within ? "city: every case within the aim (< 2 ms, 0 B a frame in every round)" : "city: OUTSIDE the aim (< 2 ms, 0 B a frame in every round)");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
