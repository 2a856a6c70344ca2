using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Ronda.Engine;

namespace Ronda.Desktop.Tests;

/// <summary>Stop signals however they come: in a burst, or a moment after the start.</summary>
public sealed class StopSignalTests
{
    private sealed class Game : IDisposable
    {
        private readonly StringBuilder _err = new();
        private readonly ManualResetEventSlim _started = new();

        // The build's own executable, as a player starts it: no launcher in front of the program.
        public Game(string dataDir)
        {
            var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "ronda")) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--headless", "--frames", "2000000000", "--data-dir", dataDir })
                psi.ArgumentList.Add(a);
            Process = Process.Start(psi)!;
            Process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_err) _err.AppendLine(e.Data);
                if (e.Data.Contains("ronda starting", StringComparison.Ordinal)) _started.Set();
            };
            Process.BeginErrorReadLine();
            Process.StandardOutput.ReadToEndAsync();
        }

        public Process Process { get; }

        public string Err
        {
            get { lock (_err) return _err.ToString(); }
        }

        public bool WaitStarted() => _started.Wait(60_000);

        public void Signal(int signal) => Assert.Equal(0, NativeMethods.kill(Process.Id, signal));

        public int Exit()
        {
            Assert.True(Process.WaitForExit(30_000), "the game did not stop");
            Process.WaitForExit();
            return Process.ExitCode;
        }

        // A failed case must not leave a game running its two billion frames behind it.
        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    [Fact]
    public void A_burst_of_stop_signals_a_millisecond_apart_is_one_clean_stop_that_exits_0()
    {
        using var data = new TempData();
        using var game = new Game(data.Path);
        Assert.True(game.WaitStarted(), "the game did not start");
        Thread.Sleep(300);
        // 1 ms apart, while the first stop is still under way, until the game is gone.
        for (int i = 0; i < 200 && !game.Process.HasExited; i++)
        {
            if (NativeMethods.kill(game.Process.Id, i % 3 == 2 ? NativeMethods.SIGINT : NativeMethods.SIGTERM) != 0) break;
            Thread.Sleep(1);
        }
        Assert.Equal(0, game.Exit());
        Assert.Contains("stop asked by SIGTERM: quitting", game.Err, StringComparison.Ordinal);
        Assert.Contains("stopped after", game.Err, StringComparison.Ordinal);
        // The first-run defaults reached the disk on the way out.
        Assert.Equal("0", new KeyValueStore(data.File("save.json"), new DevLog(null, false)).GetString("Dinheiro", "none"));
    }

    [Fact]
    public void A_stop_signal_the_moment_the_game_first_touches_its_data_folder_is_a_clean_stop()
    {
        // The log file is the first thing the game makes, some 50 ms into its start and long before
        // it is ready: on a busy machine or an idle one, its handlers must already be there.
        using var data = new TempData();
        using var game = new Game(data.Path);
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(data.File("ronda.log")) && !game.Process.HasExited && DateTime.UtcNow < until) Thread.SpinWait(200);
        game.Signal(NativeMethods.SIGTERM);
        Assert.Equal(0, game.Exit());
        Assert.Contains("stop asked by SIGTERM", game.Err, StringComparison.Ordinal);
        // Stopped before or after its save was first written: either way nothing half-made is left.
        if (File.Exists(data.File("save.json")))
            Assert.Equal(SaveLoad.Loaded, new KeyValueStore(data.File("save.json"), new DevLog(null, false), readOnly: true).LoadResult);
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }
}

internal static class NativeMethods
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int kill(int pid, int sig);
}
