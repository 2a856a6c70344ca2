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
/// Each cell keeps its triggers, its pushed solids and its other solids apart, so a search walks
/// only the kinds it wants: in a queue of cars driven along their lanes most neighbours are ones a
/// driven car has nothing to do with. A slot taken away since the fill is passed over, the later
/// ones numbered down as the arrays are, so a car leaving the road costs the searches nothing.
/// </summary>
internal sealed class MovingSweep
{
    /// <summary>What a search wants to see, by the kind a slot was filed as.</summary>
    [Flags]
    public enum Kinds
    {
        /// <summary>Solids nothing pushes: driven bodies, characters.</summary>
        Still = 1,
        /// <summary>Solids of bodies the contacts push.</summary>
        Pushed = 2,
        Triggers = 4,
        Solids = Still | Pushed,
        All = Still | Pushed | Triggers,
    }

    private const int KindCount = 3;
    // More slots taken away than this before the next fill and the grid stands aside until then.
    private const int MostRemoved = 16;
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
    // Each slot's object, so a search leaving out a tag reads it without reaching through the collider.
    private SceneObject[] _objects = new SceneObject[64];
    // The room each slot was filed with in the grid (its bounds then, widened by the slack), on the ground.
    private Vector2[] _roomMin = new Vector2[64], _roomMax = new Vector2[64];
    // Indexed by the slots as numbered at the fill, which later removals do not renumber.
    private bool[] _outside = new bool[64];
    private int[] _mark = new int[64];
    private Kinds[] _kind = new Kinds[64];
    private int _stamp;
    // Per bucket, one chain for each kind: bucket * KindCount + kind.
    private readonly int[] _bucketHead = new int[Buckets * KindCount];
    // Slots (numbered as at the fill) taken away since, in rising order.
    private readonly List<int> _removed = new(MostRemoved + 1);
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

    /// <summary>The kind a collider counts as for the searches of one step.</summary>
    public static Kinds KindOf(Collider c) =>
        c.IsTrigger ? Kinds.Triggers : c.AttachedRigidbody is { IsKinematic: false } && c is not CharacterController ? Kinds.Pushed : Kinds.Still;

    /// <summary>The kind the slot was filed as (it changes only with its trigger flag until the next fill).</summary>
    public Kinds KindAt(int slot) => _kind[FillSlot(slot)];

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
            _objects = new SceneObject[size];
            _roomMin = new Vector2[size];
            _roomMax = new Vector2[size];
            _outside = new bool[size];
            _mark = new int[size];
            _kind = new Kinds[size];
        }
        foreach (int b in _usedBuckets)
            for (int k = 0; k < KindCount; k++) _bucketHead[b * KindCount + k] = -1;
        _usedBuckets.Clear();
        _everywhere.Clear();
        _removed.Clear();
        _entries = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            _min[i] = c.Min;
            _max[i] = c.Max;
            _trigger[i] = c.IsTrigger;
            _objects[i] = c.Object;
            _kind[i] = KindOf(c);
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
        int kind = KindIndex(_kind[slot]);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (_entries == _entrySlot.Length)
                {
                    Array.Resize(ref _entrySlot, _entries * 2);
                    Array.Resize(ref _entryNext, _entries * 2);
                }
                int b = Bucket(x, z);
                if (!Used(b)) _usedBuckets.Add(b);
                int head = b * KindCount + kind;
                _entrySlot[_entries] = slot;
                _entryNext[_entries] = _bucketHead[head];
                _bucketHead[head] = _entries++;
            }
    }

    private bool Used(int bucket)
    {
        int h = bucket * KindCount;
        return _bucketHead[h] >= 0 || _bucketHead[h + 1] >= 0 || _bucketHead[h + 2] >= 0;
    }

    private static int KindIndex(Kinds kind) => kind == Kinds.Still ? 0 : kind == Kinds.Pushed ? 1 : 2;

    /// <summary>The slot as numbered at the fill, from its number now.</summary>
    private int FillSlot(int slot)
    {
        for (int i = 0; i < _removed.Count && _removed[i] <= slot; i++) slot++;
        return slot;
    }

    /// <summary>The slot's number now, from its number at the fill; -1 once it is taken away.</summary>
    private int SlotNow(int fillSlot)
    {
        int below = 0;
        for (int i = 0; i < _removed.Count; i++)
        {
            int r = _removed[i];
            if (r == fillSlot) return -1;
            if (r > fillSlot) break;
            below++;
        }
        return fillSlot - below;
    }

    /// <summary>A collider with a slot refreshed its box.</summary>
    public void Set(int slot, Vector3 min, Vector3 max)
    {
        _min[slot] = min;
        _max[slot] = max;
        int f = FillSlot(slot);
        if (_outside[f]) return;
        if (min.X < _roomMin[f].X || min.Z < _roomMin[f].Y || max.X > _roomMax[f].X || max.Z > _roomMax[f].Y) Unfile(f);
    }

    /// <summary>
    /// A collider with a slot became a trigger or stopped being one: filed under its old kind, it is
    /// looked at by every search until the next fill.
    /// </summary>
    public void SetTrigger(int slot, bool trigger)
    {
        _trigger[slot] = trigger;
        int f = FillSlot(slot);
        _kind[f] = trigger ? Kinds.Triggers : Kinds.Solids; // pushed or not, as a solid it may pair with anything
        if (!_outside[f]) Unfile(f);
    }

    private void Unfile(int fillSlot)
    {
        _outside[fillSlot] = true;
        _everywhere.Add(fillSlot);
    }

    /// <summary>
    /// Takes a collider's slot away, keeping the order of the rest; <paramref name="sorted"/> is the
    /// moving list with it already removed, whose later colliders move one slot down. The grid names
    /// slots as they were at the fill and passes over the ones taken away; after many it stands
    /// aside until the next fill.
    /// </summary>
    public void RemoveAt(int slot, List<Collider> sorted)
    {
        if (_gridValid)
        {
            int f = FillSlot(slot), at = 0;
            while (at < _removed.Count && _removed[at] < f) at++;
            _removed.Insert(at, f);
            if (_removed.Count > MostRemoved) _gridValid = false;
        }
        Array.Copy(_min, slot + 1, _min, slot, Count - slot - 1);
        Array.Copy(_max, slot + 1, _max, slot, Count - slot - 1);
        Array.Copy(_trigger, slot + 1, _trigger, slot, Count - slot - 1);
        Array.Copy(_objects, slot + 1, _objects, slot, Count - slot - 1);
        _objects[Count - 1] = null!; // the last slot no longer holds the object
        Count--;
        for (int i = slot; i < Count; i++) sorted[i].SweepSlot = i;
    }

    /// <summary>A collider leaving the moving list gives up its slot.</summary>
    public static void Leave(Collider c)
    {
        c.Sweep = null;
        c.SweepSlot = -1;
    }

    /// <summary>
    /// The slots after <paramref name="after"/> whose bounds meet the box, in slot order, into
    /// <paramref name="into"/> (cleared first), of the kinds <paramref name="wanted"/> (triggers by
    /// their flag now, the others as filed), leaving out those on objects tagged
    /// <paramref name="skipTag"/>; false when the grid cannot answer (many slots left since the fill,
    /// or a box over too many cells): then the caller walks the sorted slots itself.
    /// </summary>
    public bool Collect(Vector3 min, Vector3 max, Kinds wanted, int after, List<int> into, string? skipTag = null)
    {
        into.Clear();
        if (!_gridValid) return false;
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells) return false;
        int stamp = ++_stamp;
        // A chain names its slots in falling order (each was pushed on as the fill went up the
        // slots): past the first at or before `after`, the rest are too.
        int stopAt = after < 0 ? -1 : FillSlot(after);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int head = Bucket(x, z) * KindCount;
                for (int k = 0; k < KindCount; k++)
                {
                    if ((wanted & (Kinds)(1 << k)) == 0) continue;
                    for (int e = _bucketHead[head + k]; e >= 0 && _entrySlot[e] > stopAt; e = _entryNext[e])
                        Consider(_entrySlot[e], min, max, wanted, after, stamp, into, skipTag);
                }
            }
        for (int i = 0; i < _everywhere.Count; i++)
            if ((_kind[_everywhere[i]] & wanted) != 0) Consider(_everywhere[i], min, max, wanted, after, stamp, into, skipTag);
        // In slot order, as a walk of the sorted slots would find them: pairs and contacts keep their order.
        for (int i = 1; i < into.Count; i++)
        {
            int s = into[i], j = i - 1;
            while (j >= 0 && into[j] > s) { into[j + 1] = into[j]; j--; }
            into[j + 1] = s;
        }
        return true;
    }

    private void Consider(int fillSlot, Vector3 min, Vector3 max, Kinds wanted, int after, int stamp, List<int> into, string? skipTag)
    {
        if (_mark[fillSlot] == stamp) return;
        _mark[fillSlot] = stamp;
        int slot = _removed.Count == 0 ? fillSlot : SlotNow(fillSlot);
        if (slot <= after) return; // taken away, or not after
        if ((wanted & Kinds.Triggers) == 0 && _trigger[slot]) return;
        var cMin = _min[slot];
        var cMax = _max[slot];
        if (cMax.X < min.X || cMin.X > max.X || cMax.Y < min.Y || cMin.Y > max.Y || cMax.Z < min.Z || cMin.Z > max.Z) return;
        if (skipTag is not null && _objects[slot].Tag == skipTag) return;
        into.Add(slot);
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (Buckets - 1));
}
