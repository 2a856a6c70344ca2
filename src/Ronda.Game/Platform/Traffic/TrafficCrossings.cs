using System.Numerics;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// Who may be inside each crossing, so cars never meet in it. A car going in asks first; it may
/// when every car inside either drives its very way ahead of it or takes a way that stays clear of
/// its own (oncoming traffic going straight on, say). A way through is known for up to two segments
/// inside the crossing; a car whose way goes deeper goes in alone. Once a car has to wait, others
/// go in only on ways clear of the waiting car's, so it gets its turn.
/// </summary>
internal sealed class TrafficCrossings
{
    public const int MaxInside = 6;
    /// <summary>Two ways through a crossing whose centre lines come closer than this may not be driven at once.</summary>
    public const float Clearance = 3.6f;
    private const float SampleStep = 0.75f;
    private const float TailRoom = 6f; // a car holds its crossing until its tail is out: up to half a bus past the exit

    private readonly TrafficLanes _lanes;
    private readonly TrafficCar?[] _inside;     // MaxInside slots per crossing
    private readonly int[] _insideApproach, _insideMove; // how each came in and goes through
    private readonly TrafficCar?[] _waiter;     // the car that has waited longest, and its way
    private readonly int[] _waiterApproach, _waiterMove;
    private readonly long[] _waiterAsked;
    private readonly TrafficCar?[] _roomClaim; // per way out of a crossing: the car that has waited longest for room on it
    private readonly long[] _roomClaimAsked;
    private long _step;

    // A way through: from an approach segment, one segment on, and one more while that one ends inside.
    // Numbered per approach: (way on) * _stride for a way leaving at once, plus 1 + (way after) for one going deeper.
    private readonly int _stride;
    private readonly int[] _moveBase;           // per segment: its first movement in its crossing, -1 when not an approach
    private readonly int[] _conflictBase, _moveCount;
    private readonly bool[] _known;             // per crossing and movement: the way leaves the crossing at the next node
    private readonly int[] _knownBase;
    private readonly bool[] _conflicts;

    public TrafficCrossings(TrafficLanes lanes)
    {
        _lanes = lanes;
        int n = lanes.CrossingCount;
        _inside = new TrafficCar?[n * MaxInside];
        _insideApproach = new int[n * MaxInside];
        _insideMove = new int[n * MaxInside];
        _waiter = new TrafficCar?[n];
        _waiterApproach = new int[n];
        _waiterMove = new int[n];
        _waiterAsked = new long[n];
        _roomClaim = new TrafficCar?[lanes.SegmentCount];
        _roomClaimAsked = new long[lanes.SegmentCount];
        _moveBase = new int[lanes.SegmentCount];
        _moveCount = new int[n];
        Array.Fill(_moveBase, -1);
        int maxOut = 0;
        for (int node = 0; node < lanes.NodeCount; node++) maxOut = Math.Max(maxOut, lanes.OutCount(node));
        _stride = 1 + maxOut;
        for (int a = 0; a < lanes.SegmentCount; a++)
        {
            int k = lanes.CrossingOf(lanes.To(a));
            if (k < 0 || lanes.CrossingOf(lanes.From(a)) == k) continue;
            _moveBase[a] = _moveCount[k];
            _moveCount[k] += lanes.OutCount(lanes.To(a)) * _stride;
        }
        _conflictBase = new int[n];
        int total = 0, knownTotal = 0;
        var knownBase = new int[n];
        for (int k = 0; k < n; k++)
        {
            _conflictBase[k] = total;
            knownBase[k] = knownTotal;
            total += _moveCount[k] * _moveCount[k];
            knownTotal += _moveCount[k];
        }
        _conflicts = new bool[total];
        _known = new bool[knownTotal];
        _knownBase = knownBase;
        FindConflicts();
    }

    /// <summary>Once per physics step: a waiter that stopped asking (taken away, held, queued) is forgotten.</summary>
    public void Tick() => _step++;

    public static bool Holds(TrafficCar car, int crossing) => crossing >= 0 && (car.CrossingA == crossing || car.CrossingB == crossing);

    /// <summary>
    /// May the car, coming in by <paramref name="approach"/> and going on by <paramref name="next"/>
    /// (and <paramref name="after"/>), go in now? An <paramref name="urgent"/> car (one making way for
    /// the siren) takes the waiting turn from whoever holds it.
    /// </summary>
    public bool TryEnter(int crossing, TrafficCar car, int approach, int next, int after, bool urgent = false)
    {
        if (Holds(car, crossing)) return true;
        var waiter = _waiter[crossing];
        if (waiter is not null && (_waiterAsked[crossing] < _step - 1 || (urgent && waiter != car))) waiter = _waiter[crossing] = null;
        int move = MoveOf(crossing, approach, next, after);
        // Whoever waits first keeps its turn: others go ahead only on ways that do not hold it up.
        bool clear = car.CrossingB < 0
            && (waiter is null || waiter == car || Compatible(crossing, approach, move, _waiterApproach[crossing], _waiterMove[crossing]));
        int free = -1;
        for (int i = crossing * MaxInside, end = i + MaxInside; i < end && clear; i++)
        {
            if (_inside[i] is null) { if (free < 0) free = i; continue; }
            clear = Compatible(crossing, approach, move, _insideApproach[i], _insideMove[i]);
        }
        if (!clear || free < 0)
        {
            if (waiter is null)
            {
                _waiter[crossing] = car;
                _waiterApproach[crossing] = approach;
                _waiterMove[crossing] = move;
            }
            if (_waiter[crossing] == car) _waiterAsked[crossing] = _step;
            return false;
        }
        if (waiter == car) _waiter[crossing] = null;
        _inside[free] = car;
        _insideApproach[free] = approach;
        _insideMove[free] = move;
        if (car.CrossingA < 0) car.CrossingA = crossing;
        else car.CrossingB = crossing;
        return true;
    }

    /// <summary>
    /// Room on a way out, taken in turn: a car held at the line for want of room on <paramref name="exit"/>
    /// keeps its claim while it asks, and the room that opens goes to it, not to whichever car from
    /// another way in happens to ask first (that starved one approach for minutes).
    /// </summary>
    public bool TakeRoom(int exit, TrafficCar car, bool room)
    {
        var claim = _roomClaim[exit];
        if (claim is not null && (_roomClaimAsked[exit] < _step - 1 || !claim.OnRoad)) claim = _roomClaim[exit] = null;
        if (!room)
        {
            if (claim is null) _roomClaim[exit] = claim = car;
            if (claim == car) _roomClaimAsked[exit] = _step;
            return false;
        }
        if (claim is null || claim == car)
        {
            _roomClaim[exit] = null;
            return true;
        }
        return false;
    }

    /// <summary>May two cars drive these ways through the crossing at once?</summary>
    private bool Compatible(int crossing, int approach, int move, int otherApproach, int otherMove)
    {
        if (move < 0 || otherMove < 0) return false; // a way not known: alone
        if (approach == otherApproach) return move == otherMove; // one behind the other on the same way
        return !_conflicts[_conflictBase[crossing] + move * _moveCount[crossing] + otherMove];
    }

    /// <summary>How many cars inside the crossing, other than <paramref name="car"/>, will leave it by <paramref name="exit"/> and are not on it yet.</summary>
    public int InsideBoundFor(int crossing, int exit, TrafficCar car)
    {
        int n = 0;
        for (int i = crossing * MaxInside, end = i + MaxInside; i < end; i++)
            if (_inside[i] is { } other && other != car && other.Segment != exit && (other.NextSegment == exit || other.AfterSegment == exit)) n++;
        return n;
    }

    public void Leave(TrafficCar car, int crossing)
    {
        if (!Holds(car, crossing)) return;
        for (int i = crossing * MaxInside, end = i + MaxInside; i < end; i++)
            if (_inside[i] == car) _inside[i] = null;
        if (car.CrossingA == crossing) { car.CrossingA = car.CrossingB; car.CrossingB = -1; }
        else car.CrossingB = -1;
    }

    public void LeaveAll(TrafficCar car)
    {
        Leave(car, car.CrossingB);
        Leave(car, car.CrossingA);
    }

    /// <summary>The movement's number in its crossing, or −1 where the way through is not known (it goes deeper).</summary>
    private int MoveOf(int crossing, int approach, int next, int after)
    {
        int first = _moveBase[approach];
        if (first < 0 || next < 0) return -1;
        int move = first + (next - _lanes.FirstOut(_lanes.To(approach))) * _stride;
        if (_lanes.CrossingOf(_lanes.To(next)) == crossing)
        {
            if (after < 0 || _lanes.From(after) != _lanes.To(next)) return -1;
            move += 1 + after - _lanes.FirstOut(_lanes.To(next));
        }
        return _known[_knownBase[crossing] + move] ? move : -1;
    }

    private void FindConflicts()
    {
        var paths = new Dictionary<(int K, int Move), List<Vector3>>();
        for (int a = 0; a < _lanes.SegmentCount; a++)
        {
            if (_moveBase[a] < 0) continue;
            int k = _lanes.CrossingOf(_lanes.To(a));
            int node = _lanes.To(a);
            for (int j = 0; j < _lanes.OutCount(node); j++)
            {
                int n = _lanes.FirstOut(node) + j;
                int move = _moveBase[a] + j * _stride;
                if (_lanes.CrossingOf(_lanes.To(n)) != k)
                {
                    _known[_knownBase[k] + move] = true;
                    paths[(k, move)] = SamplePath(a, n, -1);
                    continue;
                }
                int inner = _lanes.To(n);
                for (int i = 0; i < _lanes.OutCount(inner); i++)
                {
                    int m = _lanes.FirstOut(inner) + i;
                    if (_lanes.CrossingOf(_lanes.To(m)) == k) continue; // deeper still: not known
                    _known[_knownBase[k] + move + 1 + i] = true;
                    paths[(k, move + 1 + i)] = SamplePath(a, n, m);
                }
            }
        }
        foreach (var ((k, m1), p1) in paths)
            for (int m2 = 0; m2 < _moveCount[k]; m2++)
            {
                int at = _conflictBase[k] + m1 * _moveCount[k] + m2;
                if (m2 < m1 && paths.ContainsKey((k, m2))) { _conflicts[at] = _conflicts[_conflictBase[k] + m2 * _moveCount[k] + m1]; continue; }
                _conflicts[at] = !paths.TryGetValue((k, m2), out var p2) || Closer(p1, p2, Clearance);
            }
    }

    /// <summary>Where a car's centre goes from the stop line through the corners to where its tail is out.</summary>
    private List<Vector3> SamplePath(int a, int n, int m)
    {
        var points = new List<Vector3>();
        int last = m >= 0 ? m : n;
        float ra = TrafficDriver.CornerRadius(_lanes, a, n);
        float rn = m >= 0 ? TrafficDriver.CornerRadius(_lanes, n, m) : 0;
        Add(points, a, _lanes.StopAt(a), _lanes.Length(a), 0, default, n, ra);
        if (m < 0)
        {
            Add(points, n, 0, MathF.Min(_lanes.Length(n), _lanes.ClearAt(n) + TailRoom), ra, _lanes.Direction(a), -1, 0);
            return points;
        }
        Add(points, n, 0, _lanes.Length(n), ra, _lanes.Direction(a), m, rn);
        Add(points, last, 0, MathF.Min(_lanes.Length(m), _lanes.ClearAt(m) + TailRoom), rn, _lanes.Direction(n), -1, 0);
        return points;
    }

    private void Add(List<Vector3> points, int seg, float from, float to, float entryRadius, Vector3 entryDirection, int next, float exitRadius)
    {
        for (float s = from; s < to; s += SampleStep)
            points.Add(TrafficDriver.PointOn(_lanes, seg, s, entryRadius, entryDirection, next, exitRadius, out _));
        points.Add(TrafficDriver.PointOn(_lanes, seg, to, entryRadius, entryDirection, next, exitRadius, out _));
    }

    private static bool Closer(List<Vector3> a, List<Vector3> b, float distance)
    {
        float d2 = distance * distance;
        foreach (var p in a)
            foreach (var q in b)
                if (Vector3.DistanceSquared(p, q) < d2) return true;
        return false;
    }
}
