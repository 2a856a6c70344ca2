using System.Numerics;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// A car the police stop pulls over: it brakes gently, moves over towards the kerb and stands there,
/// keeping its place on its lane, so the cars behind it queue instead of driving into it. Let go,
/// it moves back into its lane as it drives on.
/// </summary>
internal static class TrafficPullOver
{
    /// <summary>How far right of its lane a stopped car stands: a lane sits 2.5 m in from the kerb, so the widest car still stays on the road.</summary>
    public const float KerbGap = 1.2f;
    public const float SidewaysSpeed = 0.9f;   // m/s across the lane
    public const float Braking = 3.5f;          // m/s², gentler than a stop for a car ahead

    /// <summary>
    /// One step of a pulling-over car; true when it drove the car (its speed is set), false for a car
    /// on its normal way, which is only eased back into its lane.
    /// </summary>
    public static bool Step(TrafficCar car, float free, float dt)
    {
        // Shaken by a hard knock, a driver pulls over a while as if stopped.
        if (!car.PullOver && car.ShakenSeconds <= 0)
        {
            if (car.KerbOffset > 0) car.KerbOffset = MathF.Max(0, car.KerbOffset - SidewaysSpeed * dt);
            return false;
        }
        float speed = MathF.Max(0, car.Speed - Braking * dt);
        // Still never into what stands ahead.
        if (free < float.MaxValue) speed = MathF.Min(speed, MathF.Sqrt(2 * 6f * MathF.Max(0, free)));
        car.Speed = speed;
        car.KerbOffset = MathF.Min(KerbGap, car.KerbOffset + SidewaysSpeed * dt);
        car.StoppedSeconds = 0; // held by the stop, not stuck
        return true;
    }
}

public sealed partial class TrafficSystem
{
    /// <summary>
    /// The tow: the car leaves the road and stands at <paramref name="at"/> (the tow yard) until the
    /// pool needs it again. A car no longer on the road is only moved.
    /// </summary>
    public void TowAway(TrafficCar car, Vector3 at, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.OnRoad) _population?.Remove(car, keepShown: true);
        car.Position = at;
        car.Transform.Position = at;
        car.Transform.Rotation = rotation;
        car.Body.Velocity = Vector3.Zero;
    }
}
