using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Game;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Bench;

/// <summary>
/// The city's frame with the favela operation under way (every enemy up and fighting, the officer
/// firing back) beside the same city with no mission, in one run, with the traffic's 60 cars in both;
/// and the bytes per frame while fighting.
/// </summary>
public sealed class MissionBench : IBenchCommand
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int Rounds = 7;

    public enum Variant { City, Fighting }

    public string Name => "mission";
    public string Summary => "city frame with the favela operation fought against the city without it: µs and bytes per frame [--frames N]";

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 1200);
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine($"City scene, frames of 1/60 s, median of {Rounds} rounds of {frames} frames after {WarmupFrames} warm-up frames");
        var results = new Dictionary<Variant, (double Micros, double Bytes, int Cars, int Shots)>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            results[v] = Measure(v, frames);
            Console.WriteLine(string.Format(ic, "{0,-10} {1,9:F1} µs/frame {2,9:F1} B/frame ({3} cars, {4} shots fired)", v, results[v].Micros, results[v].Bytes, results[v].Cars, results[v].Shots));
        }
        Console.WriteLine(string.Format(ic, "ratio fighting / city {0:F2} x time", results[Variant.Fighting].Micros / Math.Max(results[Variant.City].Micros, 1e-3)));
        return 0;
    }

    private static (double Micros, double Bytes, int Cars, int Shots) Measure(Variant variant, int frames)
    {
        var world = new World(new WorldOptions { Seed = 2024 });
        world.Store.SetInt(Game.Tutorial.FirstShift.DoneKey, 1);
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        var traffic = world.FindObjectOfType<TrafficSystem>() ?? throw new InvalidOperationException("the city scene has no traffic");
        var manager = world.FindObjectOfType<ManagerMissions>() ?? throw new InvalidOperationException("the city scene has no mission manager");
        var officer = manager.vehicle_Base!.PersonagemExterior.Transform;
        var enemies = new List<EnemyBrain>();
        // Both variants stand at the foot of the favela, so the traffic and the people round the officer are alike.
        officer.Position = manager.destinoFavela!.Transform.Position + new Vector3(0, 0.3f, -4);
        officer.Rotation = Quaternion.Identity;
        if (variant == Variant.Fighting)
        {
            manager.IniciarOperaçãoFavela();
            var arms = manager.arms!;
            // Nobody goes down: the fight lasts the whole measurement.
            arms.Health.max = arms.Health.current = 1e9f;
            manager.Running!.GetComponentsInChildren(enemies);
            foreach (var e in enemies) e.health!.max = e.health.current = 1e9f;
            world.Input.SetMouseButton(MouseButton.Left, true);
            // The aim key too: its search for a gunman in sight runs every frame.
            world.Input.SetKey(Key.Q, true);
        }
        for (int i = 0; i < WarmupFrames; i++) world.Step(Frame);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var (median, perFrame) = SteadyFrames.Median(Rounds, frames, n => { for (int i = 0; i < n; i++) world.Step(Frame); });
        int cars = traffic.Cars.Count;
        int shots = manager.arms!.Gun.ShotsFired;
        foreach (var e in enemies) if (!e.IsDestroyed) shots += e.gun!.ShotsFired;
        world.Shutdown();
        return (median, perFrame, cars, shots);
    }
}
