/*
 * Puts the game through random input, a shared data folder, a full disk and bursts of signals, and
 * returns what went wrong as lines of text. The random input runs inside this process on headless
 * worlds, and its faults are read from their logs. The other trials start the built game through
 * GameRun, then read the save back with PrintSave once the game has ended, so a clean exit alone
 * is not enough. Each trial works in a temporary folder of its own and removes it in a finally
 * block.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;

namespace Ronda.Bench.Reliability;

/// <summary>The harness's other trials: random input, two games on one folder, a full disk, signal bursts.</summary>
internal static class HostileRuns
{
    /// <summary>Starts every scene and plays it with random keys, clicks and typing; the faults the game reported (each a failure).</summary>
    public static (long Frames, List<string> Faults) RandomInput(int framesPerScene, System.Random random)
    {
        var faults = new List<string>();
        long frames = 0;
        var keys = Enum.GetValues<Key>();
        var names = new List<string>();
        var folder = Directory.CreateTempSubdirectory("ronda-monkey-");
        try
        {
            // This world exists only to list the scene names. It is shut down before the first
            // scene is played, as the later worlds use the same folder.
            var probe = new World(new WorldOptions { DataFolder = folder.FullName, Log = new DevLog(null, false) });
            GameBoot.Configure(probe, new GameOptions { NoAds = true, Offline = true });
            for (int i = 0; i < probe.Scenes.Count; i++) names.Add(probe.Scenes.NameOf(i));
            probe.Shutdown();
            foreach (var scene in names)
            {
                // A new log for each scene lets a fault be put down to the scene that caused it.
                // The folder is shared, so a scene may find what an earlier one saved.
                var log = new DevLog(null, false);
                // The seed is drawn from the caller's generator, like the keys, clicks and text
                // below, so a generator with the same seed repeats the same choices.
                var world = new World(new WorldOptions { Seed = random.Next(), DataFolder = folder.FullName, Log = log });
                GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
                world.Scenes.LoadNow(scene);
                var host = new HeadlessHost(world, failOnFaults: false);
                // Keys now down, oldest first. A drawn key that is in the list is released and one
                // that is not is pressed, so the list and the world's input must change together.
                var held = new List<Key>();
                for (int f = 0; f < framesPerScene; f++)
                {
                    if (random.NextDouble() < 0.12)
                    {
                        var k = keys[random.Next(keys.Length)];
                        bool down = !held.Contains(k);
                        world.Input.SetKey(k, down);
                        if (down) held.Add(k);
                        else held.Remove(k);
                    }
                    // Let go of what has been held a while, so the game is not stuck with every key down.
                    if (held.Count > 4) { world.Input.SetKey(held[0], false); held.RemoveAt(0); }
                    // The upper bounds are exclusive, so clicks fall on 0 to 1919 by 0 to 1079, in
                    // about 3 frames of 100.
                    if (random.NextDouble() < 0.03) world.Ui.ClickAt(new Vector2(random.Next(0, 1920), random.Next(0, 1080)));
                    // Characters run from the space to U+024F, which takes in control codes and
                    // accented letters beyond ASCII.
                    if (random.NextDouble() < 0.01) world.Input.TypeText(((char)random.Next(32, 0x250)).ToString());
                    host.Step();
                    frames++;
                }
                // Faults are gathered after the last frame, from error lines holding " failed: ".
                // Only the first line of the text is kept, which leaves out a stack trace below
                // it.
                foreach (var (level, text) in log.Lines)
                    if (level == LogLevel.Error && text.Contains(" failed: ", StringComparison.Ordinal)) faults.Add($"{scene}: {text.Split('\n')[0]}");
                world.Shutdown();
            }
        }
        finally { folder.Delete(recursive: true); }
        return (frames, faults);
    }

    /// <summary>Two games at once on one folder, each playing the fine; what was saved, and whether the second was told the folder is taken.</summary>
    public static (string Outcome, List<string> Failures) TwoGames(PayingJob job, string scripts)
    {
        var failures = new List<string>();
        var data = Directory.CreateTempSubdirectory("ronda-two-");
        try
        {
            string[] args = ["--headless", "--seed", job.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. job.Flags, "--input-script", Path.Combine(scripts, job.Script), "--data-dir", data.FullName];
            var first = Task.Run(() => GameRun.Run(args));
            // The head start lets the first game get to the folder before the second, while both
            // still run side by side.
            Thread.Sleep(150);
            var second = Task.Run(() => GameRun.Run(args));
            // Reading Result waits for both games, so the save is read only when neither is
            // running.
            var results = new[] { first.Result, second.Result };
            var (exit, values, err) = GameRun.PrintSave(data.FullName);
            if (exit != 0) failures.Add($"two games: the save does not read whole afterwards: {PaymentKills.Last(err)}");
            // With the folder's lock one of the two says so (and plays without saving, or stops); without it both save.
            bool told = results.Any(static r => r.ExitCode == 1 || r.Err.Contains("já está aberto", StringComparison.Ordinal) || r.Err.Contains("already", StringComparison.Ordinal));
            // Exit 1 is allowed because a game may stop when the folder is taken. A game that ran
            // out of time comes back as -999 and is a failure.
            foreach (var r in results)
                if (r.ExitCode is not (0 or 1)) failures.Add($"two games: a game exited {r.ExitCode}: {PaymentKills.Last(r.Err)}");
            // A save without the money key shows as "?" in the outcome. Here that is only
            // reported, not counted as a failure.
            var money = values.GetValueOrDefault(Ronda.Game.State.DataGame.MoneyKey, "?");
            return ($"exits {results[0].ExitCode} and {results[1].ExitCode}, money saved {money}, {(told ? "the second game was told the folder is in use" : "no lock: both games saved (until the folder lock is merged)")}", failures);
        }
        finally { data.Delete(recursive: true); }
    }

    /// <summary>The fine played on a tiny disk, full or nearly: the game must end cleanly and keep a save that reads whole.</summary>
    public static (string Outcome, List<string> Failures) FullDisk(PayingJob job, string scripts)
    {
        var failures = new List<string>();
        var mount = Directory.CreateTempSubdirectory("ronda-tmpfs-");
        try
        {
            // Without a small disk to fill the trial is skipped with no failures, and the finally
            // block still removes the folder.
            if (!Mount(mount.FullName)) return ("skipped: no tmpfs can be mounted here (needs root)", failures);
            var outcomes = new List<string>();
            foreach (int free in new[] { 0, 6 * 1024, 64 * 1024 })
            {
                var data = Directory.CreateDirectory(Path.Combine(mount.FullName, "d" + free));
                // A save from before (the first-run defaults), then the disk filled to leave `free` bytes.
                var first = GameRun.Run(["--headless", "--frames", "5", "--no-ads", "--offline", "--data-dir", data.FullName]);
                if (first.ExitCode != 0) failures.Add($"full disk: the first start exited {first.ExitCode}");
                // The filler lies beside the data folder, not in it, and stays through the game's
                // run and the reading of the save.
                Fill(Path.Combine(mount.FullName, "enche" + free), free);
                var run = GameRun.Run(["--headless", "--seed", job.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. job.Flags,
                    "--input-script", Path.Combine(scripts, job.Script), "--data-dir", data.FullName]);
                var (exit, values, err) = GameRun.PrintSave(data.FullName);
                if (run.ExitCode != 0) failures.Add($"full disk ({free} bytes free): the game exited {run.ExitCode}: {PaymentKills.Last(run.Err)}");
                if (exit != 0) failures.Add($"full disk ({free} bytes free): the save does not read whole: {PaymentKills.Last(err)}");
                var money = values.GetValueOrDefault(Ronda.Game.State.DataGame.MoneyKey, "?");
                // The save prints money bare or in quotes, so the quotes are trimmed: "117" in
                // quotes reads as 117. A missing key gives "?", which doesn't parse and so fails
                // too. Any amount other than 0 or 117 would mean a save that is neither the old
                // nor the new one.
                if (!decimal.TryParse(money.Trim('"'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var m) || m is not (0 or 117)) failures.Add($"full disk ({free} bytes free): saved money {money}, neither the old 0 nor the new 117");
                outcomes.Add($"{free / 1024} KB free: exit {run.ExitCode}, money {money}");
                // Filler and data both go before the next round, so that it has room to write its
                // first save.
                File.Delete(Path.Combine(mount.FullName, "enche" + free));
                data.Delete(recursive: true);
            }
            return (string.Join("; ", outcomes), failures);
        }
        finally
        {
            // The unmount has to come first, since a folder can't be removed while a file system
            // is mounted on it.
            Unmount(mount.FullName);
            mount.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Mounts a memory-backed disk of 1 MB, small enough to fill at once. The error text is read to
    /// its end and dropped, and any exit code but 0 means no mount.
    /// </summary>
    private static bool Mount(string at)
    {
        if (!OperatingSystem.IsLinux()) return false;
        using var p = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=1m", "tmpfs", at]) { RedirectStandardError = true, UseShellExecute = false })!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private static void Unmount(string at)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var p = Process.Start(new ProcessStartInfo("umount", [at]) { RedirectStandardError = true, UseShellExecute = false })!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
    }

    /// <summary>Writes a file until the disk has <paramref name="leave"/> bytes left.</summary>
    private static void Fill(string path, int leave)
    {
        var drive = new DriveInfo(Path.GetDirectoryName(path)!);
        // With 900,000 bytes available and 6,144 to leave, 893,856 are written. If less than that
        // is free already, the size is 0 and the file stays empty.
        long size = Math.Max(0, drive.AvailableFreeSpace - leave);
        using var f = new FileStream(path, FileMode.Create);
        var block = new byte[4096];
        try
        {
            // The last write is cut to what is left: 10,000 bytes go out as 4096, 4096 and 1808.
            for (long left = size; left > 0; left -= block.Length) f.Write(block, 0, (int)Math.Min(block.Length, left));
            f.Flush();
        }
        catch (IOException) { /* full a little early: what is wanted */ }
    }

    /// <summary>A running game sent a burst of stop signals 1 ms apart at a random moment: it must end with 0 and a save that reads whole.</summary>
    public static List<string> SignalBurst(System.Random random)
    {
        var failures = new List<string>();
        var data = Directory.CreateTempSubdirectory("ronda-burst-");
        try
        {
            int wait = random.Next(0, 800), count = random.Next(5, 60);
            // The frame count is far beyond what 60 seconds allow, so a game that ignores the
            // signals is killed at the timeout and fails with -999. The callback runs before that
            // timeout starts counting.
            var run = GameRun.Run(["--headless", "--frames", "2000000000", "--no-ads", "--offline", "--data-dir", data.FullName], started: p =>
            {
                // The log file shows that the game is under way. The random wait counts from its
                // appearance, or from the 60-second limit if it never comes.
                var until = DateTime.UtcNow.AddSeconds(60);
                while (!File.Exists(Path.Combine(data.FullName, "ronda.log")) && DateTime.UtcNow < until) Thread.Sleep(5);
                Thread.Sleep(wait);
                // SIGTERM, SIGINT and SIGHUP by their Linux numbers.
                int[] signals = [15, 2, 1];
                for (int i = 0; i < count && !p.HasExited; i++)
                {
                    // A result other than 0 means the signal could not be sent, as when the
                    // process has gone, so the burst ends there.
                    if (Native.kill(p.Id, signals[random.Next(signals.Length)]) != 0) break;
                    Thread.Sleep(1);
                }
            }, timeout: TimeSpan.FromSeconds(60));
            // A game ended by a signal it did not handle reports 128 plus the signal's number,
            // such as 143 for SIGTERM, and so counts as a failure.
            if (run.ExitCode != 0) failures.Add($"burst of {count} signals {wait} ms after the start: exit {run.ExitCode}; its last lines: {string.Join(" | ", run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(4))}");
            var (exit, _, err) = GameRun.PrintSave(data.FullName);
            if (exit != 0) failures.Add($"burst of {count} signals: the save does not read whole: {PaymentKills.Last(err)}");
        }
        finally { data.Delete(recursive: true); }
        return failures;
    }

    /// <summary>
    /// Process.Kill can only send SIGKILL, which a program can't handle, so the gentler signals go
    /// through the C library's own call.
    /// </summary>
    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int kill(int pid, int sig);
    }
}
