using System.Globalization;
using System.Text;
using Ronda.Autopilot;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Bench;

/// <summary>
/// Does the city's traffic keep flowing? The real city headless, left alone for game-hours with the
/// officer standing by the station or driving with the siren on; per seed the longest any car stood
/// still, the cars stood still over a minute as time goes on, when the first one locked and where the
/// standing cars bunch (by the crossing they stand nearest). Two counts: the cars stood over a
/// minute (as the telemetry's stuck cars), and of those the locked ones: all but the ones in a queue
/// whose front waits at a crossing with lights, for up to one light cycle more. Seeds run side by
/// side, each in its own world.
/// </summary>
public sealed class TrafficFlowBench : IBenchCommand
{
    private const float Frame = 0.1f; // five physics steps a frame: the traffic is stepped as in play, the frames cost less

    public string Name => "traffic-flow";
    public string Summary => "the city left alone: longest stand, cars locked and cars stood > 60 s over time, where they jam [--cars N] [--seeds 1-5] [--minutes M] [--driving|--standing|--both]";

    public int Run(string[] args)
    {
        int cars = RouteBench.IntArg(args, "--cars", 60);
        int minutes = RouteBench.IntArg(args, "--minutes", 120);
        var (first, last) = SeedRange(args);
        var cases = new List<bool>();
        if (!args.Contains("--driving")) cases.Add(false);
        if (args.Contains("--driving") || args.Contains("--both")) cases.Add(true);
        if (args.Contains("--driving") && args.Contains("--standing")) cases.Insert(0, false);
        var runs = new List<(int Seed, bool Driving)>();
        foreach (bool driving in cases)
            for (int seed = first; seed <= last; seed++) runs.Add((seed, driving));
        var results = new string[runs.Count];
        int locked = 0;
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = 5 }, i =>
        {
            var (text, anyLocked) = Play(runs[i].Seed, runs[i].Driving, cars, minutes);
            results[i] = text;
            if (anyLocked) Interlocked.Increment(ref locked);
        });
        Console.WriteLine($"traffic-flow: {cars} cars asked, {minutes} game-minutes, frames of {Frame.ToString(CultureInfo.InvariantCulture)} s; stood: > {TrafficLocks.LockedSeconds:F0} s still (held by the game aside); locked: stood, and not queued at a light (there up to {TrafficLocks.LockedSeconds + TrafficSignals.CycleSeconds:F0} s)");
        foreach (var r in results) Console.Write(r);
        Console.WriteLine($"traffic-flow: {locked} of {runs.Count} runs with a locked car");
        return 0;
    }

    private static (int First, int Last) SeedRange(string[] args)
    {
        int at = Array.IndexOf(args, "--seeds");
        if (at < 0 || at + 1 >= args.Length) return (1, 5);
        var parts = args[at + 1].Split('-');
        int a = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (a, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : a);
    }

    private static (string Text, bool Locked) Play(int seed, bool driving, int count, int minutes)
    {
        var city = CityWorld.Load(null, seed);
        city.Host.FrameSeconds = Frame;
        var traffic = city.World.FindObjectOfType<TrafficSystem>() ?? throw new InvalidOperationException("the city scene has no traffic");
        traffic.TargetCarCount = count;
        if (driving) city.Play(PlayerCase.Driving);
        var lanes = traffic.Lanes!;
        var ic = CultureInfo.InvariantCulture;
        var timeline = new StringBuilder();
        float worst = 0, worstLocked = 0;
        int firstLocked = -1, peak = 0, peakMinute = 0, lockedAtEnd = 0, mostStood = 0;
        string peakWhere = "";
        const int TicksPerMinute = 6; // looked at every 10 s, so no stand past a minute slips between looks
        int framesPerTick = (int)MathF.Round(60 / Frame / TicksPerMinute);
        for (int tick = 1; tick <= minutes * TicksPerMinute; tick++)
        {
            city.Step(framesPerTick);
            int minute = (tick + TicksPerMinute - 1) / TicksPerMinute;
            int locked = 0, stood = 0, still = 0;
            var list = traffic.Cars;
            for (int i = 0; i < list.Count; i++)
            {
                var car = list[i];
                if (car.Held) continue;
                if (car.Speed < 0.1f) still++;
                worst = MathF.Max(worst, car.StillSeconds);
                if (car.StillSeconds <= TrafficLocks.LockedSeconds) continue;
                stood++;
                if (!TrafficLocks.IsLocked(traffic, car)) continue;
                locked++;
                worstLocked = MathF.Max(worstLocked, car.StillSeconds);
            }
            mostStood = Math.Max(mostStood, stood);
            if (locked > 0 && firstLocked < 0) firstLocked = minute;
            if (locked > peak)
            {
                peak = locked;
                peakMinute = minute;
                peakWhere = Where(traffic, lanes);
            }
            lockedAtEnd = locked;
            if (tick % (10 * TicksPerMinute) == 0) timeline.Append(ic, $" {minute}:{locked}/{stood}/{list.Count}({still})");
        }
        city.World.Shutdown();
        var text = new StringBuilder();
        text.Append(ic, $"seed {seed} {(driving ? "driving, siren" : "standing")}: longest stand {worst:F0} s, longest locked {worstLocked:F0} s, most stood at once {mostStood}; ");
        text.Append(firstLocked < 0 ? "no car locked" : $"first locked at minute {firstLocked}, most {peak} at minute {peakMinute}, {lockedAtEnd} at the end");
        text.AppendLine();
        text.Append("  locked/stood/on road(standing) by minute:").Append(timeline).AppendLine();
        if (peak > 0) text.Append("  where (most locked): ").Append(peakWhere).AppendLine();
        return (text.ToString(), firstLocked >= 0);
    }

    /// <summary>The crossings the locked cars stand nearest, most first: "crossing 12 at (x, z): n cars".</summary>
    private static string Where(TrafficSystem traffic, TrafficLanes lanes)
    {
        var byCrossing = new Dictionary<int, int>();
        foreach (var car in traffic.Cars)
        {
            if (!TrafficLocks.IsLocked(traffic, car)) continue;
            int best = TrafficLocks.NearestCrossing(lanes, car.Transform.Position);
            byCrossing[best] = byCrossing.GetValueOrDefault(best) + 1;
        }
        var ic = CultureInfo.InvariantCulture;
        return string.Join("; ", byCrossing.OrderByDescending(kv => kv.Value).Take(4).Select(kv =>
        {
            var c = lanes.CrossingCentre(kv.Key);
            return string.Format(ic, "crossing {0} at ({1:F0}, {2:F0}){3}: {4}", kv.Key, c.X, c.Z,
                traffic.Signals?.IsSignalled(kv.Key) == true ? " lights" : "", kv.Value);
        }));
    }
}
