/*
 * Checks that the city's plan is shared between visits and that building it in parts gives the
 * same result as building it in sequence. One test reloads the city scene and compares the two
 * CityRoot objects, another runs the builders by hand into one CityGeometry and compares that with
 * CityPlan.Build, and the last compares the plan from CityPlans with a fresh build. Reference
 * checks prove sharing, while value checks prove equal content.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.City;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.City;

public class CityPlanTests
{
    [Fact]
    public void A_second_visit_to_the_city_shares_the_first_ones_meshes_lanes_and_gps_waypoints()
    {
        var game = new PlayerCityFixture();
        var first = game.City;
        game.World.Scenes.LoadNow(0);
        game.Host.Step(2);
        game.World.Scenes.LoadNow("Cidade");
        game.Host.Step(2);
        var second = game.World.FindObjectOfType<CityRoot>()!;

        // Going through scene 0 must create a new root; otherwise the sharing checks below would
        // only compare an object with itself.
        Assert.NotSame(first, second);
        Assert.Same(first.Plan, second.Plan);
        Assert.Same(first.Lanes, second.Lanes);
        Assert.Equal(first.Renderers.Select(r => r.Mesh), second.Renderers.Select(r => r.Mesh));
        var gps = game.World.FindObjectOfType<GPS>()!;
        Assert.Equal(second.Plan.Waypoints.Positions.Length, gps.points.Length);
        // The GPS must hold the plan's own neighbour array, not an equal copy; the first waypoint
        // stands for the rest.
        Assert.Same(second.Plan.Waypoints.Neighbours[0], gps.points[0].neighbours);
        Assert.Equal(0, game.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_parts_built_side_by_side_join_into_the_city_built_one_after_the_other()
    {
        var map = CityMapTests.RealMap;
        // The builders append to one geometry, so their order here decides the order of triangles
        // within a chunk and has to agree with the order in which the plan joins its parts.
        var g = new CityGeometry(map);
        GroundBuilder.Build(g);
        RoadBuilder.Build(g);
        BlockBuilder.Build(g);
        BuildingBuilder.Build(g);
        LandmarkBuilder.Build(g);
        PropBuilder.Build(g);
        StreetSignBuilder.Build(g);
        FavelaBuilder.Build(g);
        FarmBuilder.Build(g);
        BoundaryBuilder.Build(g);
        var plan = CityPlan.Build(map, null);

        // Split points between a chunk's meshes may differ; each chunk's triangles, in order, may not.
        static Dictionary<string, (Vector3[] Vertices, Color[] Colors, int Triangles)> ByChunk(IEnumerable<Mesh> meshes) =>
            meshes.GroupBy(m => m.Name.Split(" #")[0].Split('#')[0])
                .ToDictionary(c => c.Key, c => (c.SelectMany(m => m.Vertices).ToArray(), c.SelectMany(m => m.Colors).ToArray(), c.Sum(m => m.Indices.Length / 3)));
        // Names are cut at the first "#", with or without a space before it, so "a #1" and "a#2"
        // both count towards chunk "a" and are joined in list order.
        var one = ByChunk(g.Meshes());
        var side = ByChunk(plan.Meshes);
        Assert.Equal(one.Keys.Order(), side.Keys.Order());
        foreach (var (chunk, expected) in one)
        {
            Assert.Equal(expected.Triangles, side[chunk].Triangles);
            // The comparison is exact, element by element, with no tolerance for floats; the
            // chunk's name is the failure message.
            Assert.True(expected.Vertices.AsSpan().SequenceEqual(side[chunk].Vertices), chunk);
            Assert.True(expected.Colors.AsSpan().SequenceEqual(side[chunk].Colors), chunk);
        }
        // Glow vertices are compared as one run without grouping by chunk, so the order of the
        // glow meshes counts too.
        Assert.Equal(g.GlowMeshes().SelectMany(m => m.Vertices), plan.GlowMeshes.SelectMany(m => m.Vertices));
        Assert.Equal(g.Solids, plan.Solids);
        Assert.Equal(g.Signs, plan.Signs);
        Assert.All(plan.Meshes, m => Assert.InRange(m.Vertices.Length, 1, MeshBuilder.MaxVerticesPerMesh));
    }

    [Fact]
    public void The_shared_plan_builds_the_same_city_as_a_fresh_build_of_the_map()
    {
        var world = new World();
        var shared = CityPlans.Default(world)!;
        var fresh = CityPlan.Build(CityMap.LoadDefault(world)!, world.Log);
        Assert.Equal(fresh.Meshes.Select(m => (m.Name, m.Vertices.Length)), shared.Meshes.Select(m => (m.Name, m.Vertices.Length)));
        Assert.Equal(fresh.Meshes.SelectMany(m => m.Colors), shared.Meshes.SelectMany(m => m.Colors));
        Assert.Equal(fresh.Solids, shared.Solids);
        Assert.Equal(fresh.Signs, shared.Signs);
        Assert.Equal(fresh.Lanes.Positions, shared.Lanes.Positions);
        // Asking again must return the same object, not another equal plan.
        Assert.Same(shared, CityPlans.Default(world));
    }
}
