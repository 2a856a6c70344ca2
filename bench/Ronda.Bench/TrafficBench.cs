/*
 * Times the seeded city scene twice, first with its traffic system emptied and disabled, then with
 * it running, each in a fresh World. Measure sets the traffic state before the warm-up, so both
 * cases warm up in the state they are timed in. Run then takes the difference between the two as
 * the traffic's own cost.
 */
using System.Globalization;
using Ronda.Engine;
using Ronda.Game;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Bench;

/// <summary>
/// The city scene's frame with its traffic (60 cars driving, spawning and vanishing around the
/// camera) beside the same scene with the traffic cleared and switched off, in the same run: time
/// and bytes allocated per frame once warmed up.
/// </summary>
public sealed class TrafficBench : IBenchCommand
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int Rounds = 7;

    public string Name => "traffic";
    public string Summary => "city frame with 60 traffic cars against the city with traffic off: µs and bytes per frame [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 1500);
        var off = Measure(traffic: false, frames);
        var on = Measure(traffic: true, frames);
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine($"City scene, frames of 1/60 s, {Rounds} rounds of {frames} frames (median round's time, worst round's bytes) after {WarmupFrames} warm-up frames");
        Console.WriteLine(string.Format(ic, "traffic off          {0,9:F1} µs/frame {1,9:F1} B/frame", off.Micros, off.Bytes));
        Console.WriteLine(string.Format(ic, "traffic on ({2} cars) {0,9:F1} µs/frame {1,9:F1} B/frame", on.Micros, on.Bytes, on.Cars));
        // With 900 µs on and 600 µs off this prints a ratio of 1.50 and a share of 300.0 µs; noise
        // can make the share negative.
        Console.WriteLine(string.Format(ic, "ratio                {0,9:F2} x time; traffic's own share {1:F1} µs/frame",
            on.Micros / Math.Max(off.Micros, 1e-3), on.Micros - off.Micros));
        return 0;
    }

    private static (double Micros, double Bytes, int Cars) Measure(bool traffic, int frames)
    {
        var world = new World(new WorldOptions { Seed = 2024 });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        var system = world.FindObjectOfType<TrafficSystem>()
            ?? throw new InvalidOperationException("the city scene has no traffic");
        if (!traffic)
        {
            // One frame runs before the clearing, which then uses an unbounded radius to reach
            // cars at any distance; disabling the system afterwards keeps it from refilling the
            // road.
            world.Step(Frame);
            system.ClearTrafficInSphere(system.Transform.Position, float.MaxValue);
            system.Enabled = false;
        }
        for (int i = 0; i < WarmupFrames; i++) world.Step(Frame);
        // Garbage from loading and warm-up is collected now, so that its cost does not fall inside
        // a timed round.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var (median, perFrame) = SteadyFrames.Measure(Rounds, frames, n => { for (int i = 0; i < n; i++) world.Step(Frame); });
        // Read before the world shuts down; it is the count after the last round, not an average
        // over the rounds.
        int cars = system.Cars.Count;
        world.Shutdown();
        return (median, perFrame, cars);
    }
}
