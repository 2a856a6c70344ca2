using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.City;

/// <summary>
/// The city's lanes as a directed graph: one node per road cell and direction of travel, on the
/// right-hand lane of that direction, with one-way edges to the next cell straight on or turning.
/// The GPS routes over it and traffic follows it.
/// </summary>
public sealed class LaneGraph
{
    /// <summary>Distance of a two-way street's lane centre from the street's centre line.</summary>
    public const float LaneOffset = 2.5f;

    private readonly Vector3[] _positions;
    private readonly Vector3[] _directions;
    private readonly int[][] _neighbours;
    private readonly bool[] _crossing;
    private readonly (int Col, int Row)[] _cells;

    private LaneGraph(Vector3[] positions, Vector3[] directions, int[][] neighbours, bool[] crossing, (int, int)[] cells, int dropped)
    {
        _positions = positions;
        _directions = directions;
        _neighbours = neighbours;
        _crossing = crossing;
        _cells = cells;
        DroppedNodes = dropped;
    }

    public int Count => _positions.Length;
    public IReadOnlyList<Vector3> Positions => _positions;
    /// <summary>Outgoing neighbours of each node, straight on first, then right, then left.</summary>
    public IReadOnlyList<int[]> Neighbours => _neighbours;
    /// <summary>Unit heading of the lane at each node.</summary>
    public IReadOnlyList<Vector3> Directions => _directions;
    /// <summary>True for nodes inside a crossing, where lanes cross and turns happen.</summary>
    public IReadOnlyList<bool> AtCrossing => _crossing;
    public (int Col, int Row) CellOf(int node) => _cells[node];
    /// <summary>Lanes the map left cut off (one-way dead ends, islands); they are left out of the graph.</summary>
    public int DroppedNodes { get; }

    /// <summary>The nearest node; among equally near ones the lowest index; -1 for an empty graph.</summary>
    public int Nearest(Vector3 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _positions.Length; i++)
        {
            float d = Vector3.DistanceSquared(_positions[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    // Directions in node order: north, east, south, west. Row numbers grow southwards.
    private static readonly (int DCol, int DRow)[] Steps = CityMap.Sides;
    private static readonly Vector3[] Headings = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];
    private static int Right(int d) => (d + 1) & 3;
    private static int Left(int d) => (d + 3) & 3;
    private static int Back(int d) => (d + 2) & 3;

    private static int Arrow(char c) => c switch { '^' => 0, '>' => 1, 'v' => 2, '<' => 3, _ => -1 };

    public static LaneGraph Build(CityMap map, DevLog? log = null)
    {
        var index = new Dictionary<(int, int, int), int>();
        var nodes = new List<(int Col, int Row, int Dir)>();
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                if (!map.IsRoad(c, r)) continue;
                for (int d = 0; d < 4; d++)
                    if (Allowed(map, c, r, d))
                    {
                        index[(c, r, d)] = nodes.Count;
                        nodes.Add((c, r, d));
                    }
            }

        var edges = new List<int>[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            var (c, r, d) = nodes[i];
            edges[i] = new List<int>(3);
            int nc = c + Steps[d].DCol, nr = r + Steps[d].DRow;
            foreach (int turn in (ReadOnlySpan<int>)[d, Right(d), Left(d)])
                if (index.TryGetValue((nc, nr, turn), out int j)) edges[i].Add(j);
            // A street's dead end is the one place to turn round.
            if (edges[i].Count == 0 && index.TryGetValue((c, r, Back(d)), out int back)) edges[i].Add(back);
        }

        var keep = LargestStronglyConnected(edges);
        var remap = new int[nodes.Count];
        Array.Fill(remap, -1);
        int k = 0;
        for (int i = 0; i < nodes.Count; i++)
            if (keep[i]) remap[i] = k++;

        var positions = new Vector3[k];
        var directions = new Vector3[k];
        var neighbours = new int[k][];
        var crossing = new bool[k];
        var cells = new (int, int)[k];
        for (int i = 0; i < nodes.Count; i++)
        {
            if (remap[i] < 0) continue;
            var (c, r, d) = nodes[i];
            int n = remap[i];
            var heading = Headings[d];
            var right = new Vector3(heading.Z, 0, -heading.X);
            float offset = TwoWayAxis(map, c, r, d) ? LaneOffset : 0;
            positions[n] = map.CellCentre(c, r) + right * offset;
            directions[n] = heading;
            crossing[n] = AllowsAxis(map, c, r, 0) && AllowsAxis(map, c, r, 1);
            cells[n] = (c, r);
            neighbours[n] = edges[i].Where(j => remap[j] >= 0).Select(j => remap[j]).ToArray();
        }
        int dropped = nodes.Count - k;
        if (dropped > 0)
            log?.Warning($"city lanes: {dropped} lane nodes are cut off from the rest of the road network and were left out");
        return new LaneGraph(positions, directions, neighbours, crossing, cells, dropped);
    }

    private static bool AllowsAxis(CityMap map, int c, int r, int axis) =>
        Allowed(map, c, r, axis) || Allowed(map, c, r, axis + 2);

    /// <summary>May a car travel in direction d through this road cell?</summary>
    private static bool Allowed(CityMap map, int c, int r, int d)
    {
        char k = map.At(c, r);
        int nc = c + Steps[d].DCol, nr = r + Steps[d].DRow;
        char next = map.At(nc, nr);
        if (CityMap.IsOneWayChar(k)) return Arrow(k) == d;
        if (k == '+')
        {
            if (!CityMap.IsRoadChar(next)) return false;
            if (Forbids(EndOfCrossing(map, c, r, d), d) || Forbids(EndOfCrossing(map, c, r, Back(d)), d)) return false;
            return next == '+' || Permits(next, d);
        }
        // Two-way streets: drive on towards any road; a dead end may be driven into and out of.
        if (CityMap.IsRoadChar(next)) return !Forbids(next, d);
        return RoadNeighbours(map, c, r) == 1 && CityMap.IsRoadChar(map.At(c - Steps[d].DCol, r - Steps[d].DRow));
    }

    private static bool Permits(char k, int d) => CityMap.IsRoadChar(k) && (!CityMap.IsOneWayChar(k) || Arrow(k) == d);
    private static bool Forbids(char k, int d) => CityMap.IsOneWayChar(k) && Arrow(k) == Back(d);

    /// <summary>The first cell past the run of crossing cells from (c, r) in direction d.</summary>
    private static char EndOfCrossing(CityMap map, int c, int r, int d)
    {
        do { c += Steps[d].DCol; r += Steps[d].DRow; }
        while (map.At(c, r) == '+');
        return map.At(c, r);
    }

    /// <summary>Does the lane along d run on a two-way road here (so it keeps right of the centre line)?</summary>
    private static bool TwoWayAxis(CityMap map, int c, int r, int d)
    {
        char k = map.At(c, r);
        if (CityMap.IsOneWayChar(k)) return false;
        if (k != '+') return true;
        return !CityMap.IsOneWayChar(EndOfCrossing(map, c, r, d)) && !CityMap.IsOneWayChar(EndOfCrossing(map, c, r, Back(d)));
    }

    private static int RoadNeighbours(CityMap map, int c, int r)
    {
        int n = 0;
        foreach (var (dc, dr) in Steps)
            if (map.IsRoad(c + dc, r + dr)) n++;
        return n;
    }

    // Iterative Tarjan: the map is large enough that recursion could run out of stack.
    private static bool[] LargestStronglyConnected(List<int>[] edges)
    {
        int n = edges.Length;
        var order = new int[n];
        var low = new int[n];
        var onStack = new bool[n];
        var component = new int[n];
        Array.Fill(order, -1);
        var stack = new Stack<int>();
        var call = new Stack<(int Node, int Edge)>();
        int counter = 0, components = 0;
        var sizes = new List<int>();
        for (int s = 0; s < n; s++)
        {
            if (order[s] >= 0) continue;
            call.Push((s, 0));
            order[s] = low[s] = counter++;
            stack.Push(s);
            onStack[s] = true;
            while (call.Count > 0)
            {
                var (v, e) = call.Pop();
                if (e < edges[v].Count)
                {
                    call.Push((v, e + 1));
                    int w = edges[v][e];
                    if (order[w] < 0)
                    {
                        order[w] = low[w] = counter++;
                        stack.Push(w);
                        onStack[w] = true;
                        call.Push((w, 0));
                    }
                    else if (onStack[w]) low[v] = Math.Min(low[v], order[w]);
                    continue;
                }
                if (call.Count > 0) low[call.Peek().Node] = Math.Min(low[call.Peek().Node], low[v]);
                if (low[v] != order[v]) continue;
                int size = 0, x;
                do
                {
                    x = stack.Pop();
                    onStack[x] = false;
                    component[x] = components;
                    size++;
                } while (x != v);
                sizes.Add(size);
                components++;
            }
        }
        int biggest = sizes.Count == 0 ? -1 : sizes.IndexOf(sizes.Max());
        var keep = new bool[n];
        for (int i = 0; i < n; i++) keep[i] = component[i] == biggest;
        return keep;
    }
}
