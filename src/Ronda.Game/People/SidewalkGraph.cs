using System.Numerics;
using Ronda.Game.City;

namespace Ronda.Game.People;

/// <summary>
/// Where people walk: the centre lines of the sidewalks around the city blocks, as points joined
/// along each sidewalk and round each corner, and the zebra crossings, each one edge from the corner
/// of one block to the corner of the block across the road. Built from the map alone.
/// </summary>
public sealed class SidewalkGraph
{
    /// <summary>Distance of a walking line from the edge of its block: the middle of the sidewalk.</summary>
    public const float Inset = BlockBuilder.SidewalkWidth / 2;
    private const float BucketSize = 20f;

    private readonly List<Vector3> _points = new();
    private readonly List<(int A, int B, bool Crossing)> _edges = new();
    private int[] _first = [], _targets = [];
    private bool[] _crossing = [];
    private int[] _bucketFirst = [], _bucketNodes = [];
    private int _bucketCols, _bucketRows;

    private SidewalkGraph() { }

    public int NodeCount => _points.Count;
    public Vector3 Node(int i) => _points[i];
    public int FirstEdge(int node) => _first[node];
    public int EdgeCount(int node) => _first[node + 1] - _first[node];
    /// <summary>The node an edge (an index from <see cref="FirstEdge"/>) leads to.</summary>
    public int Target(int edge) => _targets[edge];
    /// <summary>Does the edge cross a road (a zebra crossing)?</summary>
    public bool IsCrossing(int edge) => _crossing[edge];
    public int CrossingCount { get; private set; }

    /// <summary>Nodes lying in the square bucket of the grid that holds a point; an empty span outside the city.</summary>
    public ReadOnlySpan<int> NodesNear(Vector3 p)
    {
        int bx = (int)MathF.Floor(p.X / BucketSize), bz = (int)MathF.Floor(p.Z / BucketSize);
        if (bx < 0 || bz < 0 || bx >= _bucketCols || bz >= _bucketRows) return ReadOnlySpan<int>.Empty;
        int b = bz * _bucketCols + bx;
        return _bucketNodes.AsSpan(_bucketFirst[b], _bucketFirst[b + 1] - _bucketFirst[b]);
    }

    /// <summary>Moves every point by the offset (the world shifted back towards the origin).</summary>
    public void Shift(Vector3 offset)
    {
        for (int i = 0; i < _points.Count; i++) _points[i] += offset;
    }

    public static SidewalkGraph Build(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var g = new SidewalkGraph();
        var ids = new Dictionary<(int C, int R, int A, int B), int>();
        var seen = new HashSet<(int, int)>();
        float h = map.CellSize / 2;

        // A cell's walking point on side a (a == b), or at its corner between sides a and b.
        int Point(int c, int r, int a, int b)
        {
            var key = (c, r, Math.Min(a, b), Math.Max(a, b));
            if (ids.TryGetValue(key, out int id)) return id;
            var p = map.CellCentre(c, r) + Normal(a) * (h - Inset);
            if (b != a) p += Normal(b) * (h - Inset);
            p.Y = CityMap.KerbHeight;
            ids[key] = id = g._points.Count;
            g._points.Add(p);
            return id;
        }
        void Join(int a, int b, bool crossing)
        {
            if (a != b && seen.Add((Math.Min(a, b), Math.Max(a, b)))) g._edges.Add((a, b, crossing));
        }
        bool Walkable(int c, int r, int side) =>
            CityMap.IsBlockChar(map.At(c, r)) && BlockBuilder.SidewalkToward(map.At(c + CityMap.Sides[side].DCol, r + CityMap.Sides[side].DRow));

        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
                for (int s = 0; s < 4; s++)
                {
                    if (!Walkable(c, r, s)) continue;
                    int mid = Point(c, r, s, s);
                    // Along the sidewalk both ways: on to the next cell's point, or round this cell's corner.
                    foreach (int a in new[] { (s + 1) % 4, (s + 3) % 4 })
                    {
                        var (dc, dr) = CityMap.Sides[a];
                        if (Walkable(c + dc, r + dr, s)) Join(mid, Point(c + dc, r + dr, s, s), false);
                        else if (Walkable(c, r, a))
                        {
                            int corner = Point(c, r, s, a);
                            Join(mid, corner, false);
                            Join(corner, Point(c, r, a, a), false);
                        }
                    }
                }

        AddCrossings(map, Walkable, Point, Join);
        g.Index(map);
        return g;
    }

    /// <summary>
    /// A zebra is painted on every road cell that opens into a crossing cell; people cross there,
    /// from the corner of the block on one side of the road to the corner across it.
    /// </summary>
    private static void AddCrossings(CityMap map, Func<int, int, int, bool> walkable, Func<int, int, int, int, int> point, Action<int, int, bool> join)
    {
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                if (!map.IsRoad(c, r) || map.At(c, r) == '+') continue;
                for (int t = 0; t < 4; t++)
                {
                    if (map.At(c + CityMap.Sides[t].DCol, r + CityMap.Sides[t].DRow) != '+') continue;
                    // Across the road: from the first block on one side (the road's first cell beside it) to the far one.
                    int near = (t + 3) % 4, far = (t + 1) % 4;
                    var (nc, nr) = CityMap.Sides[near];
                    if (map.IsRoad(c + nc, r + nr)) continue;
                    var (fc, fr) = CityMap.Sides[far];
                    int k = 1;
                    while (map.IsRoad(c + fc * k, r + fr * k) && map.At(c + fc * k, r + fr * k) != '+' && k < 8) k++;
                    int bc = c + fc * k, br = r + fr * k;
                    int ac = c + nc, ar = r + nr;
                    if (!walkable(ac, ar, far) || !walkable(ac, ar, t) || !walkable(bc, br, near) || !walkable(bc, br, t)) continue;
                    int from = point(ac, ar, far, t), to = point(bc, br, near, t);
                    join(from, to, true);
                    // Each kerb corner is on both sidewalks that meet there, whatever the cells beside it are.
                    join(from, point(ac, ar, far, far), false);
                    join(from, point(ac, ar, t, t), false);
                    join(to, point(bc, br, near, near), false);
                    join(to, point(bc, br, t, t), false);
                }
            }
    }

    private void Index(CityMap map)
    {
        int n = _points.Count;
        _first = new int[n + 1];
        foreach (var (a, b, _) in _edges) { _first[a + 1]++; _first[b + 1]++; }
        for (int i = 0; i < n; i++) _first[i + 1] += _first[i];
        _targets = new int[_edges.Count * 2];
        _crossing = new bool[_edges.Count * 2];
        var fill = (int[])_first.Clone();
        foreach (var (a, b, crossing) in _edges)
        {
            _crossing[fill[a]] = crossing;
            _targets[fill[a]++] = b;
            _crossing[fill[b]] = crossing;
            _targets[fill[b]++] = a;
            if (crossing) CrossingCount++;
        }

        _bucketCols = Math.Max(1, (int)MathF.Ceiling(map.SizeMetres.X / BucketSize));
        _bucketRows = Math.Max(1, (int)MathF.Ceiling(map.SizeMetres.Y / BucketSize));
        _bucketFirst = new int[_bucketCols * _bucketRows + 1];
        var bucketOf = new int[n];
        for (int i = 0; i < n; i++)
        {
            var p = _points[i];
            int bx = Math.Clamp((int)(p.X / BucketSize), 0, _bucketCols - 1), bz = Math.Clamp((int)(p.Z / BucketSize), 0, _bucketRows - 1);
            bucketOf[i] = bz * _bucketCols + bx;
            _bucketFirst[bucketOf[i] + 1]++;
        }
        for (int b = 0; b < _bucketCols * _bucketRows; b++) _bucketFirst[b + 1] += _bucketFirst[b];
        _bucketNodes = new int[n];
        var at = (int[])_bucketFirst.Clone();
        for (int i = 0; i < n; i++) _bucketNodes[at[bucketOf[i]]++] = i;
    }

    /// <summary>The outward direction of a cell's side in the world (north is +Z, rows grow southwards).</summary>
    private static Vector3 Normal(int side) => new(CityMap.Sides[side].DCol, 0, -CityMap.Sides[side].DRow);
}
