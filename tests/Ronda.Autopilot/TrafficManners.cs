using System.Numerics;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Autopilot;

/// <summary>
/// How the driver keeps to the traffic ahead, looking the way he steers: behind a car in his lane
/// he waits; one that stays (pulled over, giving way, standing longer than any light) he goes round
/// by the lane beside once that is clear, and with the siren on he goes round a queue; a car across
/// his way (in a crossing) he backs off from and lets by, or, when it stays, backs off with his nose
/// round to the way on and drives by it; one against him in his lane he goes round.
/// </summary>
public sealed class TrafficManners(RoadAhead road, Recovery recovery)
{
    /// <summary>Seconds face to face with a car that stands across or against the way before backing off from it.</summary>
    private const float Patience = 4f;
    /// <summary>Frames the car stands, backed off, to let a car across its way go by.</summary>
    private const int LetBy = 150;
    /// <summary>Degrees off the way on above which backing off swings the nose round to it.</summary>
    private const float SwingAbove = 20f;
    /// <summary>Frames a pass may take at most: past the car, or given up and back into the lane.</summary>
    private const int LongestPass = 360, BlindPass = 180;
    private const float Corner = 20f;
    private int _pass, _letBy;
    private TrafficCar? _passing;

    /// <summary>Going round a car (or round what held it up): the aim moves out into the lane beside.</summary>
    public bool Passing => _pass > 0;

    public void Reset()
    {
        _pass = _letBy = 0;
        _passing = null;
    }

    /// <summary>Out into the lane beside until past the car (or, for none, a few seconds).</summary>
    public void GoRound(TrafficCar? car)
    {
        _passing = car;
        _pass = car is null ? BlindPass : LongestPass;
    }

    /// <summary>
    /// Lowers the wanted speed for the traffic ahead; false when it backed off or round instead of a
    /// frame's drive. <paramref name="waitsInLane"/>: it waits in its lane behind a car that waits, no
    /// failure to get on. <paramref name="legFrom"/> and <paramref name="way"/> give the leg it drives.
    /// </summary>
    public bool Allow(VehicleController controller, Vector3 p, Vector3 look, Vector3 legFrom, Vector3 way, float passLeft, bool siren,
        ref float want, ref float stand, out bool waitsInLane)
    {
        waitsInLane = false;
        var forward = Flat.Direction(controller.Transform.Forward);
        if (_letBy > 0)
        {
            _letBy--;
            want = 0;
            return true;
        }
        if (_pass > 0)
        {
            _pass--;
            want = MathF.Min(want, Corner);
            if (_passing is { } passed && Vector3.Dot(passed.Transform.Position - p, forward) < -(passed.HalfLength + 4f)) _pass = 0;
            // Never into a car in the lane it passes by, nor nose into the one it passes: stand, and
            // the watch on headway backs off.
            if (road.Room(p, look, out _, ignore: _passing) < 3f + controller.Speed / 3.6f || road.Room(p, forward, out _) < 0.5f) want = 0;
            return true;
        }
        // A car off to the side of the way it steers stops it only nose to nose.
        float room = road.Room(p, look, out var ahead);
        if (road.Room(p, forward, out var nose) is var touching && touching < 0.3f && touching < room) (room, ahead) = (touching, nose);
        if (ahead is null || room >= 6f + controller.Speed / 3.6f * 1.2f) return true;
        want = 0;
        if (controller.Speed > 3) return true;
        float facing = Vector3.Dot(Flat.Direction(ahead.Transform.Forward), look);
        if (facing < 0.5f)
        {
            // A car against us in our lane waits for us to go round it; one across the way or turning
            // in a crossing waits for us to clear its path: back off, and stand a moment to let it by.
            if (stand <= Patience) return true;
            stand = 0;
            bool againstInLane = facing < -0.5f && OffLeg(ahead.Transform.Position, legFrom, way) < 1.5f;
            // Turned off the way on (wide of a turn in a crossing, nose into the car): back off with
            // the nose swinging round to the way on, as a player lines up again; else straight back.
            var from = controller.Transform.Position;
            if (MathF.Abs(Flat.Angle(forward, look)) > SwingAbove) recovery.BackWellOff(controller, look);
            else recovery.BackOff(controller);
            // Pinned, with no room behind either (a queue at its back): creep out forwards, wheel towards the way on.
            if (Flat.Distance(from, controller.Transform.Position) < 0.3f) recovery.Squeeze(Flat.Angle(forward, look));
            if (againstInLane) GoRound(ahead);
            // One that stays (it waits on us) never goes by: no standing for it, the car drives on past it.
            else if (!RoadAhead.Stays(ahead)) _letBy = LetBy;
            return false;
        }
        // With the siren on, a player goes round the queue instead of waiting in it.
        if (!RoadAhead.Stays(ahead) && !(siren && stand > Patience))
        {
            // Tangled beside a car off the lane, the watch on headway backs off in time.
            waitsInLane = OffLeg(p, legFrom, way) < 1.5f;
            return true;
        }
        if (!road.ClearToPass(p, way, passLeft)) return true;
        if (room < 2.5f) recovery.BackOff(controller);
        GoRound(ahead);
        stand = 0;
        return room >= 2.5f;
    }

    /// <summary>Metres sideways from the leg of the route the car drives.</summary>
    private static float OffLeg(Vector3 p, Vector3 legFrom, Vector3 way)
    {
        var rel = Flat.Of(p - legFrom);
        return MathF.Abs(rel.X * way.Z - rel.Z * way.X);
    }
}
