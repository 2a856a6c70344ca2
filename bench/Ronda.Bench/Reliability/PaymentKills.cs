using System.Globalization;
using Ronda.Engine;

namespace Ronda.Bench.Reliability;

/// <summary>A recorded job that pays: its replay, the seed it was recorded at, the money saved before it.</summary>
internal sealed record PayingJob(string Kind, string Script, int Seed, float StartMoney, string[] Flags)
{
    public static readonly PayingJob[] All =
    [
        new("fine", "parada-multa.txt", 6, 0, ["--no-ads"]),
        new("hand-over", "parada-prisao.txt", 33, 0, ["--no-ads"]),
        new("mission", "missao-banco.txt", 1, 0, ["--no-ads", "--offline"]),
        new("freight", "frete.txt", 1, 500, ["--no-ads", "--offline"]),
        new("purchase", "garage-buy-and-drive.txt", 1, 0, ["--no-ads"]),
        new("wheel", "wheel-spin.txt", 1, 0, ["--no-ads"]),
        new("patrol", "patrulha-transporte.txt", 3, 500, ["--no-ads", "--offline"]),
    ];
}

/// <summary>
/// Each paying job played once to the end to learn its frames and values, then played again and
/// SIGKILLed right after a payment (a few frames after it, where the save is being written) or at
/// a random frame. After each kill the save must read whole, hold money and experience the game
/// really had at some frame (nothing lost, nothing paid twice), and the next start on the folder
/// must play and keep them.
/// </summary>
internal sealed class PaymentKills(string scripts, System.Random random, Action<string> say)
{
    private const string Marker = "harness-kill.png";
    private readonly Dictionary<string, Reference> _references = new(StringComparer.Ordinal);

    public int Kills { get; private set; }
    public List<string> Failures { get; } = new();
    public Dictionary<string, int> KillsByKind { get; } = new(StringComparer.Ordinal);

    private sealed record Reference(string[] Lines, long LastFrame, List<long> Payments, HashSet<decimal> Money, HashSet<decimal> Xp);

    /// <summary>One kill of <paramref name="job"/>: right after one of its payments, or anywhere.</summary>
    public void KillOnce(PayingJob job, bool afterPayment)
    {
        var reference = ReferenceOf(job);
        if (reference is null) return;
        long frame = afterPayment && reference.Payments.Count > 0
            ? reference.Payments[random.Next(reference.Payments.Count)] + random.Next(0, 90)
            : random.Next(30, (int)reference.LastFrame);
        var data = Directory.CreateTempSubdirectory("ronda-kill-");
        try
        {
            Prepare(job, data.FullName);
            var script = Path.Combine(data.FullName, "kill.txt");
            File.WriteAllLines(script, WithMarker(reference.Lines, frame));
            var run = GameRun.Run(Args(job, data.FullName, script), killOn: Marker);
            Kills++;
            KillsByKind[job.Kind] = KillsByKind.GetValueOrDefault(job.Kind) + 1;
            var where = $"{job.Kind} killed at frame {frame}{(afterPayment ? " (after a payment)" : "")}";
            if (!run.Killed) { Failures.Add($"{where}: the game ended (exit {run.ExitCode}) before the kill"); return; }
            var after = Check(where, data.FullName, reference);
            if (after is null) return;
            // The next start on the folder plays, and keeps what the killed game saved.
            var again = GameRun.Run(["--headless", "--frames", "30", "--no-ads", "--offline", "--data-dir", data.FullName]);
            if (again.ExitCode != 0) { Failures.Add($"{where}: the next start exited {again.ExitCode}: {Last(again.Err)}"); return; }
            // Experience follows money and may be brought up to it at the start; the money must stay.
            var kept = Check(where + ", then restarted", data.FullName, reference);
            if (kept is { } k && k.Money != after.Value.Money) Failures.Add($"{where}: the restart changed the saved money from {after.Value.Money} to {k.Money}");
        }
        finally { data.Delete(recursive: true); }
    }

    private (decimal Money, decimal Xp)? Check(string where, string dataDir, Reference reference)
    {
        var (exit, values, err) = GameRun.PrintSave(dataDir);
        if (exit != 0 || err.Contains("damaged", StringComparison.Ordinal)) { Failures.Add($"{where}: the save does not read whole (exit {exit}): {Last(err)}"); return null; }
        decimal money = GameRun.Number(values.GetValueOrDefault(Ronda.Game.State.DataGame.MoneyKey, "0"));
        decimal xp = GameRun.Number(values.GetValueOrDefault(Ronda.Game.State.LevelSystem.XpKey, "0"));
        if (!reference.Money.Contains(money)) Failures.Add($"{where}: saved money {money} was never the game's (it had {string.Join(", ", reference.Money.Order())})");
        if (!reference.Xp.Contains(xp)) Failures.Add($"{where}: saved experience {xp} was never the game's");
        return (money, xp);
    }

    private Reference? ReferenceOf(PayingJob job)
    {
        if (_references.TryGetValue(job.Kind, out var known)) return known;
        // Without its checkpoints: a replay that parts from its recording still plays on, the same way
        // every time at its seed, and what it pays is read from the reference run itself.
        var lines = File.ReadAllLines(Path.Combine(scripts, job.Script)).Where(static l => !l.Contains(" check ", StringComparison.Ordinal)).ToArray();
        var data = Directory.CreateTempSubdirectory("ronda-ref-");
        try
        {
            Prepare(job, data.FullName);
            var telemetry = Path.Combine(data.FullName, "t.csv");
            var played = Path.Combine(data.FullName, "replay.txt");
            File.WriteAllLines(played, lines);
            var run = GameRun.Run([.. Args(job, data.FullName, played), "--telemetry", telemetry]);
            if (run.ExitCode != 0) { Failures.Add($"{job.Kind}: the reference run exited {run.ExitCode}: {Last(run.Err)}"); return null; }
            var rows = File.ReadAllLines(telemetry);
            var head = rows[0].Split(',');
            int frameAt = Array.IndexOf(head, "frame"), moneyAt = Array.IndexOf(head, "money"), xpAt = Array.IndexOf(head, "xp");
            var money = new HashSet<decimal> { (decimal)job.StartMoney };
            var xp = new HashSet<decimal> { 0 };
            var payments = new List<long>();
            string? last = null;
            long lastFrame = 0;
            foreach (var row in rows.Skip(1))
            {
                var f = row.Split(',');
                lastFrame = long.Parse(f[frameAt], CultureInfo.InvariantCulture);
                money.Add(GameRun.Number(f[moneyAt]));
                xp.Add(GameRun.Number(f[xpAt]));
                var value = f[moneyAt] + "/" + f[xpAt];
                if (last is not null && value != last) payments.Add(lastFrame);
                last = value;
            }
            // A job that pays nothing in money (a free purchase) is killed where its keys buy.
            if (payments.Count == 0)
                payments.AddRange(lines.Where(static l => l.EndsWith(" press Enter", StringComparison.Ordinal)).Select(static l => long.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)));
            var reference = new Reference(lines, lastFrame, payments, money, xp);
            _references[job.Kind] = reference;
            say(FormattableString.Invariant($"  {job.Kind,-10} {job.Script}: {lastFrame + 1} frames, {payments.Count} payment frames, money {string.Join(" → ", money.Order())}"));
            return reference;
        }
        finally { data.Delete(recursive: true); }
    }

    private static void Prepare(PayingJob job, string dataDir)
    {
        if (job.StartMoney == 0) return;
        var store = new KeyValueStore(Path.Combine(dataDir, "save.json"), new DevLog(null, false));
        store.SetFloat(Ronda.Game.State.DataGame.MoneyKey, job.StartMoney);
        store.Flush();
    }

    private static string[] Args(PayingJob job, string dataDir, string script) =>
        ["--headless", "--seed", job.Seed.ToString(CultureInfo.InvariantCulture), .. job.Flags, "--input-script", script, "--data-dir", dataDir];

    /// <summary>
    /// The script with a screenshot line at <paramref name="frame"/>: headless, the game logs it, and
    /// the harness kills on that line. Its quit gives way to a wait of ten seconds after the last
    /// line, so a kill meant for the last frames lands in a game still running.
    /// </summary>
    private static IEnumerable<string> WithMarker(string[] lines, long frame)
    {
        bool put = false;
        long last = 0;
        foreach (var line in lines)
        {
            if (line.Length > 0 && char.IsAsciiDigit(line[0])) last = Math.Max(last, long.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture));
            if (line.EndsWith(" quit", StringComparison.Ordinal)) continue;
            if (!put && line.Length > 0 && char.IsAsciiDigit(line[0]) && long.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture) > frame)
            {
                yield return $"{frame} screenshot {Marker}";
                put = true;
            }
            yield return line;
        }
        if (!put) yield return $"{frame} screenshot {Marker}";
        yield return $"{Math.Max(last, frame) + 600} move 0 0";
    }

    public static string Last(string err) => err.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
}
