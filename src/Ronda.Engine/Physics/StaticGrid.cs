using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>
/// Colliders that do not move, indexed once by the ground cells (x, z) their bounds cover. A city
/// is flat, so height needs no cells. Very large colliders (the ground) sit in one list everybody sees.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 16f;
    private const int MaxCellsPerCollider = 64;
    private readonly Dictionary<long, List<Collider>> _cells = new(new CellKeys());
    private readonly List<Collider> _big = new();

    public int Count { get; private set; }
    public Vector3 BoundsMin { get; private set; } = new(float.MaxValue);
    public Vector3 BoundsMax { get; private set; } = new(float.MinValue);

    public void Insert(Collider c)
    {
        Cell(c.Min, out c.CellX0, out c.CellZ0);
        Cell(c.Max, out c.CellX1, out c.CellZ1);
        c.Indexed = true;
        Count++;
        BoundsMin = Vector3.Min(BoundsMin, c.Min);
        BoundsMax = Vector3.Max(BoundsMax, c.Max);
        if (IsBig(c)) { _big.Add(c); return; }
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int z = c.CellZ0; z <= c.CellZ1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Collider>();
                list.Add(c);
            }
    }

    public void Remove(Collider c)
    {
        if (!c.Indexed) return;
        c.Indexed = false;
        Count--;
        if (IsBig(c)) { _big.Remove(c); return; }
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int z = c.CellZ0; z <= c.CellZ1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
    }

    /// <summary>Adds each indexed collider whose bounds meet the box once, marking it with <paramref name="mark"/>.</summary>
    public void Query(Vector3 min, Vector3 max, int mark, List<Collider> into)
    {
        foreach (var c in _big) Consider(c, min, max, mark, into);
        Cell(min, out int x0, out int z0);
        Cell(max, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // A query wider than the index: walking the cells would cost more than the colliders.
            foreach (var list in _cells.Values)
                foreach (var c in list) Consider(c, min, max, mark, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list))
                    foreach (var c in list) Consider(c, min, max, mark, into);
    }

    private static void Consider(Collider c, Vector3 min, Vector3 max, int mark, List<Collider> into)
    {
        if (c.QueryMark == mark) return;
        c.QueryMark = mark;
        if (c.Max.X < min.X || c.Min.X > max.X || c.Max.Y < min.Y || c.Min.Y > max.Y
            || c.Max.Z < min.Z || c.Min.Z > max.Z) return;
        into.Add(c);
    }

    private static bool IsBig(Collider c) =>
        (long)(c.CellX1 - c.CellX0 + 1) * (c.CellZ1 - c.CellZ0 + 1) > MaxCellsPerCollider;

    private static void Cell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor(Math.Clamp(p.X, -1e8f, 1e8f) / CellSize);
        z = (int)MathF.Floor(Math.Clamp(p.Z, -1e8f, 1e8f) / CellSize);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// The default hash of a long folds its halves with xor, so cell (x, z) would share a bucket
    /// with every cell whose x ^ z is the same: whole diagonals of the city in one chain.
    /// </summary>
    private sealed class CellKeys : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
    }
}
