/*
 * Compares the vehicle shop with the start-up scene twice and prints a ratio each time. The
 * headless half runs in this process: Load builds a fresh world for each scene and
 * StartupSceneBench measures it. The drawn half starts the game once per scene through
 * DrawBench.Measure, one after the other, with both runs sharing a temporary data folder.
 */
using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;

namespace Ronda.Bench;

/// <summary>
/// The vehicle shop with its eleven models on the turning stand beside the start-up scene, in the
/// same run: stepped headless (time and bytes allocated per steady frame), then drawn in a window
/// at 1280×720 with the frame rate uncapped (mean frame time), each with its ratio.
/// </summary>
public sealed class GarageBench : IBenchCommand
{
    public string Name => "garage";
    public string Summary => "vehicle shop frame cost and bytes per frame, beside the start-up scene";

    public int Run(string[] args)
    {
        var menu = StartupSceneBench.Measure(() => Load(null));
        var shop = StartupSceneBench.Measure(() => Load("Garagem"));
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ic, "startup scene  {0,9:F2} µs/frame {1,8:F1} B/frame", menu.Micros, menu.Bytes));
        Console.WriteLine(string.Format(ic, "vehicle shop   {0,9:F2} µs/frame {1,8:F1} B/frame", shop.Micros, shop.Bytes));
        // The floor of 0.001 µs keeps the division finite if the start-up scene measures as zero.
        Console.WriteLine(string.Format(ic, "ratio          {0,9:F2} x time", shop.Micros / Math.Max(menu.Micros, 1e-3)));

        int frames = DrawBench.Frames(args);
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            var drawnMenu = Drawn("startup scene", "MenuInicial", frames, data.FullName);
            var drawnShop = Drawn("vehicle shop", "Garagem", frames, data.FullName);
            // Measure has already printed the failed run's output, so only the exit code is left
            // to give; the finally block still deletes the folder.
            if (drawnMenu is null || drawnShop is null) return 1;
            Console.WriteLine(string.Format(ic, "drawn, {0} frames: startup scene {1:F2} ms, vehicle shop {2:F2} ms, ratio {3:F2} x time",
                frames, drawnMenu.MeanMs, drawnShop.MeanMs, drawnShop.MeanMs / drawnMenu.MeanMs));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The warm-up is added to the frames asked for, so with the default of 300 the game runs
    /// WarmupFrames + 300. Measure returns null unless the process exits with 0 and prints a
    /// frame-times line.
    /// </summary>
    private static DrawBench.Result? Drawn(string mode, string scene, int frames, string data) =>
        DrawBench.Measure(mode, Path.Combine(AppContext.BaseDirectory, "ronda.dll"),
        [
            "--scene", scene, "--seed", "1", "--no-ads", "--offline", "--window", $"{DrawBench.Width}x{DrawBench.Height}",
            "--frames", (FrameTimes.WarmupFrames + frames).ToString(CultureInfo.InvariantCulture), "--report-frame-times", "--data-dir", data,
        ]);

    /// <summary>
    /// Scene 0 is loaded and stepped once before a named scene replaces it; null stays on scene 0.
    /// </summary>
    private static HeadlessHost Load(string? scene)
    {
        var world = new World();
        GameBoot.Configure(world, new GameOptions());
        world.Scenes.LoadNow(0);
        var host = new HeadlessHost(world);
        host.Step();
        if (scene is not null) world.Scenes.LoadNow(scene);
        return host;
    }
}
