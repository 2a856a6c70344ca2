using System.Globalization;
using System.Text;
using Ronda.Game.Ambience;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Violations;

namespace Ronda.Bench;

/// <summary>
/// How often the street breaks the rules: the real city headless for an hour of play (two and a
/// half of the game's days) per seed, the officer strolling by the station or at the wheel circling
/// its lot. Per seed: the drivers put on the road and how many broke each rule, by day and by night,
/// near the favela and elsewhere; the red lights run and those flagged in the player's view; the
/// cars the radar read. Seeds run side by side, each in its own world.
/// </summary>
public sealed class ViolationBench : IBenchCommand
{
    private const float Frame = 0.1f; // five physics steps a frame: the traffic is stepped as in play, the frames cost less

    public string Name => "violations";
    public string Summary => "rule-breaking drivers over an hour of play: drawn by day and night, near the favela, red lights run and flagged, radar reads [--seeds 1-3] [--minutes 60] [--driving]";

    public int Run(string[] args)
    {
        int minutes = RouteBench.IntArg(args, "--minutes", 60);
        bool driving = args.Contains("--driving");
        int at = Array.IndexOf(args, "--seeds");
        var parts = at >= 0 && at + 1 < args.Length ? args[at + 1].Split('-') : ["1", "3"];
        int first = int.Parse(parts[0], CultureInfo.InvariantCulture), last = int.Parse(parts[^1], CultureInfo.InvariantCulture);
        var seeds = Enumerable.Range(first, last - first + 1).ToArray();
        var results = new string[seeds.Length];
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = 5 }, i => results[i] = Play(seeds[i], minutes, driving));
        Console.WriteLine($"violations: {minutes} minutes of play per seed, the officer {(driving ? "at the wheel circling the station's lot" : "strolling by the station")}, frames of {Frame.ToString(CultureInfo.InvariantCulture)} s");
        foreach (var r in results) Console.Write(r);
        return 0;
    }

    private static string Play(int seed, int minutes, bool driving)
    {
        var city = CityWorld.Load(null, seed);
        city.Host.FrameSeconds = Frame;
        city.Play(driving ? PlayerCase.Driving : PlayerCase.Walking);
        var draw = city.World.FindObjectOfType<ConductCounts>()!.Draw;
        var watch = city.World.FindObjectOfType<RedLightWatch>()!;
        var radar = city.World.FindObjectOfType<TrafficRadar>()!;
        var day = city.World.FindObjectOfType<DayNightCycle>()!;
        TrafficCar? lastRead = null;
        int read = 0, nightFrames = 0;
        int frames = (int)MathF.Round(minutes * 60 / Frame);
        for (int f = 0; f < frames; f++)
        {
            city.Step(1);
            if (OffenceRates.IsNight(day.hora)) nightFrames++;
            if (radar.Alvo is { } car && car != lastRead) read++;
            lastRead = radar.Alvo;
        }
        city.World.Shutdown();
        var ic = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        int cars = 0, breaking = 0;
        foreach (bool n in new[] { false, true })
            foreach (bool near in new[] { false, true })
                cars += draw.Cars(n, near);
        text.Append(ic, $"seed {seed}: {cars} drivers on the road, {100f * nightFrames / frames:F0}% of the time at night (20 h to 5 h)").AppendLine();
        foreach (var o in OffenceRates.All)
        {
            text.Append(ic, $"  {o,-12}");
            int total = 0;
            foreach (bool n in new[] { false, true })
                foreach (bool near in new[] { false, true })
                {
                    int c = draw.Cars(n, near), d = draw.Drawn(o, n, near);
                    total += d;
                    text.Append(ic, $" {(n ? "night" : "day")}/{(near ? "favela" : "city")} {d}/{c} ({(c == 0 ? 0 : 100f * d / c):F1}%)");
                }
            breaking += total;
            text.Append(ic, $"  = {total * 60f / minutes:F0} an hour").AppendLine();
        }
        text.Append(ic, $"  red lights run {watch.Runs} ({watch.Runs * 60f / minutes:F0} an hour), flagged in view {watch.Flagged}; radar read {read} cars").AppendLine();
        return text.ToString();
    }
}
