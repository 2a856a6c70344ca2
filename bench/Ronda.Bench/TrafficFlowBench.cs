using System.Globalization;
using System.Numerics;
using System.Text;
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
    /// <summary>A car standing longer than this is locked: no red light lasts so long, and a queue that moves moves it.</summary>
    private const float LockedSeconds = 60f;
    private const float Frame = 0.1f; // five physics steps a frame: the traffic is stepped as in play, the frames cost less
    private const float QueueGap = 10f;    // centre to centre: the car ahead in the same queue
    private const float LightReach = 16f;  // the front of a queue this near a crossing's centre waits at its light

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
        Console.WriteLine($"traffic-flow: {cars} cars asked, {minutes} game-minutes, frames of {Frame.ToString(CultureInfo.InvariantCulture)} s; stood: > {LockedSeconds:F0} s still (held by the game aside); locked: stood, and not queued at a light (there up to {LockedSeconds + TrafficSignals.CycleSeconds:F0} s)");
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
                if (car.StillSeconds <= LockedSeconds) continue;
                stood++;
                if (!Locked(traffic, car)) continue;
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

    /// <summary>Stood over a minute, and not in a queue that waits at a light (for up to a cycle more).</summary>
    private static bool Locked(TrafficSystem traffic, TrafficCar car) =>
        car.StillSeconds > LockedSeconds && !(car.StillSeconds <= LockedSeconds + TrafficSignals.CycleSeconds && QueuedAtLight(traffic, car));

    /// <summary>Does the car stand in a queue whose front car waits at a crossing with lights?</summary>
    private static bool QueuedAtLight(TrafficSystem traffic, TrafficCar car)
    {
        var front = car;
        for (int hops = 0; hops < traffic.Cars.Count && StandingAhead(traffic, front) is { } ahead; hops++) front = ahead;
        if (traffic.Signals is not { } lights) return false;
        var p = front.Transform.Position;
        var f = front.Transform.Forward;
        var lanes = traffic.Lanes!;
        int k = Nearest(lanes, p);
        var toCentre = lanes.CrossingCentre(k) - p;
        return lights.IsSignalled(k) && toCentre.Length() <= LightReach && Vector3.Dot(toCentre, f) > 0;
    }

    /// <summary>The standing car just ahead of this one in its lane, if any.</summary>
    private static TrafficCar? StandingAhead(TrafficSystem traffic, TrafficCar car)
    {
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        var right = new Vector3(f.Z, 0, -f.X);
        TrafficCar? best = null;
        float nearest = QueueGap;
        foreach (var other in traffic.Cars)
        {
            var rel = other.Transform.Position - p;
            float along = Vector3.Dot(rel, f);
            if (other == car || other.Speed > 0.1f || along <= 0 || along >= nearest) continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > 1.5f || Vector3.Dot(other.Transform.Forward, f) < 0.5f) continue;
            nearest = along;
            best = other;
        }
        return best;
    }

    private static int Nearest(TrafficLanes lanes, Vector3 p)
    {
        int best = 0;
        for (int k = 1; k < lanes.CrossingCount; k++)
            if (Vector3.DistanceSquared(p, lanes.CrossingCentre(k)) < Vector3.DistanceSquared(p, lanes.CrossingCentre(best))) best = k;
        return best;
    }

    /// <summary>The crossings the locked cars stand nearest, most first: "crossing 12 at (x, z): n cars".</summary>
    private static string Where(TrafficSystem traffic, TrafficLanes lanes)
    {
        var byCrossing = new Dictionary<int, int>();
        foreach (var car in traffic.Cars)
        {
            if (car.Held || car.StillSeconds <= LockedSeconds || !Locked(traffic, car)) continue;
            int best = Nearest(lanes, car.Transform.Position);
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
