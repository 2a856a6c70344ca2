using System.Diagnostics;
using System.Globalization;
using Ronda.Engine;
using Ronda.Game;
using Ronda.Game.Scenes;
using Ronda.Game.State;

namespace Ronda.Bench;

/// <summary>
/// The save write as the frame sees it, in one run: written on the frame (the frame waits for the
/// file to be written, flushed to disk and moved in, as the store did before its writer thread)
/// against handed to the writer thread; then the start-up and the city scene's frames with the
/// balance changing every frame, so a write is due every second, both ways. Median, 99th
/// percentile and worst.
/// </summary>
public sealed class SaveBench : IBenchCommand
{
    public string Name => "save-write";
    public string Summary => "save write time seen by the frame and frame cost: written on the frame against handed to the writer thread";

    private static readonly CultureInfo Ic = CultureInfo.InvariantCulture;

    public int Run(string[] args)
    {
        int writes = args.Length > 0 && int.TryParse(args[0], Ic, out int n) ? n : 200;
        var data = Directory.CreateTempSubdirectory("ronda-bench-save-");
        try
        {
            var onFrame = Writes(data.FullName, writes, handedOver: false);
            var handed = Writes(data.FullName, writes, handedOver: true);
            Console.WriteLine($"save write seen by the frame, {writes} writes of a save of {Keys(data.FullName)} keys:");
            Print("written on the frame", onFrame, "ms");
            Print("handed to the writer", handed, "ms");
            Console.WriteLine(string.Format(Ic, "  ratio (on the frame / handed over): median {0:F0} x, worst {1:F0} x", Median(onFrame) / Median(handed), onFrame.Max() / handed.Max()));

            int frames = 60 * Math.Max(writes / 10, 10);
            foreach (var (scene, label) in new[] { (MenuScene, "start-up scene"), (CityScene.Name, "city scene") })
            {
                // A first turn of each warms the scene up; the second turn is measured.
                Frames(data.FullName, frames, scene, handedOver: false);
                Frames(data.FullName, frames, scene, handedOver: true);
                var frameOn = Frames(data.FullName, frames, scene, handedOver: false);
                var frameHanded = Frames(data.FullName, frames, scene, handedOver: true);
                Console.WriteLine($"{label}, {frames} frames, the balance changing every frame (a write due each second):");
                Print("written on the frame", frameOn, "ms");
                Print("handed to the writer", frameHanded, "ms");
                Console.WriteLine(string.Format(Ic, "  ratio (on the frame / handed over): mean {0:F2} x, p99 {1:F2} x, worst {2:F2} x",
                    frameOn.Average() / frameHanded.Average(), Percentile(frameOn, 0.99) / Percentile(frameHanded, 0.99), frameOn.Max() / frameHanded.Max()));
            }
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Milliseconds the frame spends on each write.</summary>
    private static List<double> Writes(string folder, int count, bool handedOver)
    {
        var store = FilledStore(folder);
        var times = new List<double>(count);
        double now = 0;
        for (int i = 0; i < count; i++)
        {
            store.SetFloat(DataGame.MoneyKey, 1000 + i);
            long start = Stopwatch.GetTimestamp();
            if (handedOver) store.Tick(now += KeyValueStore.FlushInterval);
            else store.Flush();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // The disk's own time is not the frame's: the next write starts from a quiet writer.
            store.WaitForWriter();
        }
        return times;
    }

    private const string MenuScene = "";

    /// <summary>Milliseconds of each frame of the scene (the start-up one for <see cref="MenuScene"/>).</summary>
    private static List<double> Frames(string folder, int count, string scene, bool handedOver)
    {
        var log = new DevLog(null, echoToStderr: false);
        var world = new World(new WorldOptions { Seed = 1, Log = log, Store = FilledStore(folder) });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        if (scene == MenuScene) world.Scenes.LoadNow(0);
        else world.Scenes.LoadNow(scene);
        for (int i = 0; i < 120; i++) Step(world, i, handedOver); // warm up
        var times = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Step(world, 120 + i, handedOver);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        world.Shutdown();
        return times;
    }

    private static void Step(World world, int frame, bool handedOver)
    {
        world.Store.SetFloat(DataGame.MoneyKey, frame);
        world.Step(1f / 60f);
        // Written on the frame: the frame ends only once the file is on disk.
        if (!handedOver) world.Store.WaitForWriter();
    }

    /// <summary>A save with what a played game stores: every key the game writes, on a save of its own.</summary>
    private static KeyValueStore FilledStore(string folder)
    {
        var path = Path.Combine(folder, "save.json");
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        var log = new DevLog(null, echoToStderr: false);
        var store = new KeyValueStore(path, log, GameSaveFormat.Current);
        var world = new World(new WorldOptions { Seed = 1, Log = log, Store = store });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        store.SetString("PlayerName", "Joana Araújo");
        store.Flush();
        return store;
    }

    private static int Keys(string folder) => new KeyValueStore(Path.Combine(folder, "save.json"), new DevLog(null, false)).Entries.Count();

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double p)
    {
        var sorted = v.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }

    private static void Print(string what, List<double> v, string unit) =>
        Console.WriteLine(string.Format(Ic, "  {0,-22} median {1,8:F3} {4}  p99 {2,8:F3} {4}  worst {3,8:F3} {4}", what, Median(v), Percentile(v, 0.99), v.Max(), unit));
}
