namespace Ronda.Game.platform.traffic;

/// <summary>
/// Who may be inside each crossing: one car at a time, so cars from different lanes never meet
/// inside it. A car asks before its stop line and hands the crossing back once its tail is out.
/// </summary>
internal sealed class TrafficCrossings
{
    private readonly TrafficCar?[] _holder;

    public TrafficCrossings(int crossingCount) => _holder = new TrafficCar?[crossingCount];

    public TrafficCar? HolderOf(int crossing) => _holder[crossing];

    public bool TryEnter(int crossing, TrafficCar car)
    {
        var holder = _holder[crossing];
        if (holder is not null && holder != car) return false;
        if (holder is null)
        {
            if (car.CrossingA < 0) car.CrossingA = crossing;
            else if (car.CrossingB < 0) car.CrossingB = crossing;
            else return false; // a car holds at most two: the one it leaves and the next
            _holder[crossing] = car;
        }
        return true;
    }

    public bool Holds(TrafficCar car, int crossing) => crossing >= 0 && _holder[crossing] == car;

    public void Leave(TrafficCar car, int crossing)
    {
        if (crossing < 0 || _holder[crossing] != car) return;
        _holder[crossing] = null;
        if (car.CrossingA == crossing) { car.CrossingA = car.CrossingB; car.CrossingB = -1; }
        else if (car.CrossingB == crossing) car.CrossingB = -1;
    }

    public void LeaveAll(TrafficCar car)
    {
        Leave(car, car.CrossingB);
        Leave(car, car.CrossingA);
        car.CrossingA = car.CrossingB = -1;
    }
}
