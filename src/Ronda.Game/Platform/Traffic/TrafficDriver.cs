using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// Drives the cars on the road one physics step: each follows its lane, rounds corners, keeps its
/// distance to what is ahead (cars, the player, a body in the way), waits for a free crossing with
/// room beyond it, gives way to the siren, and picks a way on at every node where lanes split.
/// </summary>
internal sealed class TrafficDriver
{
    public float Acceleration = 2.5f;      // m/s²
    public float Braking = 6f;             // m/s², the deceleration distances are planned with
    public float MinGap = 2.5f;            // metres kept bumper to bumper
    public const float TurnRadius = 6f;    // corners are rounded over this distance on each side
    public float TurnSpeed = 4.5f;         // m/s through a right-angle corner
    public float PlayerHalfWidth = 1.3f;   // room the player's vehicle or the officer takes sideways
    public float PlayerHalfLength = 2.6f;
    /// <summary>A car yielding to the siren drives on once the police car has stood this long behind or beside it.</summary>
    public float GiveWaySeconds = 2.2f;
    /// <summary>Below this the player counts as standing (stopped or crawling up behind), m/s.</summary>
    public float PlayerStandingSpeed = 2.5f;
    /// <summary>A car's indicator blinks from this many metres before the corner it turns at.</summary>
    public const float IndicateBefore = 25f;
    /// <summary>Slowing harder than this (m/s²) lights the brake lights, which stay on this long after.</summary>
    private const float BrakingShown = 0.4f, BrakeLightHold = 0.4f;

    private readonly TrafficLanes _lanes;
    private readonly TrafficCrossings _crossings;
    private readonly RandomService _random;
    private readonly TrafficIndex _index;
    private readonly List<TrafficCar> _near = new(64);
    private bool _behindSomething; // set by FreeDistance: what holds the car up is a car, the player or a body
    private bool _atSignal;        // set by FreeDistance: a light holds the car at its line

    /// <summary>The traffic lights cars obey; none: every crossing is first come, first through.</summary>
    public TrafficSignals? Signals { get; set; }

    public TrafficDriver(TrafficLanes lanes, TrafficCrossings crossings, RandomService random, TrafficIndex index)
    {
        _lanes = lanes;
        _crossings = crossings;
        _random = random;
        _index = index;
    }

    /// <summary>Puts a car on a segment at a distance, facing along it, standing still.</summary>
    public void Place(TrafficCar car, int segment, float distance)
    {
        car.Segment = segment;
        car.Distance = distance;
        car.EntryRadius = 0;
        car.EntryDirection = _lanes.Direction(segment);
        car.NextSegment = ChooseNext(segment);
        car.AfterSegment = PlanAfter(car.NextSegment);
        car.ExitRadius = CornerRadius(_lanes, segment, car.NextSegment);
        car.Speed = 0;
        car.StoppedSeconds = 0;
        car.StillSeconds = 0;
        car.YieldSeconds = 0;
        car.BrakeSeconds = 0;
        car.Standing = false;
        car.ClearImpact();
        UpdatePose(car);
    }

    public void Step(List<TrafficCar> cars, TrafficObstacles obstacles, float dt)
    {
        _crossings.Tick();
        _index.Fill(cars);
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            ReleasePassedCrossings(car);
            car.Standing = car.Pushed || car.Settling || car.Held || Yields(car, obstacles, dt);
            float before = car.Speed;
            if (car.Standing)
            {
                car.Speed = 0;
                car.StoppedSeconds = 0; // the game holds it; it is not stuck
                car.StillSeconds += dt;
                Lights(car, before, dt, car.PullOver ? 1 : 0);
                continue;
            }
            float free = FreeDistance(car, obstacles);
            if (TrafficPullOver.Step(car, free, dt))
            {
                car.StillSeconds = car.Speed < 0.1f ? car.StillSeconds + dt : 0;
                Advance(car, car.Speed * dt);
                UpdatePose(car);
                Lights(car, before, dt, 1); // towards the kerb
                continue;
            }
            float limit = MathF.Min(car.Cruise, CornerLimit(car));
            if (free < float.MaxValue)
            {
                free = MathF.Max(0, free);
                limit = MathF.Min(limit, MathF.Min(MathF.Sqrt(2 * Braking * free), free / dt));
            }
            car.Speed = MathF.Max(0, MathF.Min(car.Speed + Acceleration * dt, limit));
            // Standing in a queue or for the player is waiting; standing with nothing ahead is being stuck.
            car.StoppedSeconds = car.Speed < 0.1f && !_behindSomething ? car.StoppedSeconds + dt : 0;
            car.StillSeconds = car.Speed < 0.1f ? car.StillSeconds + dt : 0;
            Advance(car, car.Speed * dt);
            UpdatePose(car);
            Lights(car, before, dt, TurnSide(car));
        }
    }

    /// <summary>Brake lights on while the car slows or stands, held a moment so a car easing behind another does not flicker them.</summary>
    private void Lights(TrafficCar car, float before, float dt, int indicating)
    {
        if (car.Speed < before - BrakingShown * dt || car.Speed < 0.1f) car.BrakeSeconds = BrakeLightHold;
        else car.BrakeSeconds -= dt;
        car.Braking = car.BrakeSeconds > 0;
        car.Indicating = indicating;
    }

    /// <summary>The side of the corner the car rounds or comes up to within <see cref="IndicateBefore"/> metres: −1 left, 1 right, 0 straight on.</summary>
    private int TurnSide(TrafficCar car)
    {
        int seg = car.Segment;
        if (car.EntryRadius > 0 && car.Distance < car.EntryRadius) return Side(car.EntryDirection, _lanes.Direction(seg));
        float ahead = _lanes.Length(seg) - car.Distance;
        int next = car.NextSegment;
        if (next < 0 || ahead > IndicateBefore) return 0;
        int side = Side(_lanes.Direction(seg), _lanes.Direction(next));
        // Through a crossing several nodes deep the turn may come one segment later.
        if (side == 0 && car.AfterSegment >= 0 && ahead + _lanes.Length(next) <= IndicateBefore)
            side = Side(_lanes.Direction(seg), _lanes.Direction(car.AfterSegment));
        return side;
    }

    private static int Side(Vector3 from, Vector3 to)
    {
        if (Vector3.Dot(from, to) > 0.9f) return 0;
        var right = new Vector3(from.Z, 0, -from.X);
        return Vector3.Dot(to, right) > 0 ? 1 : -1;
    }

    /// <summary>
    /// A car told to yield to the siren stands, unless it does not go the police car's way (standing
    /// across or against the police car's path helps nobody) or the police car has stood behind or beside it
    /// for <see cref="GiveWaySeconds"/>: then it drives on until it is told again.
    /// </summary>
    private bool Yields(TrafficCar car, TrafficObstacles obstacles, float dt)
    {
        if (!car.Yielding)
        {
            car.YieldSeconds = 0;
            return false;
        }
        if (car.YieldSeconds >= GiveWaySeconds) return false;
        if (!obstacles.Seen(car.YieldingTo, out var player, out var playerHeading, out float playerSpeed)) return true;
        if (Vector3.Dot(playerHeading, car.Heading) < 0.5f) return false;
        bool notAhead = Vector3.Dot(player - car.Position, car.Heading) <= car.HalfLength;
        car.YieldSeconds = playerSpeed < PlayerStandingSpeed && notAhead ? car.YieldSeconds + dt : 0;
        return car.YieldSeconds < GiveWaySeconds;
    }

    /// <summary>Metres the car's front may still go before it must stand: the nearest of everything ahead.</summary>
    private float FreeDistance(TrafficCar car, TrafficObstacles obstacles)
    {
        float look = car.Speed * car.Speed / (2 * Braking) + MinGap + 12f;
        float free = float.MaxValue;
        int seg = car.Segment, next = car.NextSegment;
        float toEnd = _lanes.Length(seg) - car.Distance;
        var right = new Vector3(car.Heading.Z, 0, -car.Heading.X);

        // Along the lanes: the next car on this segment, else the first on the next one, else the first beyond it.
        bool queued = false; // a car ahead on this segment still waits before the crossing
        if (_index.Ahead(car) is { } ahead)
        {
            free = Gap(car, ahead, ahead.Distance - car.Distance);
            queued = ahead.Distance + ahead.HalfLength <= _lanes.StopAt(seg) + 0.5f;
        }
        else if (next >= 0)
        {
            if (_index.First(next) is { } onNext) free = Gap(car, onNext, toEnd + onNext.Distance);
            else
            {
                int node = _lanes.To(next);
                for (int s = _lanes.FirstOut(node), end = s + _lanes.OutCount(node); s < end; s++)
                    if (_index.First(s) is { } beyond)
                        free = MathF.Min(free, Gap(car, beyond, toEnd + _lanes.Length(next) + beyond.Distance));
            }
        }

        // Cars the lane walk cannot see (on the far side of a corner, a lane joining): seen ahead and going our way.
        float reach = look + car.HalfLength + TrafficCarModel.LongestHalfLength + 1f;
        var tip = car.Position + car.Heading * reach;
        var pad = new Vector3(4f, 0, 4f);
        _index.Near(Vector3.Min(car.Position, tip) - pad, Vector3.Max(car.Position, tip) + pad, _near);
        for (int j = 0; j < _near.Count; j++)
        {
            var other = _near[j];
            if (other == car || OnLaneAhead(car, other, seg, next)) continue;
            var rel = other.Position - car.Position;
            float along = Vector3.Dot(rel, car.Heading);
            if (along <= 0 || along > look + car.HalfLength + other.HalfLength) continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > (car.Model.Width + other.Model.Width) / 2 + 0.2f) continue;
            if (Vector3.Dot(car.Heading, other.Heading) < 0.3f) continue;
            // Side by side where two lanes join, each may see the other ahead: the one further ahead goes first.
            float behind = -Vector3.Dot(rel, other.Heading);
            if (behind > along || (behind == along && car.SlotIndex < other.SlotIndex)) continue;
            free = MathF.Min(free, along - car.HalfLength - other.HalfLength - MinGap);
        }

        free = MathF.Min(free, obstacles.FreeAhead(car, right, look, PlayerHalfWidth, PlayerHalfLength));
        float rules = float.MaxValue;
        _atSignal = false;
        if (!queued) rules = CrossingFree(car, seg);
        if (next < 0) rules = MathF.Min(rules, toEnd - car.HalfLength - 0.5f);
        // Waiting at a red light is waiting, not being stuck.
        _behindSomething = (free <= rules && free < float.MaxValue) || _atSignal;
        return MathF.Min(free, rules);
    }

    private float Gap(TrafficCar car, TrafficCar other, float centres) => centres - car.HalfLength - other.HalfLength - MinGap;

    /// <summary>Is the other car one the lane walk already weighed (on this segment, the next, or one leaving the next)?</summary>
    private bool OnLaneAhead(TrafficCar car, TrafficCar other, int seg, int next)
    {
        if (other.Segment == seg) return other.Distance > car.Distance || (other.Distance == car.Distance && other.SlotIndex > car.SlotIndex);
        if (next < 0) return false;
        return other.Segment == next || _lanes.From(other.Segment) == _lanes.To(next);
    }

    /// <summary>Room before the stop line of the crossing ahead while another car holds it.</summary>
    private float CrossingFree(TrafficCar car, int seg)
    {
        int crossing = _lanes.CrossingOf(_lanes.To(seg));
        if (crossing < 0 || crossing == _lanes.CrossingOf(_lanes.From(seg))) return float.MaxValue;
        float toLine = _lanes.StopAt(seg) - car.Distance - car.HalfLength;
        if (car.Yielding) Signals?.GiveWayToSiren(crossing, Signals.AxisOf(seg));
        if (toLine >= -TrafficSignals.LineSlack && Signals is { } lights && lights.IsSignalled(crossing) && lights.Halts(seg, toLine, car.Speed, Braking)
            && !RunsRed(car, lights, seg, crossing, toLine))
        {
            // Waiting at the line it holds no place inside, so the crossing traffic has its green.
            _crossings.Leave(car, crossing);
            _atSignal = true;
            return MathF.Max(0, toLine);
        }
        if (TrafficCrossings.Holds(car, crossing)) return float.MaxValue;
        if (toLine < -car.HalfLength) return float.MaxValue; // already in: going on is safer than standing inside
        float askAt = car.Speed * car.Speed / (2 * Braking) + 4f;
        if (toLine > askAt) return float.MaxValue;
        if (!RoomBeyond(car, crossing)) return toLine; // never into a crossing it could not leave: that is how jams lock
        // A car making way for the siren goes first, so the police car behind it is not held up at the crossing.
        return _crossings.TryEnter(crossing, car, seg, car.NextSegment, car.AfterSegment, urgent: car.Yielding) ? float.MaxValue : toLine;
    }

    /// <summary>A driver who ignores the lights goes on; reaching the line while it shows red counts once per crossing.</summary>
    private static bool RunsRed(TrafficCar car, TrafficSignals lights, int seg, int crossing, float toLine)
    {
        if (!car.RunsRedLights) return false;
        if (toLine < 1f && car.RedRunCrossing != crossing && lights.LightFor(seg) == SignalLight.Red)
        {
            car.RedRunCrossing = crossing;
            car.RedLightsRun++;
        }
        return true;
    }

    /// <summary>
    /// Is there room for the whole car on the lane leaving the crossing, past its circle, after the
    /// cars already inside that leave the same way?
    /// </summary>
    private bool RoomBeyond(TrafficCar car, int crossing)
    {
        int exit = car.NextSegment;
        if (exit < 0) return true;
        if (_lanes.CrossingOf(_lanes.To(exit)) == crossing)
        {
            exit = car.AfterSegment;
            if (exit < 0 || _lanes.CrossingOf(_lanes.To(exit)) == crossing) return true; // the way out is not known yet
        }
        return _crossings.TakeRoom(exit, car, HasRoom(car, crossing, exit));
    }

    private bool HasRoom(TrafficCar car, int crossing, int exit)
    {
        // A car ahead that is driving off makes its own room by the time this one is through.
        if (_index.First(exit) is not { } first || first.Speed > 3f) return true;
        int sharing = _crossings.InsideBoundFor(crossing, exit, car);
        float needed = _lanes.ClearAt(exit) + (sharing + 1) * (car.Model.Length + MinGap);
        return first.Distance - first.HalfLength >= needed;
    }

    private void ReleasePassedCrossings(TrafficCar car)
    {
        // Handed back once the tail is out of the crossing's circle and the lane leads away from it.
        var tail = car.Position - car.Heading * car.HalfLength;
        for (int k = 0; k < 2; k++)
        {
            int c = k == 0 ? car.CrossingA : car.CrossingB;
            if (c < 0 || _lanes.CrossingOf(_lanes.To(car.Segment)) == c) continue;
            float r = _lanes.CrossingRadius(c);
            if (Vector3.DistanceSquared(tail, _lanes.CrossingCentre(c)) > r * r)
            {
                _crossings.Leave(car, c);
                k--; // the slots shifted
            }
        }
    }

    /// <summary>The speed that still lets the car slow to the corner's speed by the time it gets there.</summary>
    private float CornerLimit(TrafficCar car)
    {
        if (car.NextSegment < 0) return float.MaxValue;
        float cos = Vector3.Dot(_lanes.Direction(car.Segment), _lanes.Direction(car.NextSegment));
        float cornerSpeed = MathUtil.Lerp(car.Cruise, TurnSpeed, 1 - cos);
        float toCorner = MathF.Max(0, _lanes.Length(car.Segment) - car.ExitRadius - car.Distance);
        return MathF.Sqrt(cornerSpeed * cornerSpeed + Braking * toCorner);
    }

    internal void Advance(TrafficCar car, float metres)
    {
        car.Distance += metres;
        while (car.Distance >= _lanes.Length(car.Segment))
        {
            if (car.NextSegment < 0)
            {
                car.Distance = _lanes.Length(car.Segment);
                return;
            }
            car.Distance -= _lanes.Length(car.Segment);
            car.EntryDirection = _lanes.Direction(car.Segment);
            car.EntryRadius = car.ExitRadius;
            int left = car.Segment;
            car.Segment = car.NextSegment;
            _index.Moved(car, left);
            car.NextSegment = car.AfterSegment >= 0 ? car.AfterSegment : ChooseNext(car.Segment);
            car.AfterSegment = PlanAfter(car.NextSegment);
            car.ExitRadius = CornerRadius(_lanes, car.Segment, car.NextSegment);
        }
    }

    /// <summary>
    /// Inside a crossing several nodes deep the way on is chosen one segment early, so the car can
    /// tell the crossing its whole way through when it asks to go in.
    /// </summary>
    private int PlanAfter(int next)
    {
        if (next < 0) return -1;
        int crossing = _lanes.CrossingOf(_lanes.To(next));
        return crossing >= 0 && crossing == _lanes.CrossingOf(_lanes.From(next)) ? ChooseNext(next) : -1;
    }

    /// <summary>A random way on from the segment's end, turning back only where nothing else leads on.</summary>
    private int ChooseNext(int segment)
    {
        int node = _lanes.To(segment), back = _lanes.From(segment);
        int first = _lanes.FirstOut(node), count = _lanes.OutCount(node);
        if (count == 0) return -1;
        int onward = 0;
        for (int s = first; s < first + count; s++)
            if (_lanes.To(s) != back) onward++;
        if (onward == 0) return first;
        int pick = _random.Range(0, onward);
        for (int s = first; s < first + count; s++)
        {
            if (_lanes.To(s) == back) continue;
            if (pick-- == 0) return s;
        }
        return first;
    }

    /// <summary>How far before and after a node the corner from one segment into the next is rounded.</summary>
    internal static float CornerRadius(TrafficLanes lanes, int segment, int next)
    {
        if (next < 0) return 0;
        if (Vector3.Dot(lanes.Direction(segment), lanes.Direction(next)) > 0.995f) return 0;
        return MathF.Min(TurnRadius, MathF.Min(lanes.Length(segment), lanes.Length(next)) / 2);
    }

    /// <summary>Position and heading from the lane position; corners follow a curve through the node.</summary>
    internal void UpdatePose(TrafficCar car)
    {
        car.Position = PointOn(_lanes, car.Segment, car.Distance, car.EntryRadius, car.EntryDirection, car.NextSegment, car.ExitRadius, out var heading);
        if (heading.LengthSquared() > 1e-8f) car.Heading = Vector3.Normalize(heading);
        if (car.KerbOffset > 0) car.Position += new Vector3(car.Heading.Z, 0, -car.Heading.X) * car.KerbOffset;
    }

    /// <summary>
    /// The point a distance along a segment whose corners are rounded: into it over
    /// <paramref name="entryRadius"/> from <paramref name="entryDirection"/>, out of it over
    /// <paramref name="exitRadius"/> into <paramref name="next"/>. The heading is not normalised.
    /// </summary>
    internal static Vector3 PointOn(TrafficLanes lanes, int seg, float s, float entryRadius, Vector3 entryDirection,
        int next, float exitRadius, out Vector3 heading)
    {
        float length = lanes.Length(seg);
        var dir = lanes.Direction(seg);
        if (exitRadius > 0 && s > length - exitRadius)
        {
            var node = lanes.Node(lanes.To(seg));
            return Curve(node - dir * exitRadius, node, node + lanes.Direction(next) * exitRadius, (s - (length - exitRadius)) / (2 * exitRadius), out heading);
        }
        if (entryRadius > 0 && s < entryRadius)
        {
            var node = lanes.Node(lanes.From(seg));
            return Curve(node - entryDirection * entryRadius, node, node + dir * entryRadius, 0.5f + s / (2 * entryRadius), out heading);
        }
        heading = dir;
        return lanes.PointOn(seg, s);
    }

    private static Vector3 Curve(Vector3 p0, Vector3 p1, Vector3 p2, float t, out Vector3 tangent)
    {
        float u = 1 - t;
        tangent = 2 * u * (p1 - p0) + 2 * t * (p2 - p1);
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }
}
