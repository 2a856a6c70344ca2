using System.Numerics;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Autopilot;

/// <summary>
/// Whether a traffic car is locked, as someone watching the street would judge it: it has stood
/// over a minute, and not in a queue that waits at a light (that one may wait a whole cycle more: a
/// green lost while the way beyond was full). The flow test and the flow bench judge alike.
/// </summary>
public static class TrafficLocks
{
    public const float LockedSeconds = 60f;
    private const float QueueGap = 10f;    // centre to centre: the car ahead in the same queue
    private const float LightReach = 16f;  // the front of a queue this near a crossing's centre waits at its light

    /// <summary>Stood over <see cref="LockedSeconds"/> and not queued at a light; a car the game holds is never locked.</summary>
    public static bool IsLocked(TrafficSystem traffic, TrafficCar car) =>
        !car.Held && car.StillSeconds > LockedSeconds
        && !(car.StillSeconds <= LockedSeconds + TrafficSignals.CycleSeconds && QueuedAtLight(traffic, car));

    /// <summary>The crossing whose centre is nearest the point.</summary>
    public static int NearestCrossing(TrafficLanes lanes, Vector3 p)
    {
        int best = 0;
        for (int k = 1; k < lanes.CrossingCount; k++)
            if (Vector3.DistanceSquared(p, lanes.CrossingCentre(k)) < Vector3.DistanceSquared(p, lanes.CrossingCentre(best))) best = k;
        return best;
    }

    /// <summary>Does the car stand in a queue whose front car waits at a crossing with lights?</summary>
    private static bool QueuedAtLight(TrafficSystem traffic, TrafficCar car)
    {
        var front = car;
        for (int hops = 0; hops < traffic.Cars.Count && StandingAhead(traffic, front) is { } ahead; hops++) front = ahead;
        if (traffic.Signals is not { } lights) return false;
        var p = front.Transform.Position;
        var f = front.Transform.Forward;
        var lanes = traffic.Lanes!;
        int k = NearestCrossing(lanes, p);
        var toCentre = lanes.CrossingCentre(k) - p;
        return lights.IsSignalled(k) && toCentre.Length() <= LightReach && Vector3.Dot(toCentre, f) > 0;
    }

    /// <summary>The standing car just ahead of this one in its lane, if any.</summary>
    private static TrafficCar? StandingAhead(TrafficSystem traffic, TrafficCar car)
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
}
