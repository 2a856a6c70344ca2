/*
 * Compares four states of the seeded city scene, each built in a World of its own by Measure. A
 * variant is applied only after the shared warm-up, then given one second to settle before timing
 * starts. Run walks the enum in order, prints a row per variant and keeps the figures by key,
 * because the closing ratio needs two of them together.
 */
using System.Globalization;
using Ronda.Engine;
using Ronda.Game;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police;

namespace Ronda.Bench;

/// <summary>
/// The city's frame with its 60 traffic cars all carrying a stop, beside the same city with every
/// stop taken off the cars (the city as it was before stops), in one run; and the bytes per frame
/// with a stop canvas open and with a record panel up.
/// </summary>
public sealed class StopBench : IBenchCommand
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int Rounds = 7;

    public enum Variant { NoStops, Stops, CanvasOpen, RecordUp }

    public string Name => "stops";
    public string Summary => "city frame with 60 stop-carrying cars against the city without stops, and with a stop panel open: µs and bytes per frame [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 1200);
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine($"City scene, frames of 1/60 s, median of {Rounds} rounds of {frames} frames after {WarmupFrames} warm-up frames");
        var results = new Dictionary<Variant, (double Micros, double Bytes, int Cars)>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            results[v] = Measure(v, frames);
            Console.WriteLine(string.Format(ic, "{0,-12} {1,9:F1} µs/frame {2,9:F1} B/frame ({3} cars)", v, results[v].Micros, results[v].Bytes, results[v].Cars));
        }
        // The floor of 1e-3 µs keeps the division finite; 900 µs with stops against 750 without
        // prints 1.20.
        Console.WriteLine(string.Format(ic, "ratio stops / no stops {0:F2} x time", results[Variant.Stops].Micros / Math.Max(results[Variant.NoStops].Micros, 1e-3)));
        return 0;
    }

    private static (double Micros, double Bytes, int Cars) Measure(Variant variant, int frames)
    {
        var world = new World(new WorldOptions { Seed = 2024 });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        var traffic = world.FindObjectOfType<TrafficSystem>() ?? throw new InvalidOperationException("the city scene has no traffic");
        for (int i = 0; i < WarmupFrames; i++) world.Step(Frame);
        // Inactive objects are searched too, so that NoStops also strips stops that are switched
        // off at this moment.
        var stops = world.FindObjectsOfType<SistemaDeAbordagem>(includeInactive: true);
        switch (variant)
        {
            case Variant.NoStops:
                foreach (var s in stops)
                {
                    // The canvas is reached only through its stop's field and may not exist yet,
                    // so it is destroyed first, where there is one.
                    if (s.canvasAbordagem is { } canvas) world.Destroy(canvas);
                    world.Destroy(s);
                }
                break;
            case Variant.CanvasOpen:
                // EnsureCanvas has to come first, since the next line takes the canvas as
                // non-null.
                stops[0].EnsureCanvas();
                stops[0].canvasAbordagem!.SetActive(true);
                break;
            case Variant.RecordUp:
                // A stop whose car is on the road is preferred; failing that the first is taken,
                // and an empty list throws here.
                var first = stops.Find(s => s.carro is { OnRoad: true }) ?? stops[0];
                first.EnsureCanvas();
                first.canvasAbordagem!.SetActive(true);
                first.Abordar();
                // 360 frames of 1/60 s give the stop six seconds to bring up the record panel.
                for (int i = 0; i < 6 * 60; i++) world.Step(Frame);
                // A time scale of zero is the sign that the panel is up; without this check the
                // row could report an ordinary running city.
                if (world.Time.TimeScale != 0) throw new InvalidOperationException("the record panel did not come up");
                break;
        }
        for (int i = 0; i < 60; i++) world.Step(Frame);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var (median, perFrame) = SteadyFrames.Median(Rounds, frames, n => { for (int i = 0; i < n; i++) world.Step(Frame); });
        int cars = traffic.Cars.Count;
        world.Shutdown();
        return (median, perFrame, cars);
    }
}
