using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// Drives the cars on the road one physics step: each follows its lane, rounds corners, keeps its
/// distance to what is ahead (cars, the player, a body in the way), waits for a free crossing, and
/// picks a way on at every node where lanes split.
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

    private readonly TrafficLanes _lanes;
    private readonly TrafficCrossings _crossings;
    private readonly RandomService _random;

    public TrafficDriver(TrafficLanes lanes, TrafficCrossings crossings, RandomService random)
    {
        _lanes = lanes;
        _crossings = crossings;
        _random = random;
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
        UpdatePose(car);
    }

    public void Step(List<TrafficCar> cars, TrafficObstacles obstacles, float dt)
    {
        _crossings.Tick();
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            ReleasePassedCrossings(car);
            if (car.Held)
            {
                car.Speed = 0;
                car.StoppedSeconds = 0; // the game holds it; it is not stuck
                continue;
            }
            float free = FreeDistance(car, cars, obstacles);
            if (TrafficPullOver.Step(car, free, dt))
            {
                Advance(car, car.Speed * dt);
                UpdatePose(car);
                continue;
            }
            float limit = MathF.Min(car.Cruise, CornerLimit(car));
            if (free < float.MaxValue)
            {
                free = MathF.Max(0, free);
                limit = MathF.Min(limit, MathF.Min(MathF.Sqrt(2 * Braking * free), free / dt));
            }
            car.Speed = MathF.Max(0, MathF.Min(car.Speed + Acceleration * dt, limit));
            car.StoppedSeconds = car.Speed < 0.1f ? car.StoppedSeconds + dt : 0;
            Advance(car, car.Speed * dt);
            UpdatePose(car);
        }
    }

    /// <summary>Metres the car's front may still go before it must stand: the nearest of everything ahead.</summary>
    private float FreeDistance(TrafficCar car, List<TrafficCar> cars, TrafficObstacles obstacles)
    {
        float look = car.Speed * car.Speed / (2 * Braking) + MinGap + 12f;
        float free = float.MaxValue;
        int seg = car.Segment, next = car.NextSegment;
        float toEnd = _lanes.Length(seg) - car.Distance;
        var right = new Vector3(car.Heading.Z, 0, -car.Heading.X);
        bool queued = false; // a car ahead on this segment still waits before the crossing

        for (int j = 0; j < cars.Count; j++)
        {
            var other = cars[j];
            if (other == car) continue;
            float ahead = LaneDistanceTo(car, other, seg, next, toEnd);
            if (ahead >= 0)
            {
                free = MathF.Min(free, ahead - car.HalfLength - other.HalfLength - MinGap);
                queued |= other.Segment == seg && other.Distance + other.HalfLength <= _lanes.StopAt(seg) + 0.5f;
                continue;
            }
            // A car the lane walk cannot see (on the far side of a corner, a lane joining): seen ahead and going our way.
            var rel = other.Position - car.Position;
            float along = Vector3.Dot(rel, car.Heading);
            if (along <= 0 || along > look + car.HalfLength + other.HalfLength) continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > (car.Model.Width + other.Model.Width) / 2 + 0.2f) continue;
            if (Vector3.Dot(car.Heading, other.Heading) < 0.3f) continue;
            free = MathF.Min(free, along - car.HalfLength - other.HalfLength - MinGap);
        }

        free = MathF.Min(free, obstacles.FreeAhead(car, right, look, PlayerHalfWidth, PlayerHalfLength));
        if (!queued) free = MathF.Min(free, CrossingFree(car, seg));
        if (next < 0) free = MathF.Min(free, toEnd - car.HalfLength - 0.5f);
        return free;
    }

    /// <summary>Distance between centres along the lanes when the other car is ahead on our way; −1 otherwise.</summary>
    private float LaneDistanceTo(TrafficCar car, TrafficCar other, int seg, int next, float toEnd)
    {
        if (other.Segment == seg)
            return other.Distance > car.Distance || (other.Distance == car.Distance && other.SlotIndex > car.SlotIndex)
                ? other.Distance - car.Distance : -1;
        if (next < 0) return -1;
        if (other.Segment == next) return toEnd + other.Distance;
        if (_lanes.From(other.Segment) == _lanes.To(next)) return toEnd + _lanes.Length(next) + other.Distance;
        return -1;
    }

    /// <summary>Room before the stop line of the crossing ahead while another car holds it.</summary>
    private float CrossingFree(TrafficCar car, int seg)
    {
        int crossing = _lanes.CrossingOf(_lanes.To(seg));
        if (crossing < 0 || crossing == _lanes.CrossingOf(_lanes.From(seg)) || TrafficCrossings.Holds(car, crossing))
            return float.MaxValue;
        float toLine = _lanes.StopAt(seg) - car.Distance - car.HalfLength;
        if (toLine < -car.HalfLength) return float.MaxValue; // already in: going on is safer than standing inside
        float askAt = car.Speed * car.Speed / (2 * Braking) + 4f;
        if (toLine > askAt) return float.MaxValue;
        return _crossings.TryEnter(crossing, car, seg, car.NextSegment, car.AfterSegment) ? float.MaxValue : toLine;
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

    private void Advance(TrafficCar car, float metres)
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
            car.Segment = car.NextSegment;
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
