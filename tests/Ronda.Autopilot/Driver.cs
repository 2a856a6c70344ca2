using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Autopilot;

/// <summary>
/// At the wheel (W, S, A, D): along a route of points in the city's coordinates, keeping to the leg
/// it drives, slowing for corners and for the traffic car ahead, and braking to a stand at the last
/// point. Held up, it does what a player does: backs off a kerb it pushes against, goes round a car
/// that stands for it, turns in the road when the way on is behind, backs well off when it gets no
/// closer, drives on past a point it went wide of, and puts the car back on its wheels.
/// </summary>
public sealed class Driver
{
    /// <summary>Seconds standing still (behind traffic that never moves, say) before the drive gives up.</summary>
    public const float MostStand = 30f;
    /// <summary>The slowest average speed a drive may make, m/s (about 11 km/h).</summary>
    public const float SlowestAverage = 3f;
    private const float Cruise = 42f, Corner = 20f;
    /// <summary>Seconds behind a car that stands for us (given way to the siren, say) before going round it.</summary>
    private const float Patience = 4f;
    /// <summary>How far left of its lane the car goes round a car that stands in it, metres.</summary>
    private const float OvertakeOffset = 3.5f;
    /// <summary>Metres closer to the next point the car must get within so many seconds, or it backs off and tries again.</summary>
    private const float Headway = 2f, HeadwaySeconds = 10f;
    private readonly Pilot _p;
    private readonly List<Vector3> _route = new();
    private readonly Queue<(int Point, int Frame)> _reached = new();
    private int _next, _pushing, _pastTraffic, _turnsRound, _headwayPoint = -1, _headwayFrame;
    private float _headwayBest;
    private Vector3 _start;
    private float _stand;

    public Driver(Pilot pilot) => _p = pilot;

    /// <summary>The longest the car stood still on the drives so far, seconds.</summary>
    public float LongestStand { get; private set; }

    /// <summary>The frame and the values at the end of the longest stand.</summary>
    public string LongestStandWhere { get; private set; } = "";

    /// <summary>Drives the route to its last point (or until the condition holds) and brakes to a stand.</summary>
    public void Follow(string goal, IReadOnlyList<Vector3> route, int? frames = null, Func<bool>? until = null)
    {
        var controller = _p.Vehicle;
        var car = controller.Transform;
        _route.Clear();
        _route.AddRange(route);
        _next = 0;
        _stand = 0;
        _headwayPoint = -1;
        _reached.Clear();
        _start = _p.Local(car.Position);
        var g = new Goal(_p.Hands, goal, frames ?? Budget(_p.Local(car.Position)));
        while (_next < _route.Count && !(until?.Invoke() ?? false))
        {
            g.Check(() => Values(controller));
            if (!StepTowards(controller)) continue;
            if (_stand > MostStand) throw g.Fail($"stood still {_stand:0} s; " + Values(controller));
        }
        Brake();
    }

    /// <summary>
    /// Frames the route may take: a minute to get going, and the way at a crawl of
    /// <see cref="SlowestAverage"/> m/s, behind traffic and lights.
    /// </summary>
    private int Budget(Vector3 from)
    {
        float metres = 0;
        foreach (var point in _route)
        {
            metres += Flat.Distance(from, point);
            from = point;
        }
        return (int)(60 * (60 + metres / SlowestAverage));
    }

    /// <summary>Lets go of everything and holds S until the car stands.</summary>
    public void Brake()
    {
        var hands = _p.Hands;
        hands.ReleaseAll();
        hands.Set(Key.S, true);
        for (int i = 0; i < 240 && _p.Vehicle.Speed > 0.5f; i++) hands.Step();
        hands.Set(Key.S, false);
    }

    /// <summary>One frame of the drive; false when it moved on to the next point (or backed round) instead.</summary>
    private bool StepTowards(VehicleController controller)
    {
        var hands = _p.Hands;
        var car = controller.Transform;
        var p = car.Position;
        var target = _p.ToWorld(_route[_next]);
        var flatTo = Flat.Of(target - p);
        bool last = _next == _route.Count - 1;
        if (flatTo.Length() < (last ? 3f : 7f))
        {
            Reached();
            return false;
        }
        if (car.Up.Y < 0.5f && controller.Speed < 2)
        {
            // On its side or its roof: DESVIRAR puts it back on its wheels.
            hands.ReleaseAll();
            hands.Press(Key.U);
            hands.Step(30);
            return false;
        }
        if (NoHeadway(flatTo.Length()))
        {
            // Tangled with traffic or a kerb, getting no closer: back well off, wheel away, and round.
            hands.ReleaseAll();
            hands.Set(Key.S, true);
            hands.Set(Flat.Angle(car.Forward, flatTo) > 0 ? Key.A : Key.D, true);
            hands.Step(90);
            hands.ReleaseAll();
            _pastTraffic = 180;
            return false;
        }
        var forward = Flat.Direction(car.Forward);
        if (!last && Passed(p, target, flatTo.Length()))
        {
            Reached();
            return false;
        }
        // Aim a little ahead of where the car stands on the leg of the route it drives: it keeps its lane.
        var from = _p.ToWorld(_next > 0 ? _route[_next - 1] : _start);
        var leg = Flat.Of(target - from);
        float legLength = leg.Length();
        var aim = target;
        if (legLength > 1)
        {
            leg /= legLength;
            float along = Math.Clamp(Vector3.Dot(Flat.Of(p - from), leg), 0, legLength);
            aim = from + leg * MathF.Min(legLength, along + 10f);
            // Going round a car that stands in the lane: out into the other lane until past it.
            if (_pastTraffic > 0) aim += new Vector3(-leg.Z, 0, leg.X) * OvertakeOffset;
        }
        float error = Flat.Angle(forward, aim - p);
        float wantSteer = Math.Clamp(error / 20f, -1, 1);
        if (MathF.Abs(error) > 110 && controller.Speed < 12)
        {
            // The way on is behind: a turn in the road, back with the wheel the other way and forward
            // with it towards the way, nose round a little each time (a wall behind or ahead stops one of them).
            hands.ReleaseAll();
            bool back = _turnsRound++ % 2 == 0;
            hands.Set(back ? Key.S : Key.W, true);
            hands.Set(back == error > 0 ? Key.A : Key.D, true);
            hands.Step(back ? 75 : 50);
            hands.ReleaseAll();
            return false;
        }
        Steer(controller, wantSteer);
        float want = MathF.Abs(error) > 25 || (flatTo.Length() < 18 && !last && Turn(_next) > 30) ? Corner : Cruise;
        if (last) want = MathF.Min(want, 10f + flatTo.Length() * 1.5f);
        if (_pastTraffic > 0)
        {
            _pastTraffic--;
            want = MathF.Min(want, Corner);
        }
        else if (RoomAhead(p, forward, out _) < 6f + controller.Speed / 3.6f * 1.2f) want = 0;
        if (want == 0 && _stand > Patience)
        {
            // Face to face with a car that waits for us: back off, then go round it.
            hands.ReleaseAll();
            hands.Set(Key.S, true);
            hands.Step(50);
            hands.ReleaseAll();
            _stand = 0;
            _pastTraffic = 180;
            return false;
        }
        Throttle(controller, want);
        hands.Step();
        BackOffWhenStuck(controller, want > 0, wantSteer);
        _stand = controller.Speed < 1 ? _stand + 1 / 60f : 0;
        if (_stand > LongestStand)
        {
            LongestStand = _stand;
            LongestStandWhere = $"frame {_p.Frame}: " + Values(controller);
        }
        return true;
    }

    /// <summary>A and D towards the wanted steer, as the wheel follows the keys.</summary>
    public void Steer(VehicleController controller, float wantSteer)
    {
        _p.Hands.Set(Key.D, wantSteer > controller.SteerInput + 0.06f);
        _p.Hands.Set(Key.A, wantSteer < controller.SteerInput - 0.06f);
    }

    /// <summary>W below the wanted speed, S well above it (km/h).</summary>
    public void Throttle(VehicleController controller, float want, float brakeAbove = 6)
    {
        _p.Hands.Set(Key.W, controller.Speed < want - 2);
        _p.Hands.Set(Key.S, controller.Speed > want + brakeAbove);
    }

    /// <summary>Pushing against a kerb or a wall and going nowhere for a second: back up, wheel the other way, and go on.</summary>
    public void BackOffWhenStuck(VehicleController controller, bool pushing, float wantSteer)
    {
        var hands = _p.Hands;
        _pushing = pushing && hands.IsHeld(Key.W) && controller.Speed < 1 ? _pushing + 1 : 0;
        if (_pushing <= 60) return;
        _pushing = 0;
        hands.ReleaseAll();
        hands.Set(Key.S, true);
        hands.Set(wantSteer > 0 ? Key.A : Key.D, true);
        hands.Step(70);
        hands.ReleaseAll();
    }

    private void Reached()
    {
        if (_reached.Count == 4) _reached.Dequeue();
        _reached.Enqueue((_next, _p.Frame));
        _next++;
        _turnsRound = 0;
    }

    /// <summary>Whether the car has got no closer to its next point by <see cref="Headway"/> metres in <see cref="HeadwaySeconds"/>; the watch starts again either way.</summary>
    private bool NoHeadway(float distance)
    {
        if (_headwayPoint != _next || distance < _headwayBest - Headway)
        {
            _headwayPoint = _next;
            _headwayBest = distance;
            _headwayFrame = _p.Frame;
            return false;
        }
        if (_p.Frame - _headwayFrame < HeadwaySeconds * 60) return false;
        _headwayFrame = _p.Frame;
        _headwayBest = distance;
        return true;
    }

    /// <summary>
    /// Whether the car has gone by a point it missed by a few metres (wide of a corner, round a car):
    /// it stands past the point along the next leg, so it drives on instead of circling back to it.
    /// </summary>
    private bool Passed(Vector3 p, Vector3 target, float distance)
    {
        if (distance > 15) return false;
        var onward = Flat.Of(_p.ToWorld(_route[_next + 1]) - target);
        return onward.LengthSquared() > 1 && Vector3.Dot(Flat.Of(p - target), Vector3.Normalize(onward)) > 0;
    }

    /// <summary>Degrees the route turns at a point.</summary>
    private float Turn(int i)
    {
        if (i <= 0 || i >= _route.Count - 1) return 0;
        var a = Vector3.Normalize(_route[i] - _route[i - 1]);
        var b = Vector3.Normalize(_route[i + 1] - _route[i]);
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1)) * MathUtil.Rad2Deg;
    }

    /// <summary>Metres to the nearest traffic car in a corridor ahead of the car.</summary>
    public float RoomAhead(Vector3 p, Vector3 forward, out TrafficCar? nearest)
    {
        float best = float.MaxValue;
        nearest = null;
        var right = Vector3.Cross(MathUtil.Up, forward);
        foreach (var other in _p.Traffic.Cars)
        {
            var rel = other.Transform.Position - p;
            float along = Vector3.Dot(rel, forward);
            if (along < 0 || MathF.Abs(Vector3.Dot(rel, right)) > 2.4f) continue;
            float room = along - 2.25f - other.HalfLength;
            if (room < best) (best, nearest) = (room, other);
        }
        return best;
    }

    private string Values(VehicleController controller)
    {
        var p = controller.Transform.Position;
        float room = RoomAhead(p, Flat.Direction(controller.Transform.Forward), out var ahead);
        string next = _next < _route.Count
            ? $"point {_next + 1} of {_route.Count} at {Flat.Text(_route[_next])}, {Flat.Distance(p, _p.ToWorld(_route[_next])):0.0} m away"
            : "past the last point";
        string traffic = ahead is null ? "the road ahead clear" : $"a traffic car {room:0.0} m ahead at {Flat.Text(_p.Local(ahead.Transform.Position))}";
        return $"the car at {Flat.Text(_p.Local(p))}, {controller.Speed:0} km/h, heading {Flat.Text(controller.Transform.Forward)}, up {controller.Transform.Up.Y:0.00}, {next}, {traffic}, standing {_stand:0.0} s; "
            + $"points reached (point at frame): {string.Join(", ", _reached.Select(r => $"{r.Point + 1} at {r.Frame}"))}";
    }
}
