/*
 * Opens a window, draws one cleared frame and writes the milliseconds since process start to
 * standard error, or returns 1 without that line if the window does not open.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Ronda.Bench;

/// <summary>The baseline: a bare window that clears once, timed from process start like the game.</summary>
internal sealed class StartupBaseline : IBenchCommand
{
    public string Name => StartupBench.BaselineCommand;
    public string Summary => "(run by startup) a bare window's first frame";

    public int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "baseline");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        // Read before the window closes, so closing is not counted; StartTime is local time, hence
        // DateTime.Now.
        using var self = Process.GetCurrentProcess();
        Console.Error.WriteLine(FormattableString.Invariant($"first-frame-ms={(DateTime.Now - self.StartTime).TotalMilliseconds:F0}"));
        Raylib.CloseWindow();
        return 0;
    }
}
