using System.Numerics;
using Ronda.Game.City;

namespace Ronda.Autopilot;

/// <summary>
/// A route through road cells' centres (the GPS's waypoints) moved into the right-hand lane of each
/// way, as traffic drives it: on a straight the lane of the way the car goes, at a turn the point
/// where the lane it comes in by meets the lane it leaves by (swung out at a right turn). A point off a cell's centre (a zone,
/// a car park) stays where it is.
/// </summary>
public sealed class LaneRoute
{
    private const float OnCentre = 0.3f;
    /// <summary>The share of the lanes' offsets kept at a right turn's point.</summary>
    private const float RightTurnSwing = 0.3f;
    private readonly CityMap _map;
    /// <summary>Where each lane runs off its cell's centre, by (column, row, way).</summary>
    private readonly Dictionary<(int Col, int Row, int Way), Vector3> _offsets = new();

    public LaneRoute(CityMap map, LaneGraph lanes)
    {
        _map = map;
        for (int i = 0; i < lanes.Count; i++)
        {
            var (c, r) = lanes.CellOf(i);
            int way = Way(lanes.Directions[i]);
            if (way >= 0) _offsets[(c, r, way)] = lanes.Positions[i] - map.CellCentre(c, r);
        }
    }

    /// <summary>
    /// The route in lane (city coordinates), and for each point how far right of the road's middle
    /// its lane runs: what a car going round another must move left by to reach the middle.
    /// </summary>
    public void Into(IReadOnlyList<Vector3> route, List<Vector3> lane, List<float> rightOfMiddle)
    {
        lane.Clear();
        rightOfMiddle.Clear();
        for (int i = 0; i < route.Count; i++)
        {
            var p = route[i];
            if (!Centre(p, out int c, out int r))
            {
                lane.Add(p);
                rightOfMiddle.Add(0);
                continue;
            }
            int inWay = i > 0 && Centre(route[i - 1], out _, out _) ? Way(p - route[i - 1]) : -1;
            int outWay = i + 1 < route.Count && Centre(route[i + 1], out _, out _) ? Way(route[i + 1] - p) : -1;
            var arrive = Offset(c, r, inWay);
            // A turn: the lane in and the lane out run across each other, and meet off the centre by both.
            bool turns = outWay != inWay && (inWay < 0 || outWay != ((inWay + 2) & 3));
            var leave = turns ? Offset(c, r, outWay) : Vector3.Zero;
            // A right turn where the lanes meet is tighter than a car turns: it swings out towards the crossing's middle.
            float swing = inWay >= 0 && outWay == ((inWay + 1) & 3) ? RightTurnSwing : 1;
            lane.Add(p + (arrive + leave) * swing);
            rightOfMiddle.Add((inWay >= 0 ? arrive : leave).Length());
        }
    }

    private Vector3 Offset(int c, int r, int way) =>
        way >= 0 && _offsets.TryGetValue((c, r, way), out var o) ? o : Vector3.Zero;

    private bool Centre(Vector3 p, out int c, out int r) =>
        _map.TryCellAt(p, out c, out r) && _map.IsRoad(c, r) && Flat.Distance(p, _map.CellCentre(c, r)) < OnCentre;

    /// <summary>The way a leg along a street runs: 0 north, 1 east, 2 south, 3 west (the lane graph's order); −1 for a slant.</summary>
    private static int Way(Vector3 d)
    {
        if (MathF.Abs(d.X) < 0.1f * MathF.Abs(d.Z)) return d.Z > 0 ? 0 : 2;
        if (MathF.Abs(d.Z) < 0.1f * MathF.Abs(d.X)) return d.X > 0 ? 1 : 3;
        return -1;
    }
}
