using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>The city left alone for half an hour of play: its traffic never locks up.</summary>
public sealed class TrafficFlowTests
{
    /// <summary>
    /// A car standing this long is locked, unless the queue it stands in waits at a light: that one
    /// may wait a whole cycle more (a green lost while the way beyond was full).
    /// </summary>
    private const float LockedSeconds = 60f;
    private const float QueueGap = 10f;     // centre to centre: the car ahead in the same queue
    private const float LightReach = 16f;  // the front of a queue this near a crossing's centre waits at its light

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
            var locked = traffic.Cars.Where(c => !c.Held && c.StillSeconds > LockedSeconds && !(c.StillSeconds <= LockedSeconds + TrafficSignals.CycleSeconds && QueuedAtLight(traffic, c))).ToList();
            if (locked.Count == 0) continue;
            var where = locked.GroupBy(c => Nearest(lanes, c.Transform.Position))
                .OrderByDescending(g => g.Count())
                .Select(g => $"{g.Count()} by the crossing at {lanes.CrossingCentre(g.Key).X:F0}, {lanes.CrossingCentre(g.Key).Z:F0}");
            return $"seed {seed}, minute {second / 60f:F1}: {locked.Count} of {traffic.Cars.Count} cars stood over {LockedSeconds:F0} s, not queued at a light; "
                + $"the longest {locked.Max(c => c.StillSeconds):F0} s; {string.Join("; ", where)}";
        }
        return null;
    }

    /// <summary>Does the car stand in a queue whose front car waits at a crossing with lights?</summary>
    private static bool QueuedAtLight(TrafficSystem traffic, TrafficCar car)
    {
        var front = car;
        for (int hops = 0; hops < traffic.Cars.Count; hops++)
        {
            var ahead = Ahead(traffic, front);
            if (ahead is null) break;
            front = ahead;
        }
        if (traffic.Signals is not { } lights) return false;
        var p = front.Transform.Position;
        var f = front.Transform.Forward;
        int k = Nearest(traffic.Lanes!, p);
        var toCentre = traffic.Lanes!.CrossingCentre(k) - p;
        return lights.IsSignalled(k) && toCentre.Length() <= LightReach && Vector3.Dot(toCentre, f) > 0;
    }

    /// <summary>The standing car just ahead of this one in its lane, if any.</summary>
    private static TrafficCar? Ahead(TrafficSystem traffic, TrafficCar car)
    {
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        var right = new Vector3(f.Z, 0, -f.X);
        TrafficCar? best = null;
        float nearest = QueueGap;
        foreach (var other in traffic.Cars)
        {
            var rel = other.Transform.Position - p;
            float along = Vector3.Dot(rel, f);
            if (other == car || other.Speed > 0.1f || along <= 0 || along >= nearest) continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > 1.5f || Vector3.Dot(other.Transform.Forward, f) < 0.5f) continue;
            nearest = along;
            best = other;
        }
        return best;
    }

    private static int Nearest(TrafficLanes lanes, Vector3 p)
    {
        int best = 0;
        for (int k = 1; k < lanes.CrossingCount; k++)
            if (Vector3.DistanceSquared(p, lanes.CrossingCentre(k)) < Vector3.DistanceSquared(p, lanes.CrossingCentre(best))) best = k;
        return best;
    }
}
