using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>The city left alone for half an hour of play: its traffic never locks up.</summary>
public sealed class TrafficFlowTests
{
    /// <summary>No red light lasts this long, and a queue that moves moves every car in it.</summary>
    private const float LockedSeconds = 60f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Left_alone_for_half_an_hour_no_car_of_the_city_stands_a_minute(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        // Frames of 0.1 s: the traffic still steps every 0.02 s of physics, the frames cost less.
        var host = new HeadlessHost(world, 0.1f);
        var traffic = world.FindObjectOfType<TrafficSystem>()!;
        Assert.Equal(60, traffic.TargetCarCount);
        var lanes = traffic.Lanes!;
        for (int second = 1; second <= 30 * 60; second++)
        {
            host.Step(10);
            var locked = traffic.Cars.Where(c => !c.Held && c.StillSeconds > LockedSeconds).ToList();
            if (locked.Count == 0) continue;
            var where = locked.GroupBy(c => Nearest(lanes, c.Transform.Position))
                .OrderByDescending(g => g.Count())
                .Select(g => $"{g.Count()} by the crossing at {lanes.CrossingCentre(g.Key).X:F0}, {lanes.CrossingCentre(g.Key).Z:F0}");
            Assert.Fail($"seed {seed}, minute {second / 60f:F1}: {locked.Count} of {traffic.Cars.Count} cars stood over {LockedSeconds:F0} s, "
                + $"the longest {locked.Max(c => c.StillSeconds):F0} s; {string.Join("; ", where)}");
        }
    }

    private static int Nearest(TrafficLanes lanes, Vector3 p)
    {
        int best = 0;
        for (int k = 1; k < lanes.CrossingCount; k++)
            if (Vector3.DistanceSquared(p, lanes.CrossingCentre(k)) < Vector3.DistanceSquared(p, lanes.CrossingCentre(best))) best = k;
        return best;
    }
}
