/*
 * Plays one headless city per pairing of seed and starting reputation and prints a line of call
 * counts for each. Run parses the arguments, builds the list of pairings and hands each to Play on
 * a parallel loop. Play loads a world of its own, places the officer, steps the frames and returns
 * its report as text, so printing waits until the whole loop is done.
 */
using System.Globalization;
using Ronda.Game.City;
using Ronda.Game.Dispatch;
using Ronda.Game.Player;
using Ronda.Game.Shift;

namespace Ronda.Bench;

/// <summary>
/// How often the central calls: the real city headless for an hour of play per seed and reputation,
/// the officer standing on foot by the filling station away from the police station, every call
/// left to go unanswered. Per run: the calls offered and how many an hour.
/// </summary>
public sealed class DispatchBench : IBenchCommand
{
    private const float Frame = 0.1f;
    private static readonly int[] Reputations = [0, Reputation.Start, Reputation.Most];

    public string Name => "dispatch";
    public string Summary => "the central's calls over an hour of play at reputation 0, 50 and 100, the officer on foot away from the station [--seeds 1-3] [--minutes 60]";

    public int Run(string[] args)
    {
        int minutes = RouteBench.IntArg(args, "--minutes", 60);
        int at = Array.IndexOf(args, "--seeds");
        // A range such as 2-5 splits into two parts; a lone 4 gives one part, read as both first
        // and last, so only seed 4 runs.
        var parts = at >= 0 && at + 1 < args.Length ? args[at + 1].Split('-') : ["1", "3"];
        int first = int.Parse(parts[0], CultureInfo.InvariantCulture), last = int.Parse(parts[^1], CultureInfo.InvariantCulture);
        var runs = (from s in Enumerable.Range(first, last - first + 1) from r in Reputations select (Seed: s, Reputation: r)).ToArray();
        var results = new string[runs.Length];
        // Each run writes only its own slot, so no lock is needed and the report keeps the order
        // of seeds, then reputations, whichever run ends first.
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = 5 }, i => results[i] = Play(runs[i].Seed, runs[i].Reputation, minutes));
        Console.WriteLine($"dispatch: {minutes} minutes of play per run, the officer on foot by Posto2, calls left unanswered, frames of {Frame.ToString(CultureInfo.InvariantCulture)} s");
        foreach (var r in results) Console.WriteLine(r);
        return 0;
    }

    private static string Play(int seed, int reputation, int minutes)
    {
        // With no data folder the save stays in memory, so parallel runs share no files. The
        // callback stores its values before the game is configured.
        var city = CityWorld.Load(null, seed, w =>
        {
            w.Store.SetInt(Ronda.Game.Tutorial.FirstShift.DoneKey, 1);
            w.Store.SetInt(Reputation.Key, reputation);
        });
        city.Host.FrameSeconds = Frame;
        var officer = city.World.FindObjectOfType<Vehicle_Base>()!.PersonagemExterior.Transform;
        officer.Position = city.World.FindObjectOfType<CityRoot>()!.Site("Posto2");
        var dispatch = city.World.FindObjectOfType<CentralDispatch>()!;
        // Rounding keeps a float quotient just below a whole number from losing a frame; 60
        // minutes gives 3600 / 0.1 = 36000.
        int frames = (int)MathF.Round(minutes * 60 / Frame);
        for (int f = 0; f < frames; f++) city.Step(1);
        int left = dispatch.Refused, offered = dispatch.Offered, value = city.World.Store.GetInt(Reputation.Key, -1);
        city.World.Shutdown();
        // The hourly rate scales by run length: 10 calls in 30 minutes print as 20.0. The mean
        // wait is that of the starting reputation, not the final one.
        return FormattableString.Invariant(
            $"seed {seed}, reputation {reputation} (ends {value}): {offered} calls ({offered * 60f / minutes:F1} an hour, mean wait {CentralDispatch.Interval(reputation):F0} s + {CentralDispatch.OpenSeconds:F0} s open), {left} gone unanswered");
    }
}
