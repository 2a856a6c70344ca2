using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>The city left alone for half an hour of play: its traffic never locks up.</summary>
public sealed class TrafficFlowTests
{
    /// <summary>The seeds played side by side, each a game of its own, so the half hours take the time of one.</summary>
    [Fact]
    public void Left_alone_for_half_an_hour_no_car_of_the_city_stands_a_minute()
    {
        int[] seeds = [1, 2, 3, 4, 5];
        var failures = new string?[seeds.Length];
        Parallel.For(0, seeds.Length, i => failures[i] = FirstLock(seeds[i]));
        var failed = failures.Where(f => f is not null).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    /// <summary>Half an hour of the city on a seed; what locked first, or none.</summary>
    private static string? FirstLock(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        try { return Play(world, seed); }
        finally { world.Shutdown(); }
    }

    private static string? Play(World world, int seed)
    {
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        // Frames of 0.1 s: the traffic still steps every 0.02 s of physics, the frames cost less.
        var host = new HeadlessHost(world, 0.1f);
        var traffic = world.FindObjectOfType<TrafficSystem>()!;
        if (traffic.TargetCarCount != 60) return $"seed {seed}: the city ships {traffic.TargetCarCount} cars, not 60";
        var lanes = traffic.Lanes!;
        for (int second = 1; second <= 30 * 60; second++)
        {
            host.Step(10);
            var locked = traffic.Cars.Where(c => TrafficLocks.IsLocked(traffic, c)).ToList();
            if (locked.Count == 0) continue;
            var where = locked.GroupBy(c => TrafficLocks.NearestCrossing(lanes, c.Transform.Position))
                .OrderByDescending(g => g.Count())
                .Select(g => $"{g.Count()} by the crossing at {lanes.CrossingCentre(g.Key).X:F0}, {lanes.CrossingCentre(g.Key).Z:F0}");
            return $"seed {seed}, minute {second / 60f:F1}: {locked.Count} of {traffic.Cars.Count} cars stood over {TrafficLocks.LockedSeconds:F0} s, not queued at a light; "
                + $"the longest {locked.Max(c => c.StillSeconds):F0} s; {string.Join("; ", where)}";
        }
        return null;
    }
}
