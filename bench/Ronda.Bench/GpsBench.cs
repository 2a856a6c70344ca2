using System.Diagnostics;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Navigation;
using Ronda.Game.Player;

namespace Ronda.Bench;

/// <summary>
/// The GPS in the "Cidade" scene, with its traffic: the police car is moved along a long route
/// while the GPS is switched on and off in turns of half a second, in the same world, so that both
/// sides of the ratio see the same streets, traffic, caches and slow spells of the machine. "On its
/// route" follows the route the GPS shows (route checks and waypoint passing); "off its route"
/// drives away from where the GPS points, so the checks re-route whenever the rule lets them.
/// </summary>
public sealed class GpsBench : IBenchCommand
{
    private const int Block = 30;
    private const float Speed = 14f;

    public string Name => "gps";
    public string Summary => "GPS in the city scene: frame cost with the GPS on (on its route, and re-routing) against the GPS off [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 3600);
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            Console.WriteLine($"GPS in the city scene: {frames} frames of 1/60 s per drive, GPS on and off in turns of {Block} frames, median of 3 drives");
            Console.WriteLine($"{"drive",-16} {"off µs/frame",13} {"on µs/frame",12} {"ratio",7} {"GPS µs/frame",13} {"off B/frame",12} {"on B/frame",11} {"re-routes",10}");
            foreach (bool offRoute in new[] { false, true })
            {
                Drive(data.FullName, offRoute, 600); // warm-up
                var median = Enumerable.Range(0, 3).Select(_ => Drive(data.FullName, offRoute, frames)).OrderBy(r => r.On - r.Off).ElementAt(1);
                Console.WriteLine($"{(offRoute ? "off its route" : "on its route"),-16} {median.Off,13:F1} {median.On,12:F1} {median.On / median.Off,6:F3}× {median.On - median.Off,13:F2} {median.OffBytes,12:F1} {median.Bytes,11:F1} {median.Reroutes,10}");
            }
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (double Off, double On, double OffBytes, double Bytes, int Reroutes) Drive(string dataFolder, bool offRoute, int frames)
    {
        var world = new World(new WorldOptions { DataFolder = dataFolder });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow("Cidade");
        var host = new HeadlessHost(world);
        host.Step(10);
        // The parked car's body is held still, so the car goes where it is put, as on a tow truck.
        var car = world.FindObjectOfType<Vehicle_Base>()!.vexaCarController.Transform;
        var gps = world.FindObjectOfType<GPS>()!;
        var ativador = world.FindObjectOfType<AtivarGPS>()!;
        var farm = world.Find("IconeFazenda")!;
        ativador.LigarGPS(farm);
        var path = gps.rota.Select(p => p.posicao).ToArray();
        // Off its route: the GPS is aimed at the station while the car drives on towards the farm.
        var target = offRoute ? world.Find("IconeDelegacia")! : farm;
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var clock = new[] { new Stopwatch(), new Stopwatch() };
        var counted = new int[2];
        var bytes = new long[2];
        int reroutes = 0, next = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            int on = frame / Block % 2;
            if (frame % Block == 0)
            {
                if (on == 1) ativador.LigarGPS(target); else gps.DesligarGPS();
            }
            if (next >= path.Length) next = 0; // the far end: round again from the start
            var route = gps.rota;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock[on].Start();
            if (MoveTowards(car, path[next])) next++;
            host.Step();
            clock[on].Stop();
            bytes[on] += GC.GetAllocatedBytesForCurrentThread() - before;
            if (on == 1 && !ReferenceEquals(route, gps.rota)) reroutes++;
            counted[on]++;
        }
        return (clock[0].Elapsed.TotalMicroseconds / counted[0], clock[1].Elapsed.TotalMicroseconds / counted[1],
            bytes[0] / (double)counted[0], bytes[1] / (double)counted[1], reroutes);
    }

    private static bool MoveTowards(Transform car, Vector3 target)
    {
        var to = target - car.Position;
        to.Y = 0;
        float step = Speed * HeadlessHost.DefaultFrame;
        if (to.LengthSquared() < 1e-6f) return true;
        car.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), MathUtil.Up);
        bool arrived = to.Length() <= step;
        car.Position += arrived ? to : Vector3.Normalize(to) * step;
        return arrived;
    }
}
