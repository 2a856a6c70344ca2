using System.Diagnostics;
using Ronda.Game.Tests;

namespace Ronda.Bench;

/// <summary>
/// The GPS in the built city: a car drives a long route while the GPS is switched on and off in
/// turns of half a second, in the same world, so that both sides of the ratio see the same streets,
/// the same caches and the same slow spells of the machine. "On its route" follows the route the
/// GPS shows (route checks and waypoint passing); "off its route" drives away from where the GPS
/// points, so that the checks re-route whenever the rule lets them: the worst case.
/// </summary>
public sealed class GpsBench : IBenchCommand
{
    private const int Block = 30;

    public string Name => "gps";
    public string Summary => "GPS in the city: frame cost with the GPS on (on its route, and re-routing) against the GPS off [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 3600);
        Console.WriteLine($"GPS in the city: {frames} frames of 1/60 s per drive, GPS on and off in turns of {Block} frames, median of 3 drives");
        Console.WriteLine($"{"drive",-24} {"off µs/frame",13} {"on µs/frame",12} {"ratio",7} {"GPS µs/frame",13} {"on B/frame",11} {"re-routes",10}");
        foreach (bool offRoute in new[] { false, true })
        {
            Drive(offRoute, 600); // warm-up
            var median = Enumerable.Range(0, 3).Select(_ => Drive(offRoute, frames)).OrderBy(r => r.On - r.Off).ElementAt(1);
            Console.WriteLine($"{(offRoute ? "off its route" : "on its route"),-24} {median.Off,13:F2} {median.On,12:F2} {median.On / median.Off,6:F3}× {median.On - median.Off,13:F2} {median.Bytes,11:F1} {median.Reroutes,10}");
        }
        return 0;
    }

    private static (double Off, double On, double Bytes, int Reroutes) Drive(bool offRoute, int frames)
    {
        var f = GpsCityFixture.Create("Posto1");
        var farm = f.Cena.Icones["IconeFazenda"];
        f.Cena.Ativador.LigarGPS(farm);
        var path = f.Gps.rota.Select(p => p.posicao).ToArray();
        // Off its route: the GPS is aimed at the station while the car drives on towards the farm.
        var target = offRoute ? f.Cena.IconeDelegacia : farm;
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var clock = new[] { new Stopwatch(), new Stopwatch() };
        var counted = new int[2];
        long bytes = 0;
        int reroutes = 0, next = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            int on = frame / Block % 2;
            if (frame % Block == 0)
            {
                if (on == 1) f.Cena.Ativador.LigarGPS(target); else f.Gps.DesligarGPS();
            }
            if (next >= path.Length) next = 0; // the far end: round again from the start
            var route = f.Gps.rota;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock[on].Start();
            if (f.DriveTowards(path[next], 14f)) next++;
            clock[on].Stop();
            if (on == 1) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (on == 1 && !ReferenceEquals(route, f.Gps.rota)) reroutes++;
            counted[on]++;
        }
        return (clock[0].Elapsed.TotalMicroseconds / counted[0], clock[1].Elapsed.TotalMicroseconds / counted[1], bytes / (double)counted[1], reroutes);
    }
}
