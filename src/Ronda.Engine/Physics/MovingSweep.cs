using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>
/// The bounds of the moving colliders in their sorted order, side by side in arrays, and a coarse
/// grid of ground cells over them. The pair sweep and every query read these instead of reaching
/// into each collider (a cache miss apiece once there are hundreds of cars), and the grid names the
/// few near a box where a sweep along x would walk every car of a street running along z. A
/// collider that holds a slot writes its new bounds through whenever its box is refreshed, so the
/// arrays always equal the colliders' own; one that has left the room its cells were filed with
/// since the last fill is looked at by every search, so the grid never misses one.
/// </summary>
internal sealed class MovingSweep
{
    private const float CellSize = 8f;
    // How far a collider may move after the fill before every search must look at it: a step's
    // travel at motorway speed. Kept small, since each cell then holds fewer neighbours.
    private const float Slack = 1f;
    private const int Buckets = 4096; // a power of two; cells sharing a bucket only add candidates
    // A collider or a search covering more cells than this goes without the grid.
    private const int MaxCells = 16;

    private Vector3[] _min = new Vector3[64], _max = new Vector3[64];
    // Most queries want solids only: a trigger is passed over without reaching into it.
    private bool[] _trigger = new bool[64];
    // The room each slot was filed with in the grid (its bounds then, widened by the slack), on the ground.
    private Vector2[] _roomMin = new Vector2[64], _roomMax = new Vector2[64];
    private bool[] _outside = new bool[64];
    private int[] _mark = new int[64];
    private int _stamp;
    private readonly int[] _bucketHead = new int[Buckets];
    private int[] _entrySlot = new int[1024], _entryNext = new int[1024];
    private int _entries;
    private readonly List<int> _usedBuckets = new(Buckets);
    // Slots filed in no cell (too big) or gone out of their room: every search looks at them.
    private readonly List<int> _everywhere = new(64);
    private bool _gridValid;

    public MovingSweep() => Array.Fill(_bucketHead, -1);

    /// <summary>Colliders with a slot: the sorted part of the moving list.</summary>
    public int Count { get; private set; }

    public Vector3[] Min => _min;
    public Vector3[] Max => _max;
    public bool[] Trigger => _trigger;

    /// <summary>
    /// Gives every collider of the freshly sorted list its slot, in that order, and files each in the
    /// cells its bounds cover, widened by the slack.
    /// </summary>
    public void Fill(List<Collider> sorted)
    {
        if (sorted.Count > _min.Length)
        {
            int size = Math.Max(sorted.Count, _min.Length * 2);
            _min = new Vector3[size];
            _max = new Vector3[size];
            _trigger = new bool[size];
            _roomMin = new Vector2[size];
            _roomMax = new Vector2[size];
            _outside = new bool[size];
            _mark = new int[size];
        }
        foreach (int b in _usedBuckets) _bucketHead[b] = -1;
        _usedBuckets.Clear();
        _everywhere.Clear();
        _entries = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            _min[i] = c.Min;
            _max[i] = c.Max;
            _trigger[i] = c.IsTrigger;
            c.Sweep = this;
            c.SweepSlot = i;
            File(i);
        }
        Count = sorted.Count;
        _gridValid = true;
    }

    private void File(int slot)
    {
        var roomMin = new Vector2(_min[slot].X - Slack, _min[slot].Z - Slack);
        var roomMax = new Vector2(_max[slot].X + Slack, _max[slot].Z + Slack);
        _roomMin[slot] = roomMin;
        _roomMax[slot] = roomMax;
        _outside[slot] = false;
        int x0 = Cell(roomMin.X), x1 = Cell(roomMax.X), z0 = Cell(roomMin.Y), z1 = Cell(roomMax.Y);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
        {
            _outside[slot] = true;
            _everywhere.Add(slot);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (_entries == _entrySlot.Length)
                {
                    Array.Resize(ref _entrySlot, _entries * 2);
                    Array.Resize(ref _entryNext, _entries * 2);
                }
                int b = Bucket(x, z);
                if (_bucketHead[b] < 0) _usedBuckets.Add(b);
                _entrySlot[_entries] = slot;
                _entryNext[_entries] = _bucketHead[b];
                _bucketHead[b] = _entries++;
            }
    }

    /// <summary>A collider with a slot refreshed its box.</summary>
    public void Set(int slot, Vector3 min, Vector3 max)
    {
        _min[slot] = min;
        _max[slot] = max;
        if (_outside[slot]) return;
        if (min.X < _roomMin[slot].X || min.Z < _roomMin[slot].Y || max.X > _roomMax[slot].X || max.Z > _roomMax[slot].Y)
        {
            _outside[slot] = true;
            _everywhere.Add(slot);
        }
    }

    /// <summary>A collider with a slot became a trigger or stopped being one.</summary>
    public void SetTrigger(int slot, bool trigger) => _trigger[slot] = trigger;

    /// <summary>
    /// Takes a collider's slot away, keeping the order of the rest; <paramref name="sorted"/> is the
    /// moving list with it already removed, whose later colliders move one slot down. The grid names
    /// slots as they were: it is not used again until the next fill.
    /// </summary>
    public void RemoveAt(int slot, List<Collider> sorted)
    {
        Array.Copy(_min, slot + 1, _min, slot, Count - slot - 1);
        Array.Copy(_max, slot + 1, _max, slot, Count - slot - 1);
        Array.Copy(_trigger, slot + 1, _trigger, slot, Count - slot - 1);
        Count--;
        for (int i = slot; i < Count; i++) sorted[i].SweepSlot = i;
        _gridValid = false;
    }

    /// <summary>A collider leaving the moving list gives up its slot.</summary>
    public static void Leave(Collider c)
    {
        c.Sweep = null;
        c.SweepSlot = -1;
    }

    /// <summary>
    /// The slots after <paramref name="after"/> whose bounds meet the box, in slot order, into
    /// <paramref name="into"/> (cleared first), triggers left out with <paramref name="solidsOnly"/>;
    /// false when the grid cannot answer (a slot left since the fill, or a box over too many cells):
    /// then the caller walks the sorted slots itself.
    /// </summary>
    public bool Collect(Vector3 min, Vector3 max, bool solidsOnly, int after, List<int> into)
    {
        into.Clear();
        if (!_gridValid) return false;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells) return false;
        int stamp = ++_stamp;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int e = _bucketHead[Bucket(x, z)]; e >= 0; e = _entryNext[e])
                    Consider(_entrySlot[e], min, max, solidsOnly, after, stamp, into);
        for (int i = 0; i < _everywhere.Count; i++) Consider(_everywhere[i], min, max, solidsOnly, after, stamp, into);
        // In slot order, as a walk of the sorted slots would find them: pairs and contacts keep their order.
        for (int i = 1; i < into.Count; i++)
        {
            int s = into[i], j = i - 1;
            while (j >= 0 && into[j] > s) { into[j + 1] = into[j]; j--; }
            into[j + 1] = s;
        }
        return true;
    }

    private void Consider(int slot, Vector3 min, Vector3 max, bool solidsOnly, int after, int stamp, List<int> into)
    {
        if (slot <= after || _mark[slot] == stamp) return;
        _mark[slot] = stamp;
        if (solidsOnly && _trigger[slot]) return;
        var cMin = _min[slot];
        var cMax = _max[slot];
        if (cMax.X < min.X || cMin.X > max.X || cMax.Y < min.Y || cMin.Y > max.Y || cMax.Z < min.Z || cMin.Z > max.Z) return;
        into.Add(slot);
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (Buckets - 1));
}
