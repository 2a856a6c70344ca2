/*
 * Checks what happens when two games are given the same data folder, using real processes that
 * overlap in time. RunningGame starts one in the background and gathers its standard error; a test
 * waits for it with WaitStarted before bringing in the next game, then lets it end with WaitExit,
 * Kill or Dispose. From the command line the second game is refused with exit code 1, while in a
 * window it plays on and exits 0, but leaves the first one's save alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ronda.Engine;

namespace Ronda.Desktop.Tests;

/// <summary>One game per data folder: a second one never writes its progress over the first one's.</summary>
public sealed class DataFolderLockTests
{
    /// <summary>A game started in the background, its standard error gathered as it comes.</summary>
    private sealed class RunningGame : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Filled by the process's output callback on another thread while the test may be reading
        /// it, so each access locks the builder itself.
        /// </summary>
        private readonly StringBuilder _err = new();
        private readonly ManualResetEventSlim _started = new();
        private readonly string? _authFolder;

        public RunningGame(bool window, params string[] args)
        {
            bool wrap = window && !RondaProcess.HasDisplay;
            var psi = new ProcessStartInfo(wrap ? "xvfb-run" : "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // The display's authority file in a folder of the test's own, as RondaProcess keeps it.
            _authFolder = wrap ? Directory.CreateTempSubdirectory("ronda-xauth-").FullName : null;
            // Order matters: the options for xvfb-run come first, then the command it runs, whose
            // own arguments follow. -a picks a free display number, so that two games can each
            // have a display.
            if (wrap) foreach (var a in new[] { "-a", "-f", Path.Combine(_authFolder!, "Xauthority"), "-s", "-screen 0 1920x1200x24", "dotnet" }) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ronda.dll"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            _process = Process.Start(psi)!;
            _process.ErrorDataReceived += (_, e) =>
            {
                // A null line marks the end of the stream.
                if (e.Data is null) return;
                lock (_err) _err.AppendLine(e.Data);
                // Set only after the line is stored, so a test released by it finds that line in
                // Err.
                if (e.Data.Contains("ronda starting", StringComparison.Ordinal)) _started.Set();
            };
            _process.BeginErrorReadLine();
            // Nobody looks at this text, but it has to be drained: once the pipe is full, the game
            // would block on its next write.
            _process.StandardOutput.ReadToEndAsync();
        }

        public void WaitStarted() => Assert.True(_started.Wait(120_000), $"the game did not start: {Err}");

        public int WaitExit()
        {
            Assert.True(_process.WaitForExit(180_000), "the game did not stop");
            // The wait with a time limit can return before the last output callbacks have run;
            // this one also waits for the end of the redirected output, so Err is complete
            // afterwards.
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Kill()
        {
            // With a game wrapped in xvfb-run this would end only the wrapper, so use it on games
            // started with window: false.
            _process.Kill(); // SIGKILL, the game alone
            _process.WaitForExit();
        }

        public string Err
        {
            get { lock (_err) return _err.ToString(); }
        }

        public void Dispose()
        {
            // A failed case must not leave a game running behind it.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
            if (_authFolder is not null)
            {
                // A folder that cannot be removed is left behind rather than failing the test.
                try { Directory.Delete(_authFolder, recursive: true); }
                catch (IOException) { }
            }
            // Released after the process, whose output callback sets it.
            _started.Dispose();
        }
    }

    private static string Save(TempData data) => File.ReadAllText(data.File("save.json"));

    [Fact]
    public void A_second_game_on_the_folder_from_the_command_line_exits_1_saying_so_and_writes_nothing()
    {
        using var data = new TempData();
        // The frame count is far beyond what the test lasts, so this game holds the folder until
        // Dispose kills it.
        using var first = new RunningGame(window: false, "--headless", "--frames", "2000000000", "--data-dir", data.Path);
        first.WaitStarted();
        // The start message comes before the first save, so wait for the file; otherwise there
        // would be nothing to compare with.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(data.File("save.json")), 30_000), "the first game wrote no save");
        var before = Save(data);

        var second = RondaProcess.Run("--headless", "--frames", "120", "--data-dir", data.Path);
        Assert.Equal(1, second.ExitCode);
        Assert.Contains("already running on the data folder", second.Said, StringComparison.Ordinal);
        Assert.Equal(before, Save(data));
    }

    [Fact]
    public void A_lock_left_by_a_killed_game_never_keeps_the_next_one_out()
    {
        using var data = new TempData();
        using (var killed = new RunningGame(window: false, "--headless", "--frames", "2000000000", "--data-dir", data.Path))
        {
            killed.WaitStarted();
            killed.Kill();
        }
        // Confirms the setup: the lock file is still there, so the next run shows that the file
        // alone does not count as a held lock.
        Assert.True(File.Exists(data.File(DataFolderLock.FileName)));
        var next = RondaProcess.Run("--headless", "--frames", "120", "--data-dir", data.Path);
        Assert.Equal(0, next.ExitCode);
        Assert.DoesNotContain("already running", next.Err, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Two_games_on_one_folder_the_second_tells_the_player_and_never_writes_over_the_first_ones_prize()
    {
        using var data = new TempData();
        // The wheel replay without its checks: the two games draw different prizes.
        var script = data.File("roleta.txt");
        File.WriteAllLines(script, File.ReadLines(ReplayTests.Script("wheel-spin.txt")).Where(l => !l.Contains(" check ", StringComparison.Ordinal)));
        var telemetry = data.File("primeiro.csv");
        // Each spins the prize wheel; the second starts later, so without a lock its stale balance is written last.
        using var first = new RunningGame(window: true, "--input-script", script, "--seed", "1", "--no-ads", "--telemetry", telemetry, "--data-dir", data.Path);
        first.WaitStarted();
        using var second = new RunningGame(window: true, "--input-script", script, "--seed", "7", "--no-ads", "--data-dir", data.Path);
        // Both must exit 0: in a window the second game is not turned away, it plays to the end of
        // the script.
        Assert.Equal(0, first.WaitExit());
        Assert.Equal(0, second.WaitExit());

        var last = File.ReadLines(telemetry).Last().Split(',');
        // The seventh column of the last telemetry row is the first game's final balance, which
        // the save must match.
        decimal prize = decimal.Parse(last[6], CultureInfo.InvariantCulture);
        // Without a win the comparison below could pass on two zero balances and prove nothing.
        Assert.True(prize > 0, "the first game won nothing");
        // The balance is saved as exact text.
        Assert.Equal(prize, decimal.Parse(new KeyValueStore(data.File("save.json"), new DevLog(null, false)).GetString("Dinheiro"), CultureInfo.InvariantCulture));
        Assert.Contains("data folder is in use by another game", second.Err, StringComparison.Ordinal);
    }
}
