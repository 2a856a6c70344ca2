using System.Diagnostics;
using System.Globalization;

namespace Ronda.Bench.Reliability;

/// <summary>
/// The reliability harness: SIGKILL at random and right after each payment, random input over
/// every scene, hostile picture files, two games on one folder, a full disk, signal bursts. The
/// short form (<c>--short</c>, run by ./test.sh) takes under a minute; the long one runs its kills
/// for <c>--minutes M</c> (default 10) and everything else at length. Prints what it did and ends
/// with one line of figures; exit 1 when anything was lost or crashed.
/// </summary>
public sealed class ReliabilityBench : IBenchCommand
{
    public string Name => "reliability";
    public string Summary => "the reliability harness: kills at payments and at random, random input, hostile files, two games, full disk, signal bursts [--short] [--minutes M] [--seed N]";

    public int Run(string[] args)
    {
        bool brief = args.Contains("--short");
        double minutes = Option(args, "--minutes", 10);
        int seed = (int)Option(args, "--seed", 25);
        var random = new System.Random(seed);
        var scripts = FindScripts();
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        void Say(string line) => Console.WriteLine(line);
        Say($"reliability: {(brief ? "short" : "long")} form, seed {seed}");

        // 1. Kills: each job once right after a payment and once anywhere; the long form goes on for its minutes.
        var kills = new PaymentKills(scripts, random, Say);
        var jobs = brief ? PayingJob.All.Where(static j => j.Kind is "fine" or "wheel" or "purchase").ToArray() : PayingJob.All;
        foreach (var job in jobs)
        {
            kills.KillOnce(job, afterPayment: true);
            if (!brief) kills.KillOnce(job, afterPayment: false);
        }
        var killUntil = TimeSpan.FromMinutes(minutes);
        while (!brief && clock.Elapsed < killUntil)
        {
            var job = jobs[random.Next(jobs.Length)];
            kills.KillOnce(job, afterPayment: random.Next(3) > 0);
        }
        failures.AddRange(kills.Failures);
        Say($"kills        {kills.Kills} SIGKILLs ({string.Join(", ", kills.KillsByKind.OrderBy(static k => k.Key).Select(static k => $"{k.Key} {k.Value}"))}), {kills.Failures.Count} lost or damaged");

        // 2. Random input over every scene.
        var (frames, faults) = HostileRuns.RandomInput(brief ? 240 : 20_000, random);
        failures.AddRange(faults);
        Say($"random input {frames} frames over every scene, {faults.Count} faults");

        // 3. Hostile picture files, through the loader as a pick is.
        int fuzz = new PictureFuzzBench().Run([(brief ? 300 : 20_000).ToString(CultureInfo.InvariantCulture)]);
        if (fuzz != 0) failures.Add("pictures: a mutated file hung the loader");
        int bombs = new PictureBombBench().Run([]);
        if (bombs != 0) failures.Add("pictures: a bomb went past the memory budget or the time limit");
        Say($"files        {(brief ? 300 : 20_000)} mutated pictures and 12 bombs: {(fuzz == 0 && bombs == 0 ? "all answered in time and memory" : "FAILED")}");

        // 4. Two games on one folder.
        var fine = PayingJob.All[0];
        var (two, twoFailures) = HostileRuns.TwoGames(fine, scripts);
        failures.AddRange(twoFailures);
        Say($"two games    {two}");

        // 5. A full disk.
        var (disk, diskFailures) = HostileRuns.FullDisk(fine, scripts);
        failures.AddRange(diskFailures);
        Say($"full disk    {disk}");

        // 6. Signal bursts.
        int bursts = brief ? 2 : 25, burstFailures = 0;
        for (int i = 0; i < bursts; i++)
        {
            var f = HostileRuns.SignalBurst(random);
            burstFailures += f.Count;
            failures.AddRange(f);
        }
        Say($"signals      {bursts} bursts of stop signals 1 ms apart, {burstFailures} unclean ends");

        foreach (var f in failures) Say("FAILED: " + f);
        Say(FormattableString.Invariant($"reliability: {kills.Kills} kills, {frames} frames, {(brief ? 300 : 20_000) + 12} files, {bursts} bursts, {failures.Count} failures in {clock.Elapsed.TotalSeconds:F0} s"));
        return failures.Count == 0 ? 0 : 1;
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static string FindScripts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "scripts");
            if (File.Exists(Path.Combine(path, "parada-multa.txt"))) return path;
        }
        throw new DirectoryNotFoundException("the recorded replays (scripts/) are not above the bench");
    }
}
