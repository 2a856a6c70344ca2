/*
 * Builds a small running world in which tests can watch traffic drive. The constructor derives the
 * lanes from the map and creates the world, then hangs the host, the centre object and the traffic
 * system on it. Tests step it with Run and inspect the cars after each frame. Overlap decides
 * whether two cars touch, using Footprint for their axes and HalfOn for their reach.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests;

/// <summary>A world with traffic on a city map and a centre object to spawn around.</summary>
internal sealed class TrafficFixture
{
    /// <summary>Three by three blocks of 40 m with two-way streets between them: crossings every 50 m.</summary>
    internal static readonly string[] Blocks =
    [
        "+====+====+====+",
        "=1111=2222=3333=",
        "=1111=2222=3333=",
        "=1111=2222=3333=",
        "=1111=2222=3333=",
        "+====+====+====+",
        "=4444=5555=6666=",
        "=4444=5555=6666=",
        "=4444=5555=6666=",
        "=4444=5555=6666=",
        "+====+====+====+",
        "=7777=8888=9999=",
        "=7777=8888=9999=",
        "=7777=8888=9999=",
        "=7777=8888=9999=",
        "+====+====+====+",
    ];

    /// <summary>
    /// Read and parsed on first use only, then shared by the fixtures built on it, so a test must
    /// not alter this map.
    /// </summary>
    private static readonly Lazy<CityMap> RealMap = new(() => CityMap.Parse(File.ReadAllText(City.CityMapTests.RealMapPath)));

    public TrafficFixture(CityMap map, int cars, int seed = 7)
    {
        Map = map;
        Lanes = TrafficLanes.From(LaneGraph.Build(map));
        World = new World(new WorldOptions { Seed = seed });
        Host = new HeadlessHost(World);
        // The map size is two-dimensional: its Y becomes world Z, and the centre lies at height 0.
        Centre = World.CreateObject("Centro", new Vector3(map.SizeMetres.X / 2, 0, map.SizeMetres.Y / 2)).Transform;
        Traffic = World.CreateObject("Trafego").AddComponent<TrafficSystem>();
        Traffic.Lanes = Lanes;
        Traffic.TargetCarCount = cars;
        Traffic.SetCamera(Centre);
    }

    public static TrafficFixture SmallCity(int cars, int seed = 7)
    {
        var f = new TrafficFixture(CityMap.Parse(City.CityMapTests.Small(Blocks)), cars, seed);
        // The whole small city is in range, and cars may appear anywhere on it.
        f.Traffic.SpawnRadius = 200;
        f.Traffic.DespawnRadius = 250;
        f.Traffic.MinSpawnDistance = 0;
        return f;
    }

    public static TrafficFixture RealCity(int cars, int seed = 7) => new(RealMap.Value, cars, seed);

    public CityMap Map { get; }
    public TrafficLanes Lanes { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public Transform Centre { get; }
    public TrafficSystem Traffic { get; }

    /// <summary>Runs frames, calling the check after each one.</summary>
    public void Run(int frames, Action check)
    {
        // The starting state is not checked: the first check sees the world after one step.
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            check();
        }
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Do the two cars' footprints (rectangles seen from above) overlap?</summary>
    public static bool Overlap(TrafficCar a, TrafficCar b)
    {
        // Separating axis test: two rectangles are apart if, along one of their four side
        // directions, the centres lie further apart than both half-extents together. Two parallel
        // cars 2 m wide and 3 m apart sideways give 3 > 1 + 1, so false. Edges that just meet
        // count as overlap.
        Span<Vector2> axes = stackalloc Vector2[4];
        var (ca, fa, ra) = Footprint(a);
        var (cb, fb, rb) = Footprint(b);
        axes[0] = fa; axes[1] = ra; axes[2] = fb; axes[3] = rb;
        var d = cb - ca;
        foreach (var axis in axes)
        {
            float reachA = HalfOn(a, fa, ra, axis), reachB = HalfOn(b, fb, rb, axis);
            if (MathF.Abs(Vector2.Dot(d, axis)) > reachA + reachB) return false;
        }
        return true;
    }

    private static (Vector2 Centre, Vector2 Forward, Vector2 Right) Footprint(TrafficCar car)
    {
        var f = car.Transform.Forward;
        // Flattened to the ground and rescaled to length 1, so the car must not point straight up
        // or down.
        var forward = Vector2.Normalize(new Vector2(f.X, f.Z));
        var p = car.Transform.Position;
        return (new Vector2(p.X, p.Z), forward, new Vector2(forward.Y, -forward.X));
    }

    /// <summary>
    /// Half the rectangle's extent along a unit axis. A 4 m by 2 m car seen at 45 degrees reaches 2
    /// × 0.707 + 1 × 0.707, about 2.12 m.
    /// </summary>
    private static float HalfOn(TrafficCar car, Vector2 forward, Vector2 right, Vector2 axis) =>
        car.Model.Length / 2 * MathF.Abs(Vector2.Dot(forward, axis)) + car.Model.Width / 2 * MathF.Abs(Vector2.Dot(right, axis));
}
