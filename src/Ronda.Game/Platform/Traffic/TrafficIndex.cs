using System.Numerics;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// Where the cars are, so a car finds its neighbours without looking at every other car: per lane
/// segment the cars on it in order along it, kept as cars come, go and change segment; and a
/// coarse grid of ground cells, filled once per step, for the cars a lane walk cannot name (lanes
/// joining, the far side of a corner) and for room to spawn. The grid keeps each car's place beside
/// the others' (written through as the car moves), so a search reads one array, not every car.
/// </summary>
internal sealed class TrafficIndex
{
    public const float CellSize = 12f;
    private const int Buckets = 4096; // a power of two; cells sharing a bucket only add candidates

    private struct Filed
    {
        public Vector3 At;      // the car's position now
        public int Next;        // the next filed in the same bucket, or -1
        public int Mark;        // the last search that took it in
        public bool OnRoad;     // false once the car left the road since the fill
    }

    private readonly List<TrafficCar>[] _onSegment;
    private readonly int[] _bucketHead = new int[Buckets];
    private Filed[] _filed = new Filed[64];
    private TrafficCar[] _gridCars = new TrafficCar[64];
    private readonly List<int> _usedBuckets = new(Buckets);
    private int _gridCount;
    private int _nearMark;

    public TrafficIndex(int segmentCount)
    {
        // Every list made up front: steady driving allocates nothing when a car first reaches a segment.
        _onSegment = new List<TrafficCar>[segmentCount];
        for (int i = 0; i < segmentCount; i++) _onSegment[i] = new List<TrafficCar>(8);
        Array.Fill(_bucketHead, -1);
    }

    /// <summary>The cars on a segment, nearest its start first. Read only.</summary>
    public List<TrafficCar>? On(int segment) => segment >= 0 ? _onSegment[segment] : null;

    /// <summary>The first car on the segment (nearest its start), if any.</summary>
    public TrafficCar? First(int segment) => On(segment) is { Count: > 0 } list ? list[0] : null;

    /// <summary>The next car ahead of this one on its own segment, if any.</summary>
    public TrafficCar? Ahead(TrafficCar car)
    {
        var list = On(car.Segment);
        int i = car.SegmentPlace;
        // Its place is kept as cars join and leave the segment: no search along a queue.
        if (list is null || i < 0 || i >= list.Count || list[i] != car) return null;
        return i + 1 < list.Count ? list[i + 1] : null;
    }

    /// <summary>The car now stands at <see cref="TrafficCar.Segment"/>, <see cref="TrafficCar.Distance"/>.</summary>
    public void Add(TrafficCar car)
    {
        var list = _onSegment[car.Segment];
        int i = list.Count;
        while (i > 0 && list[i - 1].Distance > car.Distance) i--;
        list.Insert(i, car);
        Renumber(list, i);
    }

    /// <summary>The car leaves the road: off its segment and out of the grid's searches.</summary>
    public void Remove(TrafficCar car, int segment)
    {
        Unfile(car);
        RemoveFromSegment(car, segment);
    }

    private void RemoveFromSegment(TrafficCar car, int segment)
    {
        if (segment < 0) return;
        var list = _onSegment[segment];
        int i = car.SegmentPlace;
        if (i < 0 || i >= list.Count || list[i] != car) i = list.IndexOf(car);
        if (i < 0) return;
        list.RemoveAt(i);
        car.SegmentPlace = -1;
        Renumber(list, i);
    }

    private static void Renumber(List<TrafficCar> list, int from)
    {
        for (int i = from; i < list.Count; i++) list[i].SegmentPlace = i;
    }

    /// <summary>The car left <paramref name="from"/> for the segment it is on now.</summary>
    public void Moved(TrafficCar car, int from)
    {
        RemoveFromSegment(car, from);
        Add(car);
    }

    /// <summary>A filed car moved: the grid's copy of its position follows.</summary>
    public void Track(int slot, Vector3 at) => _filed[slot].At = at;

    private void Unfile(TrafficCar car)
    {
        if (car.FiledIn == this) _filed[car.GridSlot].OnRoad = false;
        car.FiledIn = null;
        car.GridSlot = -1;
    }

    /// <summary>Files every car under its ground cell; once a step, before the cars ask.</summary>
    public void Fill(List<TrafficCar> cars)
    {
        foreach (int b in _usedBuckets) _bucketHead[b] = -1;
        _usedBuckets.Clear();
        // Every car on the road is filed afresh below; the ones gone were unfiled as they left.
        if (_gridCars.Length < cars.Count)
        {
            int size = Math.Max(cars.Count, _gridCars.Length * 2);
            _gridCars = new TrafficCar[size];
            _filed = new Filed[size];
        }
        _gridCount = 0;
        for (int i = 0; i < cars.Count; i++) File(cars[i]);
    }

    /// <summary>A car added after the last fill (a spawn this step) is seen by the grid at once.</summary>
    public void AddToGrid(TrafficCar car)
    {
        if (_gridCars.Length == _gridCount)
        {
            Array.Resize(ref _gridCars, _gridCount * 2);
            Array.Resize(ref _filed, _gridCount * 2);
        }
        Unfile(car);
        File(car);
    }

    private void File(TrafficCar car)
    {
        int i = _gridCount++;
        _gridCars[i] = car;
        var at = car.Position;
        int b = Bucket(Cell(at.X), Cell(at.Z));
        if (_bucketHead[b] < 0) _usedBuckets.Add(b);
        _filed[i] = new Filed { At = at, Next = _bucketHead[b], Mark = 0, OnRoad = car.OnRoad };
        _bucketHead[b] = i;
        car.FiledIn = this;
        car.GridSlot = i;
    }

    /// <summary>Cars filed in the cells the flat box covers, into <paramref name="into"/> (cleared first); a car may be filed where it stood at the fill.</summary>
    public void Near(Vector3 min, Vector3 max, List<TrafficCar> into)
    {
        into.Clear();
        // Cells sharing a bucket would name a car twice: a mark per search keeps the first, without a scan of the list.
        int mark = ++_nearMark;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int i = _bucketHead[Bucket(x, z)]; i >= 0; i = _filed[i].Next)
                {
                    ref var f = ref _filed[i];
                    if (!f.OnRoad || f.Mark == mark) continue;
                    var p = f.At;
                    if (p.X < min.X || p.X > max.X || p.Z < min.Z || p.Z > max.Z) continue;
                    f.Mark = mark;
                    into.Add(_gridCars[i]);
                }
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e7f, 1e7f) / CellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (Buckets - 1));
}
