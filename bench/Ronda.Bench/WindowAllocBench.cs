using System.Globalization;
using Ronda.Desktop;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Scenes;

namespace Ronda.Bench;

/// <summary>
/// Bytes allocated per steady frame in a real window, for the main menu and the city: each scene
/// runs in a window and, beside it, headless with the same seed; after a warm-up the window's
/// bytes per frame are printed with the headless figure as the baseline. Needs a display
/// (run it under xvfb-run).
/// </summary>
internal sealed class WindowAllocBench : IBenchCommand
{
    private const int WarmupFrames = 300;
    private const int DefaultFrames = 1200;

    public string Name => "alloc-window";
    public string Summary => "bytes per steady frame of the menu and the city in a window, against the same scenes headless [FRAMES] [--quality N] (needs a display)";

    public int Run(string[] args)
    {
        int frames = DrawBench.Frames(args.Length > 0 ? args : [DefaultFrames.ToString(CultureInfo.InvariantCulture)]);
        // The settings' own level unless told: shadows and the other costly passes come in at the higher ones.
        int? quality = Array.IndexOf(args, "--quality") >= 0 ? DrawBench.Quality(args) : null;
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            Console.WriteLine($"alloc-window: {frames} frames after {WarmupFrames} of warm-up, seed {DrawBench.Seed}");
            foreach (var scene in new[] { "menu", CityScene.Name })
            {
                long? window = Measure(scene, data.FullName, frames, windowed: true, quality);
                if (window is null) { Console.Error.WriteLine("alloc-window: no window could be opened (is there a display or xvfb-run?)"); return 1; }
                long headless = Measure(scene, data.FullName, frames, windowed: false, quality)!.Value;
                Console.WriteLine(FormattableString.Invariant(
                    $"alloc-window: {scene,-8} window {window.Value / (double)frames:F2} B/frame ({window} B), headless {headless / (double)frames:F2} B/frame ({headless} B), window - headless {(window.Value - headless) / (double)frames:F2} B/frame"));
            }
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static long? Measure(string scene, string dataFolder, int frames, bool windowed, int? quality)
    {
        var world = new World(new WorldOptions { DataFolder = dataFolder, Seed = DrawBench.Seed });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        if (quality is { } q) world.Graphics.QualityLevel = q;
        if (scene == "menu") world.Scenes.LoadNow(0); else world.Scenes.LoadNow(scene);
        Action step;
        DesktopHost? host = null;
        if (windowed)
        {
            host = DesktopHost.Open(world, new DesktopOptions());
            if (host is null) return null;
            step = () => host.Frame(HeadlessHost.DefaultFrame, liveInput: false);
        }
        else
        {
            var headless = new HeadlessHost(world);
            step = () => headless.Step();
        }
        try
        {
            // The menu caps its frame rate; a benchmark of allocations need not wait for it.
            for (int i = 0; i < WarmupFrames; i++) { world.App.TargetFrameRate = -1; step(); }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) step();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            world.Shutdown();
            host?.Dispose();
        }
    }
}
