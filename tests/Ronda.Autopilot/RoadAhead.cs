using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Autopilot;

/// <summary>
/// The traffic as a driver sees it through the windscreen: the nearest car in a lane ahead, whether
/// a car that stands there will move on (it waits for a light or a queue) or stays (pulled over,
/// giving way to the siren, broken down), and whether the lane beside is clear to go round it.
/// </summary>
public sealed class RoadAhead(Pilot pilot)
{
    /// <summary>Half the width of the way the car sweeps, from its middle to a car's middle beside it, metres.</summary>
    private const float HalfWidth = 2.2f;
    /// <summary>Seconds a car stands in the lane before it is taken for one that will not move: more than a red light and its queue.</summary>
    private const float StaysAfter = 40f;
    /// <summary>Metres of the lane beside that must be free to go round a car: its length and the room to pull back in.</summary>
    private const float PassRoom = 25f;
    /// <summary>Metres an oncoming car must be beyond that, for the seconds the pass takes at the speeds both drive.</summary>
    private const float OncomingRoom = 45f;

    /// <summary>
    /// Metres to the nearest traffic car (but <paramref name="ignore"/>) in a lane ahead: the car's own,
    /// or one <paramref name="left"/> metres to its left; a car driving across it (over a crossing from
    /// the side) counts where it will be in a second, as a player brakes for the car coming across.
    /// </summary>
    public float Room(Vector3 p, Vector3 forward, out TrafficCar? nearest, float left = 0, TrafficCar? ignore = null)
    {
        float best = float.MaxValue;
        nearest = null;
        var right = Vector3.Cross(MathUtil.Up, forward);
        foreach (var other in pilot.Traffic.Cars)
        {
            if (ReferenceEquals(other, ignore)) continue;
            var at = other.Transform.Position;
            float room = RoomTo(at - p, forward, right, left, other);
            if (other.Speed > 0.5f && MathF.Abs(Vector3.Dot(Flat.Direction(other.Transform.Forward), forward)) < 0.7f)
                room = MathF.Min(room, RoomTo(at + Flat.Direction(other.Transform.Forward) * (other.Speed * CrossingLook) - p, forward, right, left, other));
            if (room < best) (best, nearest) = (room, other);
        }
        return best;
    }

    /// <summary>Seconds ahead a car coming across is looked for where it will be.</summary>
    private const float CrossingLook = 1f;

    private static float RoomTo(Vector3 rel, Vector3 forward, Vector3 right, float left, TrafficCar other)
    {
        float along = Vector3.Dot(rel, forward);
        if (along < 0 || MathF.Abs(Vector3.Dot(rel, right) + left) > HalfWidth) return float.MaxValue;
        return along - 2.25f - other.HalfLength;
    }

    /// <summary>
    /// A car that stands and will stay: pulled over or held by the police, giving way to the siren,
    /// knocked off its lane and lying there, or standing longer than any light. A car waiting at a
    /// light or in a queue moves on; a player waits behind it.
    /// </summary>
    public static bool Stays(TrafficCar car) =>
        car.PullOver || car.Held || car.Yielding || car.Pushed || car.KerbOffset > 0.5f || car.StillSeconds > StaysAfter;

    /// <summary>The lane <paramref name="left"/> metres to the left of the road's way holds no car for the length of a pass, and no car comes down it soon.</summary>
    public bool ClearToPass(Vector3 p, Vector3 forward, float left)
    {
        var right = Vector3.Cross(MathUtil.Up, forward);
        foreach (var other in pilot.Traffic.Cars)
        {
            var rel = other.Transform.Position - p;
            float along = Vector3.Dot(rel, forward);
            if (along < -8f || MathF.Abs(Vector3.Dot(rel, right) + left) > HalfWidth) continue;
            bool coming = Vector3.Dot(Flat.Direction(other.Transform.Forward), forward) < -0.5f && other.Speed > 0.5f;
            if (along < (coming ? OncomingRoom : PassRoom)) return false;
        }
        return true;
    }
}
