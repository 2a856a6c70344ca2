using System.Diagnostics;
using System.Numerics;
using Ronda.Game.navigation;
using Ronda.Game.Tests;

namespace Ronda.Bench;

/// <summary>
/// The GPS in the city: frame cost while a car drives a long route with the GPS on (route checks,
/// waypoint passing, the lines), against the same drive with the GPS off, in the same run. A third
/// drive keeps the car off its route so that every check re-routes: the worst case.
/// </summary>
public sealed class GpsBench : IBenchCommand
{
    public string Name => "gps";
    public string Summary => "GPS in the city: frame cost with the GPS on (and re-routing at every check) against the GPS off [--frames N]";

    private enum Mode { Off, On, Rerouting }

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 3000);
        var results = new Dictionary<Mode, (double Micros, double Bytes, int Reroutes)>();
        // Rounds in turn, so a slow spell of the machine hits every mode alike; the best round counts.
        for (int round = 0; round < 6; round++)
            foreach (var mode in Enum.GetValues<Mode>())
            {
                var r = Drive(mode, frames);
                if (round == 0) continue; // warm-up
                if (!results.TryGetValue(mode, out var best) || r.Micros < best.Micros) results[mode] = r;
            }
        var off = results[Mode.Off];
        Console.WriteLine($"GPS in the city (stand-in car driving a long route, up to {frames} frames of 1/60 s, best of 5 rounds)");
        Console.WriteLine($"{"mode",-22} {"µs/frame",10} {"vs off",8} {"B/frame",9} {"re-routes",10}");
        foreach (var (mode, r) in results)
            Console.WriteLine($"{Label(mode),-22} {r.Micros,10:F2} {r.Micros / off.Micros,7:F2}× {r.Bytes,9:F1} {r.Reroutes,10}");
        Console.WriteLine($"GPS work per frame: {results[Mode.On].Micros - off.Micros:F2} µs on a route, {results[Mode.Rerouting].Micros - off.Micros:F2} µs re-routing at every check");
        return 0;
    }

    private static string Label(Mode m) => m switch { Mode.Off => "GPS off", Mode.On => "GPS on, on its route", _ => "GPS on, off its route" };

    private static (double Micros, double Bytes, int Reroutes) Drive(Mode mode, int frames)
    {
        var f = GpsCityFixture.Create("Posto1");
        var farm = f.Cena.Icones["IconeFazenda"];
        f.Cena.Ativador.LigarGPS(farm);
        var path = f.Gps.rota.Select(p => p.posicao).ToArray();
        if (mode == Mode.Off) f.Gps.DesligarGPS();
        if (mode == Mode.Rerouting)
        {
            // Aimed at the station, while the car drives towards the farm: the waypoint ahead is never the route's.
            f.Cena.Ativador.LigarGPS(f.Cena.IconeDelegacia);
        }
        int reroutes = 0, next = 0;
        var route = f.Gps.rota;
        // The scene's building garbage goes now, not in the middle of the timing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = new Stopwatch();
        long bytes = 0;
        int driven = 0;
        for (; driven < frames && next < path.Length; driven++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            if (f.DriveTowards(path[next], 14f)) next++;
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!ReferenceEquals(route, f.Gps.rota)) { reroutes++; route = f.Gps.rota; }
            if (mode == Mode.Rerouting && !f.Gps.gpsAtivado) f.Cena.Ativador.LigarGPS(f.Cena.IconeDelegacia);
        }
        return (clock.Elapsed.TotalMicroseconds / Math.Max(1, driven), bytes / (double)Math.Max(1, driven), reroutes);
    }
}
