using System.Diagnostics;
using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;

namespace Ronda.Bench;

/// <summary>
/// The city's frame cost: the "Cidade" scene stepped headless at 60 frames a second with its
/// traffic (60 cars), against an empty world stepped the same way, and once more with the traffic
/// switched off. After a warm-up it reports microseconds and bytes allocated per frame for each,
/// and the ratio of the city's frame time to the empty world's. Every world is seeded alike
/// (<c>--seed N</c>, 1 unless told), so each run spawns the same traffic.
/// </summary>
internal sealed class CityBench : IBenchCommand
{
    private const int WarmupFrames = 600;
    private const int DefaultFrames = 3000;

    public string Name => "city";
    public string Summary => "city scene frame cost and allocations with its traffic, against an empty world [FRAMES] [--seed N]";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultFrames;
        int seed = RouteBench.IntArg(args, "--seed", 1);
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            var empty = Measure(new World(new WorldOptions { DataFolder = data.FullName, Seed = seed }), frames);
            var city = Measure(CityWorld(data.FullName, seed), frames);
            // The same scene with its traffic switched off tells the traffic's share from the rest.
            var still = CityWorld(data.FullName, seed);
            foreach (var t in still.FindObjectsOfType<TrafficSystem>()) t.Enabled = false;
            var noTraffic = Measure(still, frames);
            // At the wheel with the light bar and siren on, circling on the station's lot: the
            // player's side while it drives, the traffic off again.
            var driving = CityWorld(data.FullName, seed);
            foreach (var t in driving.FindObjectsOfType<TrafficSystem>()) t.Enabled = false;
            var car = driving.FindObjectOfType<Vehicle_Base>()!;
            car.EntrarNoVeiculo();
            car.GiroflexSirene();
            driving.CreateObject("Piloto").AddComponent<Cruise>().Car = car.vexaCarController;
            var drive = Measure(driving, frames);
            Console.WriteLine(FormattableString.Invariant($"city: seed {seed}, {frames} frames after {WarmupFrames} of warm-up"));
            Console.WriteLine(FormattableString.Invariant($"city: empty world {empty.Us:F1} us/frame, {empty.Bytes / (double)frames:F2} B/frame ({empty.Bytes} B in {frames} frames)"));
            Console.WriteLine(FormattableString.Invariant($"city: city scene {city.Us:F1} us/frame, {city.Bytes / (double)frames:F2} B/frame ({city.Bytes} B in {frames} frames; {city.Note})"));
            Console.WriteLine(FormattableString.Invariant($"city: without traffic {noTraffic.Us:F1} us/frame, {noTraffic.Bytes / (double)frames:F2} B/frame ({noTraffic.Bytes} B in {frames} frames)"));
            Console.WriteLine(FormattableString.Invariant($"city: driving, siren on, traffic off {drive.Us:F1} us/frame, {drive.Bytes / (double)frames:F2} B/frame ({drive.Bytes} B in {frames} frames; {car.vexaCarController.Speed:F0} km/h)"));
            Console.WriteLine(FormattableString.Invariant($"city: ratio city / empty = {city.Us / Math.Max(empty.Us, 0.001):F1}"));
            Console.WriteLine(city.Us < 2000 && city.Bytes == 0 ? "city: within the aim (< 2 ms, 0 B a frame)" : "city: OUTSIDE the aim (< 2 ms, 0 B a frame)");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static World CityWorld(string dataFolder, int seed)
    {
        var world = new World(new WorldOptions { DataFolder = dataFolder, Seed = seed });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow("Cidade");
        return world;
    }

    private static (double Us, long Bytes, string Note) Measure(World world, int frames)
    {
        var host = new HeadlessHost(world);
        host.Step(WarmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new Stopwatch(); // made before the count starts: it is the only allocation here
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        host.Step(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int cars = 0;
        foreach (var t in world.FindObjectsOfType<TrafficSystem>(includeInactive: true)) cars += t.Cars.Count;
        string note = FormattableString.Invariant($"{cars} traffic cars, {world.Objects.Count} objects, {world.Physics.BodyCount} bodies, {world.Physics.ColliderCount} colliders");
        return (watch.Elapsed.TotalMicroseconds / frames, bytes, note);
    }
}
