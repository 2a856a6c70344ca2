using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.People;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.People;

/// <summary>The police car astride the kerb, on the sidewalk's edge.</summary>
public sealed class PedestrianBodyAtKerbTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void No_one_on_foot_passes_through_a_car_with_the_police_car_astride_the_kerb(int seed) => PedestrianBody.Play(seed, inFromKerb: 0.6f);
}

/// <summary>The police car up on the sidewalk, over the line people walk.</summary>
public sealed class PedestrianBodyOnSidewalkTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    public void No_one_on_foot_passes_through_a_car_with_the_police_car_over_the_walking_line(int seed) => PedestrianBody.Play(seed, inFromKerb: 1.5f);
}

internal static class PedestrianBody
{
    /// <summary>Half the width of a walking figure across the shoulders, arms swinging.</summary>
    private const float BodyHalf = 0.25f;

    /// <summary>
    /// Parks the police car along the sidewalk nearest the officer, its centre this far in from
    /// the kerb (0.6: astride the kerb; 1.5: over the middle where people walk), and plays the city
    /// with its traffic and people for two game-minutes, checking every frame that no one standing
    /// overlaps the footprint of any car.
    /// </summary>
    public static void Play(int seed, float inFromKerb)
    {
        var f = new PlayerCityFixture(seed: seed);
        var people = f.World.FindObjectOfType<PedestrianSystem>()!;
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        var graph = people.Graph!;
        ParkOnSidewalk(f, graph, inFromKerb, pick: seed % 4);
        var police = new List<BoxCollider>();
        f.Vehicle.Object.GetComponentsInChildren(police);
        police.RemoveAll(b => b.IsTrigger);

        int near = 0;
        for (int frame = 0; frame < 7200; frame++)
        {
            f.Host.Step();
            // Those the car was set down on are pushed clear on the first step.
            if (frame == 0) continue;
            foreach (var p in people.Walking)
            {
                if (p.Down) continue;
                var at = p.Root.Position;
                foreach (var b in police) Check(b.WorldBox, b.Object.Name);
                foreach (var car in traffic.Cars) Check(car.Collider.WorldBox, $"{car.Model.Name} {car.Object.Name} at {car.Speed:F1} m/s");

                void Check(in Obb box, string name)
                {
                    var o = at - box.Center;
                    float across = MathF.Abs(Vector3.Dot(o, box.AxisX)) - box.Half.X, along = MathF.Abs(Vector3.Dot(o, box.AxisZ)) - box.Half.Z;
                    if (across > 2 || along > 2) return;
                    near++;
                    Assert.True(across >= BodyHalf - 0.02f || along >= BodyHalf - 0.02f,
                        $"seed {seed}, frame {frame}: a pedestrian ({p.State}) at {at} overlaps the {name} by {MathF.Min(BodyHalf - across, BodyHalf - along):F2} m");
                }
            }
        }
        Assert.True(near > 100, $"seed {seed}: people came near cars only {near} times");
    }

    /// <summary>The police car along the sidewalk edge nearest the officer, standing.</summary>
    private static void ParkOnSidewalk(PlayerCityFixture f, SidewalkGraph graph, float inFromKerb, int pick)
    {
        var map = f.City.Map;
        var spawn = f.Officer.Position;
        var edges = new List<(Vector3 a, Vector3 b)>();
        for (int n = 0; n < graph.NodeCount; n++)
            for (int e = graph.FirstEdge(n); e < graph.FirstEdge(n) + graph.EdgeCount(n); e++)
                if (!graph.IsCrossing(e) && Vector3.Distance(graph.Node(n), graph.Node(graph.Target(e))) >= 4)
                    edges.Add((graph.Node(n), graph.Node(graph.Target(e))));
        // The pick-th nearest stretch of sidewalk, one way round only.
        var best = edges.OrderBy(e => Vector3.Distance((e.a + e.b) / 2, spawn)).Where((_, i) => i % 2 == 0).ElementAt(pick);
        Assert.True(Vector3.Distance((best.a + best.b) / 2, spawn) < 60, "no sidewalk near the start");
        var mid = (best.a + best.b) / 2;
        var dir = Vector3.Normalize((best.b - best.a) with { Y = 0 });
        var across = new Vector3(dir.Z, 0, -dir.X);
        if (map.GroundHeight(mid + across * 3) > 0) across = -across;
        // From the walking line out to the kerb, then back in by the asked amount.
        float kerb = 0;
        while (kerb < 5 && map.GroundHeight(mid + across * kerb) > 0) kerb += 0.05f;
        var at = mid + across * (kerb - inFromKerb);
        f.Place(at with { Y = map.GroundHeight(at) + 0.3f }, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg);
        // The officer stands off, across the road, so people walk past the car unhindered.
        f.Officer.Position = (mid + across * (kerb + 5)) with { Y = 0.05f };
    }
}
