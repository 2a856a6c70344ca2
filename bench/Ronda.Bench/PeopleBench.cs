using System.Diagnostics;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.People;
using Ronda.Game.Player;

namespace Ronda.Bench;

/// <summary>
/// The pedestrians' cost in the "Cidade" scene: the officer strolls the street while the people
/// are switched on and off in turns of half a second, in the same world, so both sides of the ratio
/// see the same streets, traffic and slow spells of the machine.
/// </summary>
public sealed class PeopleBench : IBenchCommand
{
    private const int Block = 30;

    public string Name => "people";
    public string Summary => "pedestrians in the city scene: frame cost with them against without [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 3600);
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            Console.WriteLine($"pedestrians in the city scene: {frames} frames of 1/60 s, people on and off in turns of {Block} frames, median of 3 runs");
            Walk(data.FullName, 600); // warm-up
            // Sorting whole runs by ratio keeps the printed columns together: they come from one
            // run, not from separate medians.
            var median = Enumerable.Range(0, 3).Select(_ => Walk(data.FullName, frames)).OrderBy(r => r.On / r.Off).ElementAt(1);
            Console.WriteLine($"{"without µs/frame",17} {"with µs/frame",14} {"ratio",7} {"without B/frame",16} {"with B/frame",13} {"people",7}");
            Console.WriteLine($"{median.Off,17:F1} {median.On,14:F1} {median.On / median.Off,6:F3}× {median.OffBytes,16:F1} {median.Bytes,13:F1} {median.People,7}");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (double Off, double On, double OffBytes, double Bytes, int People) Walk(string dataFolder, int frames)
    {
        var world = new World(new WorldOptions { DataFolder = dataFolder });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow("Cidade");
        var host = new HeadlessHost(world);
        host.Step(10);
        var people = world.FindObjectOfType<PedestrianSystem>()!;
        var officer = world.FindObjectOfType<Vehicle_Base>()!.PersonagemExterior.Transform;
        officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, -MathF.PI / 2);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var clock = new[] { new Stopwatch(), new Stopwatch() };
        var counted = new int[2];
        var bytes = new long[2];
        int most = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            int on = frame / Block % 2;
            if (frame % Block == 0) people.Object.SetActive(on == 1);
            // Walk a while, stand a while: people come and go around him.
            if (frame % 600 == 0) host.Hold(Key.W);
            if (frame % 600 == 300) host.Release(Key.W);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock[on].Start();
            host.Step();
            clock[on].Stop();
            bytes[on] += GC.GetAllocatedBytesForCurrentThread() - before;
            counted[on]++;
            most = Math.Max(most, people.Walking.Count);
        }
        return (clock[0].Elapsed.TotalMicroseconds / counted[0], clock[1].Elapsed.TotalMicroseconds / counted[1],
            bytes[0] / (double)counted[0], bytes[1] / (double)counted[1], most);
    }
}
