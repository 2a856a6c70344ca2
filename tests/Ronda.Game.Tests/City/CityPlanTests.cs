using Ronda.Engine;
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

        Assert.NotSame(first, second);
        Assert.Same(first.Plan, second.Plan);
        Assert.Same(first.Lanes, second.Lanes);
        Assert.Equal(first.Renderers.Select(r => r.Mesh), second.Renderers.Select(r => r.Mesh));
        var gps = game.World.FindObjectOfType<GPS>()!;
        Assert.Equal(second.Plan.Waypoints.Positions.Length, gps.points.Length);
        Assert.Same(second.Plan.Waypoints.Neighbours[0], gps.points[0].neighbours);
        Assert.Equal(0, game.World.Log.Count(LogLevel.Error));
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
        Assert.Same(shared, CityPlans.Default(world));
    }
}
