using System.Globalization;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police;

namespace Ronda.Bench;

/// <summary>
/// The city's frame with its 60 traffic cars all carrying a stop, beside the same city with every
/// stop taken off the cars (the city as it was before stops), in one run; and the bytes per frame
/// with a stop canvas open and with a record panel up. Each variant is a world of its own, seeded
/// alike, and their rounds are taken in turns, so a busy spell of the machine weighs on each alike.
/// </summary>
public sealed class StopBench : IBenchCommand
{
    private const int WarmupFrames = 600;
    private const int Rounds = 7;

    public enum Variant { NoStops, Stops, CanvasOpen, RecordUp }

    public string Name => "stops";
    public string Summary => "city frame with 60 stop-carrying cars against the city without stops, and with a stop panel open, in turns: µs and bytes per frame [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 1200);
        var ic = CultureInfo.InvariantCulture;
        var variants = Enum.GetValues<Variant>();
        var cities = variants.Select(Prepare).ToList();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var figures = SteadyFrames.InTurns(Rounds, frames, [.. cities.Select(c => (Action<int>)c.Step)]);
        Console.WriteLine($"City scene, frames of 1/60 s, {Rounds} rounds of {frames} frames, the variants in turns, after {WarmupFrames} warm-up frames; median round's µs, worst round's bytes");
        for (int i = 0; i < variants.Length; i++)
        {
            int cars = cities[i].World.FindObjectOfType<TrafficSystem>()!.Cars.Count;
            Console.WriteLine(string.Format(ic, "{0,-12} {1,9:F1} µs/frame {2,9:F1} B/frame ({3} cars)", variants[i], figures[i].Micros, figures[i].Bytes, cars));
        }
        foreach (var c in cities) c.World.Shutdown();
        Console.WriteLine(string.Format(ic, "ratio stops / no stops {0:F2} x time",
            figures[Array.IndexOf(variants, Variant.Stops)].Micros / Math.Max(figures[Array.IndexOf(variants, Variant.NoStops)].Micros, 1e-3)));
        return 0;
    }

    private static CityWorld Prepare(Variant variant)
    {
        var city = CityWorld.Load(null, 2024);
        var world = city.World;
        if (world.FindObjectOfType<TrafficSystem>() is null) throw new InvalidOperationException("the city scene has no traffic");
        city.Step(WarmupFrames);
        var stops = world.FindObjectsOfType<SistemaDeAbordagem>(includeInactive: true);
        switch (variant)
        {
            case Variant.NoStops:
                foreach (var s in stops)
                {
                    if (s.canvasAbordagem is { } canvas) world.Destroy(canvas);
                    world.Destroy(s);
                }
                break;
            case Variant.CanvasOpen:
                stops[0].EnsureCanvas();
                stops[0].canvasAbordagem!.SetActive(true);
                break;
            case Variant.RecordUp:
                var first = stops.Find(s => s.carro is { OnRoad: true }) ?? stops[0];
                first.EnsureCanvas();
                first.canvasAbordagem!.SetActive(true);
                first.Abordar();
                city.Step(6 * 60);
                if (world.Time.TimeScale != 0) throw new InvalidOperationException("the record panel did not come up");
                break;
        }
        city.Step(60);
        return city;
    }
}
