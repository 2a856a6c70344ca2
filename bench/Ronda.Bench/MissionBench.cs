using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Bench;

/// <summary>
/// The city's frame with the favela operation under way (every enemy up and fighting, the officer
/// firing back) beside the same city with no mission, in one run, with the traffic's 60 cars in both;
/// and the bytes per frame while fighting. Each is a world of its own, seeded alike, and their rounds
/// are taken in turns, so a busy spell of the machine weighs on both alike.
/// </summary>
public sealed class MissionBench : IBenchCommand
{
    private const int WarmupFrames = 600;
    private const int Rounds = 7;

    public enum Variant { City, Fighting }

    public string Name => "mission";
    public string Summary => "city frame with the favela operation fought against the city without it, in turns: µs and bytes per frame [--frames N]";

    private sealed record Subject(CityWorld City, ManagerMissions Manager, List<EnemyBrain> Enemies)
    {
        public int Shots
        {
            get
            {
                int shots = Manager.arms!.Gun.ShotsFired;
                foreach (var e in Enemies) if (!e.IsDestroyed) shots += e.gun!.ShotsFired;
                return shots;
            }
        }
    }

    public int Run(string[] args)
    {
        int frames = RouteBench.IntArg(args, "--frames", 1200);
        var ic = CultureInfo.InvariantCulture;
        var variants = Enum.GetValues<Variant>();
        var subjects = variants.Select(Prepare).ToList();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var figures = SteadyFrames.InTurns(Rounds, frames, [.. subjects.Select(s => (Action<int>)s.City.Step)]);
        Console.WriteLine($"City scene, frames of 1/60 s, {Rounds} rounds of {frames} frames, the variants in turns, after {WarmupFrames} warm-up frames; median round's µs, worst round's bytes");
        for (int i = 0; i < variants.Length; i++)
        {
            int cars = subjects[i].City.World.FindObjectOfType<TrafficSystem>()!.Cars.Count;
            Console.WriteLine(string.Format(ic, "{0,-10} {1,9:F1} µs/frame {2,9:F1} B/frame ({3} cars, {4} shots fired)", variants[i], figures[i].Micros, figures[i].Bytes, cars, subjects[i].Shots));
        }
        foreach (var s in subjects) s.City.World.Shutdown();
        Console.WriteLine(string.Format(ic, "ratio fighting / city {0:F2} x time",
            figures[Array.IndexOf(variants, Variant.Fighting)].Micros / Math.Max(figures[Array.IndexOf(variants, Variant.City)].Micros, 1e-3)));
        return 0;
    }

    private static Subject Prepare(Variant variant)
    {
        var city = CityWorld.Load(null, 2024, w => w.Store.SetInt(Game.Tutorial.FirstShift.DoneKey, 1));
        var world = city.World;
        if (world.FindObjectOfType<TrafficSystem>() is null) throw new InvalidOperationException("the city scene has no traffic");
        var manager = world.FindObjectOfType<ManagerMissions>() ?? throw new InvalidOperationException("the city scene has no mission manager");
        var officer = manager.vehicle_Base!.PersonagemExterior.Transform;
        var enemies = new List<EnemyBrain>();
        // Both variants stand at the foot of the favela, so the traffic and the people round the officer are alike.
        officer.Position = manager.missions[0].Destination!.Transform.Position + new Vector3(0, 0.3f, -4);
        officer.Rotation = Quaternion.Identity;
        if (variant == Variant.Fighting)
        {
            manager.Iniciar(0);
            var arms = manager.arms!;
            // Nobody goes down: the fight lasts the whole measurement.
            arms.Health.max = arms.Health.current = 1e9f;
            manager.Running!.GetComponentsInChildren(enemies);
            foreach (var e in enemies) e.health!.max = e.health.current = 1e9f;
            world.Input.SetMouseButton(MouseButton.Left, true);
            // The aim key too: its search for a gunman in sight runs every frame.
            world.Input.SetKey(Key.Q, true);
        }
        city.Step(WarmupFrames);
        return new Subject(city, manager, enemies);
    }
}
