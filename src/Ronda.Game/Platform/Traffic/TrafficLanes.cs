using System.Numerics;
using Ronda.Game.City;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// The lanes as traffic drives them: directed segments between lane nodes, flat arrays so a step
/// reads them without allocating, and the crossings where several lanes meet, each with the circle
/// a car waits outside of until the crossing is free.
/// </summary>
public sealed class TrafficLanes
{
    /// <summary>Nodes of one crossing lie within this distance of another node of it.</summary>
    public const float CrossingLinkDistance = 14f;
    /// <summary>Room between the outermost crossing node and where a waiting car's front stops.</summary>
    public const float CrossingMargin = 2.5f;

    private readonly Vector3[] _nodes;
    private readonly int[] _outFirst;   // out segments of node n: _outFirst[n] .. _outFirst[n + 1] - 1
    private readonly int[] _segFrom, _segTo;
    private readonly float[] _segLength;
    private readonly Vector3[] _segDir;
    private readonly int[] _nodeCrossing;
    private readonly Vector3[] _crossingCentre;
    private readonly float[] _crossingRadius;
    private readonly float[] _segStopAt;   // distance along a segment where a car's front waits for its end crossing
    private readonly float[] _segClearAt;  // distance along a segment where it leaves its start crossing

    /// <summary>
    /// Builds from node positions, per node the nodes its lane leads to, and which nodes lie inside
    /// a crossing. Links to a missing node, to itself or of zero length are left out, so a bad graph
    /// drives less but never crashes.
    /// </summary>
    public TrafficLanes(IReadOnlyList<Vector3> positions, IReadOnlyList<IReadOnlyList<int>> neighbours, IReadOnlyList<bool> atCrossing)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(neighbours);
        ArgumentNullException.ThrowIfNull(atCrossing);
        int n = positions.Count;
        _nodes = new Vector3[n];
        for (int i = 0; i < n; i++) _nodes[i] = positions[i];

        var from = new List<int>();
        var to = new List<int>();
        _outFirst = new int[n + 1];
        for (int i = 0; i < n; i++)
        {
            _outFirst[i] = from.Count;
            if (i >= neighbours.Count || neighbours[i] is not { } next) continue;
            foreach (var j in next)
            {
                if (j < 0 || j >= n || j == i || Vector3.DistanceSquared(_nodes[i], _nodes[j]) < 1e-4f) continue;
                if (HasSegment(from, to, _outFirst[i], i, j)) continue;
                from.Add(i);
                to.Add(j);
            }
        }
        _outFirst[n] = from.Count;
        _segFrom = from.ToArray();
        _segTo = to.ToArray();
        _segLength = new float[_segFrom.Length];
        _segDir = new Vector3[_segFrom.Length];
        for (int s = 0; s < _segFrom.Length; s++)
        {
            var d = _nodes[_segTo[s]] - _nodes[_segFrom[s]];
            _segLength[s] = d.Length();
            _segDir[s] = d / _segLength[s];
        }

        _nodeCrossing = new int[n];
        (_crossingCentre, _crossingRadius) = FindCrossings(atCrossing);
        _segStopAt = new float[_segFrom.Length];
        _segClearAt = new float[_segFrom.Length];
        for (int s = 0; s < _segFrom.Length; s++)
        {
            _segStopAt[s] = CircleCrossing(s, _nodeCrossing[_segTo[s]], entering: true);
            _segClearAt[s] = CircleCrossing(s, _nodeCrossing[_segFrom[s]], entering: false);
        }
    }

    public static TrafficLanes From(LaneGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return new TrafficLanes(graph.Positions, graph.Neighbours, graph.AtCrossing);
    }

    public int NodeCount => _nodes.Length;
    public int SegmentCount => _segFrom.Length;
    public int CrossingCount => _crossingCentre.Length;

    public Vector3 Node(int node) => _nodes[node];

    /// <summary>Moves every lane with the world when the origin shifts; directions and lengths stay.</summary>
    public void Shift(Vector3 offset)
    {
        for (int i = 0; i < _nodes.Length; i++) _nodes[i] += offset;
        for (int i = 0; i < _crossingCentre.Length; i++) _crossingCentre[i] += offset;
    }
    public int From(int segment) => _segFrom[segment];
    public int To(int segment) => _segTo[segment];
    public float Length(int segment) => _segLength[segment];
    public Vector3 Direction(int segment) => _segDir[segment];
    public int FirstOut(int node) => _outFirst[node];
    public int OutCount(int node) => _outFirst[node + 1] - _outFirst[node];

    /// <summary>The crossing a node belongs to, or -1 on open road.</summary>
    public int CrossingOf(int node) => _nodeCrossing[node];
    public Vector3 CrossingCentre(int crossing) => _crossingCentre[crossing];
    public float CrossingRadius(int crossing) => _crossingRadius[crossing];

    /// <summary>Where along a segment ending in a crossing a car's front waits; its length when it ends on open road.</summary>
    public float StopAt(int segment) => _segStopAt[segment];

    /// <summary>Where along a segment starting in a crossing the road leaves that crossing; 0 when it starts on open road.</summary>
    public float ClearAt(int segment) => _segClearAt[segment];

    /// <summary>The point at a distance along a segment, clamped to it.</summary>
    public Vector3 PointOn(int segment, float distance) =>
        _nodes[_segFrom[segment]] + _segDir[segment] * Math.Clamp(distance, 0, _segLength[segment]);

    private static bool HasSegment(List<int> from, List<int> to, int first, int i, int j)
    {
        for (int s = first; s < from.Count; s++)
            if (from[s] == i && to[s] == j) return true;
        return false;
    }

    private (Vector3[] Centres, float[] Radii) FindCrossings(IReadOnlyList<bool> atCrossing)
    {
        // Crossing nodes close together are one crossing (an avenue's crossing spans several cells).
        int n = _nodes.Length;
        var parent = new int[n];
        for (int i = 0; i < n; i++) parent[i] = i;
        bool IsJunction(int i) => i < atCrossing.Count && atCrossing[i];
        int Root(int i) { while (parent[i] != i) i = parent[i] = parent[parent[i]]; return i; }
        for (int i = 0; i < n; i++)
        {
            if (!IsJunction(i)) continue;
            for (int j = i + 1; j < n; j++)
                if (IsJunction(j) && Vector3.DistanceSquared(_nodes[i], _nodes[j]) <= CrossingLinkDistance * CrossingLinkDistance)
                    parent[Root(j)] = Root(i);
        }

        var idOfRoot = new Dictionary<int, int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (int i = 0; i < n; i++)
        {
            _nodeCrossing[i] = -1;
            if (!IsJunction(i)) continue;
            int r = Root(i);
            if (!idOfRoot.TryGetValue(r, out int id))
            {
                id = sums.Count;
                idOfRoot[r] = id;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            _nodeCrossing[i] = id;
            sums[id] += _nodes[i];
            counts[id]++;
        }
        var centres = new Vector3[sums.Count];
        var radii = new float[sums.Count];
        for (int c = 0; c < centres.Length; c++) centres[c] = sums[c] / counts[c];
        for (int i = 0; i < n; i++)
        {
            int c = _nodeCrossing[i];
            if (c >= 0) radii[c] = MathF.Max(radii[c], Vector3.Distance(_nodes[i], centres[c]));
        }
        for (int c = 0; c < radii.Length; c++) radii[c] += CrossingMargin;
        return (centres, radii);
    }

    private float CircleCrossing(int s, int c, bool entering)
    {
        float length = _segLength[s];
        float none = entering ? length : 0;
        if (c < 0 || _nodeCrossing[_segFrom[s]] == _nodeCrossing[_segTo[s]]) return none;
        // Where the segment's line meets the crossing's circle: entering, the nearer meeting point; leaving, the farther.
        var m = _nodes[_segFrom[s]] - _crossingCentre[c];
        float r = _crossingRadius[c];
        float b = Vector3.Dot(m, _segDir[s]);
        float disc = b * b - (m.LengthSquared() - r * r);
        if (disc <= 0) return none;
        float t = entering ? -b - MathF.Sqrt(disc) : -b + MathF.Sqrt(disc);
        return Math.Clamp(t, 0, length);
    }
}
