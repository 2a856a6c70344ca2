using System.Numerics;

namespace Ronda.Game.platform.traffic;

/// <summary>
/// Who may be inside each crossing, so cars never meet in it. A car going in asks first; it may
/// when every car inside either drives its very way ahead of it or takes a way that stays clear of
/// its own (oncoming traffic going straight on, say). Where a way through is not known when asking
/// (a crossing several nodes deep), the car goes in alone. Once a car has to wait, no one else goes
/// in until it has had its turn.
/// </summary>
internal sealed class TrafficCrossings
{
    public const int MaxInside = 6;
    /// <summary>Two ways through a crossing whose centre lines come closer than this may not be driven at once.</summary>
    public const float Clearance = 3.6f;
    private const float SampleStep = 0.5f;
    private const float TailRoom = 6f; // a car holds its crossing until its tail is out: up to half a bus past the exit

    private readonly TrafficLanes _lanes;
    private readonly TrafficCar?[] _inside;     // MaxInside slots per crossing
    private readonly int[] _insideApproach, _insideMove; // how each came in and goes through
    private readonly TrafficCar?[] _waiter;     // the car that has waited longest
    private readonly long[] _waiterAsked;
    private long _step;

    // A way through: the movement from an approach segment into one of the segments leaving its end node.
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
        _waiterAsked = new long[n];
        _moveBase = new int[lanes.SegmentCount];
        _moveCount = new int[n];
        Array.Fill(_moveBase, -1);
        for (int a = 0; a < lanes.SegmentCount; a++)
        {
            int k = lanes.CrossingOf(lanes.To(a));
            if (k < 0 || lanes.CrossingOf(lanes.From(a)) == k) continue;
            _moveBase[a] = _moveCount[k];
            _moveCount[k] += lanes.OutCount(lanes.To(a));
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

    /// <summary>May the car, coming in by <paramref name="approach"/> and going on by <paramref name="next"/>, go into the crossing now?</summary>
    public bool TryEnter(int crossing, TrafficCar car, int approach, int next)
    {
        if (Holds(car, crossing)) return true;
        var waiter = _waiter[crossing];
        if (waiter is not null && _waiterAsked[crossing] < _step - 1) waiter = _waiter[crossing] = null;
        int move = MoveOf(crossing, approach, next);
        int free = -1;
        bool clear = car.CrossingB < 0 && (waiter is null || waiter == car);
        for (int i = crossing * MaxInside, end = i + MaxInside; i < end && clear; i++)
        {
            if (_inside[i] is null) { if (free < 0) free = i; continue; }
            if (move < 0 || _insideMove[i] < 0) clear = false; // a way not known yet: alone
            else if (_insideApproach[i] == approach) clear = _insideMove[i] == move; // following the car ahead on its way
            else clear = !_conflicts[_conflictBase[crossing] + move * _moveCount[crossing] + _insideMove[i]];
        }
        if (!clear || free < 0)
        {
            _waiter[crossing] ??= car;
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

    /// <summary>The movement's number in its crossing, or −1 where the way through is not known yet (a crossing several nodes deep).</summary>
    private int MoveOf(int crossing, int approach, int next)
    {
        int first = _moveBase[approach];
        if (first < 0 || next < 0) return -1;
        int move = first + (next - _lanes.FirstOut(_lanes.To(approach)));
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
                if (_lanes.CrossingOf(_lanes.To(n)) == k) continue; // goes deeper in: not known from here
                _known[_knownBase[k] + _moveBase[a] + j] = true;
                paths[(k, _moveBase[a] + j)] = SamplePath(a, n);
            }
        }
        foreach (var ((k, m1), p1) in paths)
            for (int m2 = 0; m2 < _moveCount[k]; m2++)
            {
                bool conflict = !paths.TryGetValue((k, m2), out var p2) || Closer(p1, p2, Clearance);
                _conflicts[_conflictBase[k] + m1 * _moveCount[k] + m2] = conflict;
            }
    }

    /// <summary>Where a car's centre goes from the stop line through the corner to where its tail is out.</summary>
    private List<Vector3> SamplePath(int a, int n)
    {
        var points = new List<Vector3>();
        float la = _lanes.Length(a), ln = _lanes.Length(n);
        float r = TrafficDriver.CornerRadius(_lanes, a, n);
        var node = _lanes.Node(_lanes.To(a));
        var p0 = node - _lanes.Direction(a) * r;
        var p2 = node + _lanes.Direction(n) * r;
        float end = la + MathF.Min(ln, _lanes.ClearAt(n) + TailRoom);
        for (float s = _lanes.StopAt(a); s <= end; s += SampleStep)
        {
            if (r > 0 && s > la - r && s < la + r)
                points.Add(TrafficDriver.Bezier(p0, node, p2, (s - (la - r)) / (2 * r)));
            else
                points.Add(s <= la ? _lanes.PointOn(a, s) : _lanes.PointOn(n, s - la));
        }
        return points;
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
