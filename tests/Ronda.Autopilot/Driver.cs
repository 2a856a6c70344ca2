using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Autopilot;

/// <summary>
/// At the wheel (W, S, A, D): along a route of points in the city's coordinates, moved into the
/// right-hand lane of each road (<see cref="LaneRoute"/>), keeping to the leg it drives, slowing
/// for corners, keeping to the traffic as a player does (<see cref="TrafficManners"/>), and braking to
/// a stand at the last point. Held up otherwise it does what a player does (<see cref="Recovery"/>),
/// and drives on past a point it went wide of.
/// </summary>
public sealed class Driver
{
    /// <summary>Seconds standing still (behind traffic that never moves, say) before the drive gives up.</summary>
    public const float MostStand = 60f;
    /// <summary>The slowest average speed a drive may make, m/s (about 11 km/h).</summary>
    public const float SlowestAverage = 3f;
    private const float Cruise = 42f, Corner = 20f;
    /// <summary>How far left of the road's middle the car goes round a car that stands in its lane, metres.</summary>
    private const float OvertakeOffset = 3.5f;
    /// <summary>Metres closer to the next point the car must get within so many seconds, or it backs off and tries again.</summary>
    private const float Headway = 2f, HeadwaySeconds = 10f;
    private readonly Pilot _p;
    private readonly Recovery _recovery;
    private readonly RoadAhead _road;
    private readonly TrafficManners _manners;
    private LaneRoute? _lanes;
    private readonly List<Vector3> _route = new();
    private readonly List<float> _rightOfMiddle = new();
    private readonly Queue<(int Point, int Frame)> _reached = new();
    private int _next, _headwayPoint = -1, _headwayFrame;
    private float _headwayBest;
    private Vector3 _start;
    private float _stand;

    public Driver(Pilot pilot)
    {
        _p = pilot;
        _recovery = new Recovery(pilot.Hands);
        _road = new RoadAhead(pilot);
        _manners = new TrafficManners(_road, _recovery);
    }

    /// <summary>The moves that free a held-up car, for whoever else drives (a chase).</summary>
    public Recovery Recovery => _recovery;

    /// <summary>The longest the car stood still on the drives so far, seconds.</summary>
    public float LongestStand { get; private set; }

    /// <summary>The frame and the values at the end of the longest stand.</summary>
    public string LongestStandWhere { get; private set; } = "";

    /// <summary>Drives the route (in lane) to its last point (or until the condition holds) and brakes to a stand.</summary>
    public void Follow(string goal, IReadOnlyList<Vector3> route, int? frames = null, Func<bool>? until = null)
    {
        var controller = _p.Vehicle;
        var car = controller.Transform;
        _lanes ??= new LaneRoute(_p.City.Map, _p.City.Lanes);
        _lanes.Into(route, _route, _rightOfMiddle);
        _next = 0;
        _stand = 0;
        _manners.Reset();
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
        if (flatTo.Length() < (last ? 3f : Turn(_next) > 30 ? 5f : 7f))
        {
            Reached();
            return false;
        }
        if (_recovery.Righted(controller)) return false;
        var forward = Flat.Direction(car.Forward);
        if (NoHeadway(flatTo.Length()))
        {
            _recovery.BackWellOff(controller, flatTo);
            _manners.GoRound(null);
            _stand = 0;
            return false;
        }
        if (!last && Passed(p, target, flatTo.Length()))
        {
            Reached();
            return false;
        }
        var aim = Aim(p, target, out var way, out float passLeft);
        bool siren = _p.Car.AudGiroflex.Object.ActiveInHierarchy && ReferenceEquals(controller, _p.Car.vexaCarController);
        float error = Flat.Angle(forward, aim - p);
        float wantSteer = Math.Clamp(error / 20f, -1, 1);
        if (MathF.Abs(error) > 110 && controller.Speed < 12)
        {
            _recovery.TurnInRoad(error);
            return false;
        }
        Steer(controller, wantSteer);
        float want = MathF.Abs(error) > 25 || (flatTo.Length() < 18 && !last && Turn(_next) > 30) ? Corner : Cruise;
        if (last) want = MathF.Min(want, 10f + flatTo.Length() * 1.5f);
        // The way on is behind and the car too fast to turn in the road: slow down first (the
        // error about ±180° swings the wheel from lock to lock, and the car would go on straight).
        if (MathF.Abs(error) > 110 && controller.ForwardSpeed > 3) want = 0;
        var legFrom = _p.ToWorld(_next > 0 ? _route[_next - 1] : _start);
        if (!_manners.Allow(controller, p, Flat.Direction(aim - p), legFrom, way, passLeft, siren, ref want, ref _stand, out bool waits)) return false;
        // Waiting in lane behind a car that waits for a light or a queue is no failure to get on.
        if (waits) _headwayFrame = _p.Frame;
        Throttle(controller, want);
        hands.Step();
        _recovery.BackOffWhenStuck(controller, want > 0, wantSteer);
        _stand = controller.Speed < 1 ? _stand + 1 / 60f : 0;
        if (_stand > LongestStand)
        {
            LongestStand = _stand;
            LongestStandWhere = $"frame {_p.Frame}: " + Values(controller);
        }
        return true;
    }

    /// <summary>
    /// A little ahead of where the car stands on the leg of the route it drives, so it keeps its lane;
    /// while it goes round a car, as far left as the road's middle and the overtaking offset beyond.
    /// </summary>
    private Vector3 Aim(Vector3 p, Vector3 target, out Vector3 leg, out float passLeft)
    {
        var from = _p.ToWorld(_next > 0 ? _route[_next - 1] : _start);
        leg = Flat.Of(target - from);
        float legLength = leg.Length();
        passLeft = _rightOfMiddle[_next] + OvertakeOffset;
        if (legLength <= 1)
        {
            leg = Flat.Direction(_p.Vehicle.Transform.Forward);
            return target;
        }
        leg /= legLength;
        float along = Math.Clamp(Vector3.Dot(Flat.Of(p - from), leg), 0, legLength);
        var aim = from + leg * MathF.Min(legLength, along + 10f);
        if (_manners.Passing) aim += new Vector3(-leg.Z, 0, leg.X) * passLeft;
        return aim;
    }

    /// <summary>A and D towards the wanted steer, as the wheel follows the keys.</summary>
    public void Steer(VehicleController controller, float wantSteer)
    {
        _p.Hands.Set(Key.D, wantSteer > controller.SteerInput + 0.06f);
        _p.Hands.Set(Key.A, wantSteer < controller.SteerInput - 0.06f);
    }

    /// <summary>W below the wanted speed, S well above it (km/h); rolling backwards, W brakes.</summary>
    public void Throttle(VehicleController controller, float want, float brakeAbove = 6)
    {
        bool rollingBack = controller.ForwardSpeed < -2;
        _p.Hands.Set(Key.W, rollingBack || controller.Speed < want - 2);
        _p.Hands.Set(Key.S, !rollingBack && controller.Speed > want + brakeAbove);
    }

    private void Reached()
    {
        if (_reached.Count == 4) _reached.Dequeue();
        _reached.Enqueue((_next, _p.Frame));
        _next++;
        _recovery.NewLeg();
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
    /// it stands past the point along the next leg and no longer short of it on this one, so it
    /// drives on instead of circling back to it (and never cuts a corner across the other lane).
    /// </summary>
    private bool Passed(Vector3 p, Vector3 target, float distance)
    {
        if (distance > 15) return false;
        var onward = Flat.Of(_p.ToWorld(_route[_next + 1]) - target);
        var leg = Flat.Of(target - _p.ToWorld(_next > 0 ? _route[_next - 1] : _start));
        var past = Flat.Of(p - target);
        if (leg.LengthSquared() > 1 && Vector3.Dot(past, Vector3.Normalize(leg)) < -3f) return false;
        return onward.LengthSquared() > 1 && Vector3.Dot(past, Vector3.Normalize(onward)) > 0;
    }

    /// <summary>Degrees the route turns at a point.</summary>
    private float Turn(int i)
    {
        if (i <= 0 || i >= _route.Count - 1) return 0;
        var a = Vector3.Normalize(_route[i] - _route[i - 1]);
        var b = Vector3.Normalize(_route[i + 1] - _route[i]);
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1)) * MathUtil.Rad2Deg;
    }

    private string Values(VehicleController controller)
    {
        var p = controller.Transform.Position;
        float room = _road.Room(p, Flat.Direction(controller.Transform.Forward), out var ahead);
        string next = _next < _route.Count
            ? $"point {_next + 1} of {_route.Count} at {Flat.Text(_route[_next])}, {Flat.Distance(p, _p.ToWorld(_route[_next])):0.0} m away"
            : "past the last point";
        string traffic = ahead is null ? "the road ahead clear" : $"a traffic car {room:0.0} m ahead at {Flat.Text(_p.Local(ahead.Transform.Position))}";
        return $"the car at {Flat.Text(_p.Local(p))}, {controller.Speed:0} km/h, heading {Flat.Text(controller.Transform.Forward)}, up {controller.Transform.Up.Y:0.00}, {next}, {traffic}, standing {_stand:0.0} s; "
            + $"points reached (point at frame): {string.Join(", ", _reached.Select(r => $"{r.Point + 1} at {r.Frame}"))}";
    }
}
