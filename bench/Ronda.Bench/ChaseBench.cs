using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Game;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police.Chase;

namespace Ronda.Bench;

/// <summary>
/// The city's frame with a chase under way (the suspect's car, its target running ahead on the
/// lanes, the city's traffic) beside the same city with no chase, in one run; bytes per frame of each.
/// </summary>
public sealed class ChaseBench : IBenchCommand
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int Rounds = 7;

    public string Name => "chase";
    public string Summary => "city frame with a fleeing car under way against the city without one: µs and bytes per frame [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 1200);
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine($"City scene, frames of 1/60 s, {Rounds} rounds of {frames} frames (median round's time, worst round's bytes) after {WarmupFrames} warm-up frames");
        // The player is put where the chase took him before each round, in both runs alike, so the
        // city around him (its traffic, its people) is the same and only the chase differs.
        var lugares = new List<Vector3>();
        var com = Measure(true, frames, lugares);
        var sem = Measure(false, frames, lugares);
        Console.WriteLine(string.Format(ic, "{0,-10} {1,9:F1} µs/frame {2,9:F1} B/frame ({3} cars)", "no chase", sem.Micros, sem.Bytes, sem.Cars));
        Console.WriteLine(string.Format(ic, "{0,-10} {1,9:F1} µs/frame {2,9:F1} B/frame ({3} cars)", "chase", com.Micros, com.Bytes, com.Cars));
        Console.WriteLine(string.Format(ic, "ratio chase / no chase {0:F2} x time", com.Micros / Math.Max(sem.Micros, 1e-3)));
        return 0;
    }

    private static (double Micros, double Bytes, int Cars) Measure(bool chase, int frames, List<Vector3> lugares)
    {
        var world = new World(new WorldOptions { Seed = 2024 });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        var traffic = world.FindObjectOfType<TrafficSystem>() ?? throw new InvalidOperationException("the city scene has no traffic");
        var fuga = world.FindObjectOfType<PerseguicaoOcorrencia>(includeInactive: true) ?? throw new InvalidOperationException("the city has no chase");
        for (int i = 0; i < 60; i++) world.Step(Frame);
        if (chase) fuga.Object.SetActive(true);
        for (int i = 0; i < WarmupFrames; i++) world.Step(Frame);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var (median, perFrame) = SteadyFrames.Measure(Rounds, frames, n => { for (int i = 0; i < n; i++) world.Step(Frame); }, r =>
        {
            // The player keeps up between rounds, so the chase is never lost while it is measured.
            if (chase) lugares.Add(Seguir(fuga));
            else fuga.Jogador.Current.Position = lugares[r];
        });
        if (chase && fuga.Situacao != PerseguicaoOcorrencia.Estado.Fugindo) throw new InvalidOperationException($"the chase ended while measured: {fuga.Situacao}");
        int cars = traffic.Cars.Count;
        world.Shutdown();
        return (median, perFrame, cars);
    }

    private static Vector3 Seguir(PerseguicaoOcorrencia fuga)
    {
        var t = fuga.Suspeito.Transform;
        return fuga.Jogador.Current.Position = t.Position - t.Forward * 60 + new Vector3(0, 0.5f, 0);
    }
}
