namespace Ronda.Game.platform.traffic;

/// <summary>
/// Who may be inside each crossing, so cars from different lanes never meet in it. Cars from one
/// approach lane may follow each other in; a car from another lane waits until the crossing is
/// empty, and once one waits no more followers join, so every lane gets its turn.
/// </summary>
internal sealed class TrafficCrossings
{
    private readonly int[] _count;          // cars inside
    private readonly int[] _approach;       // the lane segment they came in by
    private readonly TrafficCar?[] _waiter; // the car that has waited longest
    private readonly long[] _waiterAsked;
    private long _step;

    public TrafficCrossings(int crossingCount)
    {
        _count = new int[crossingCount];
        _approach = new int[crossingCount];
        _waiter = new TrafficCar?[crossingCount];
        _waiterAsked = new long[crossingCount];
    }


    /// <summary>Once per physics step: a waiter that stopped asking (it was taken away, held, queued) is forgotten.</summary>
    public void Tick() => _step++;

    public static bool Holds(TrafficCar car, int crossing) => crossing >= 0 && (car.CrossingA == crossing || car.CrossingB == crossing);

    public bool TryEnter(int crossing, TrafficCar car, int approach)
    {
        if (Holds(car, crossing)) return true;
        var waiter = _waiter[crossing];
        if (waiter is not null && _waiterAsked[crossing] < _step - 1) waiter = _waiter[crossing] = null;
        bool mayEnter = car.CrossingB < 0 && (_count[crossing] == 0
            ? waiter is null || waiter == car
            : waiter is null && _approach[crossing] == approach);
        if (!mayEnter)
        {
            _waiter[crossing] ??= car;
            if (_waiter[crossing] == car) _waiterAsked[crossing] = _step;
            return false;
        }
        if (waiter == car) _waiter[crossing] = null;
        if (_count[crossing]++ == 0) _approach[crossing] = approach;
        if (car.CrossingA < 0) car.CrossingA = crossing;
        else car.CrossingB = crossing;
        return true;
    }

    public void Leave(TrafficCar car, int crossing)
    {
        if (!Holds(car, crossing)) return;
        _count[crossing]--;
        if (car.CrossingA == crossing) { car.CrossingA = car.CrossingB; car.CrossingB = -1; }
        else car.CrossingB = -1;
    }

    public void LeaveAll(TrafficCar car)
    {
        Leave(car, car.CrossingB);
        Leave(car, car.CrossingA);
    }
}
