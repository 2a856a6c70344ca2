/*
 * Checks the waypoint network that CityWaypoints derives from the city's map and lanes, as plain
 * data without driving anything. Positions and neighbour lists run in parallel, so a waypoint is
 * just an index into both. Cell and At translate between that index and a map cell, which lets the
 * tests compare the links with the map's street characters. The last test walks the links both
 * ways to show that no part of the city is cut off.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

public class GpsCityWaypointTests
{
    /// <summary>
    /// Built once and shared by the tests, which only read them. Static fields are initialised from
    /// top to bottom, so the map must stay above the lanes and both above the streets.
    /// </summary>
    private static readonly CityMap Map = CityMap.LoadDefault(new World())!;
    private static readonly LaneGraph Lanes = LaneGraph.Build(Map);
    private static readonly (Vector3[] Positions, int[][] Neighbours) Streets = CityWaypoints.FromLanes(Map, Lanes);

    /// <summary>
    /// The cell a waypoint stands in; fails the test if its position lies off the map.
    /// </summary>
    private static (int Col, int Row) Cell(int waypoint)
    {
        Assert.True(Map.TryCellAt(Streets.Positions[waypoint], out int c, out int r));
        return (c, r);
    }

    /// <summary>
    /// Searches all waypoints, and Single throws if the cell has none or more than one, so a gap or
    /// a duplicate shows up here as well.
    /// </summary>
    private static int At(int col, int row) =>
        Enumerable.Range(0, Streets.Positions.Length).Single(w => Cell(w) == (col, row));

    [Fact]
    public void One_waypoint_on_the_centre_of_every_road_cell_the_lanes_cover()
    {
        // Several lanes can run through one cell, so the cells are made distinct before they are
        // counted against the waypoints.
        var cells = Enumerable.Range(0, Lanes.Count).Select(Lanes.CellOf).Distinct().ToList();
        Assert.Equal(cells.Count, Streets.Positions.Length);
        for (int w = 0; w < Streets.Positions.Length; w++)
        {
            var (c, r) = Cell(w);
            Assert.True(Vector3.Distance(Map.CellCentre(c, r), Streets.Positions[w]) < 1e-3f, $"waypoint {w} off its cell's centre");
        }
    }

    [Theory]
    [InlineData('=', true)]
    [InlineData('>', false)]
    [InlineData('<', false)]
    [InlineData('^', false)]
    [InlineData('v', false)]
    public void A_two_way_street_lists_each_end_as_the_others_neighbour_a_one_way_only_the_way_it_runs(char kind, bool twoWay)
    {
        // A street cell between two cells of the same kind, in the street's run.
        bool horizontal = kind is '=' or '>' or '<';
        // Both neighbours along the street must be of the same kind, which keeps crossings and
        // street ends out. A '=' must also have no road above or below it, since its character
        // alone doesn't rule out a junction.
        var (col, row) = Enumerable.Range(0, Map.Cols).SelectMany(c => Enumerable.Range(0, Map.Rows).Select(r => (c, r)))
            .First(p => Map.At(p.c, p.r) == kind
                && (horizontal ? Map.At(p.c - 1, p.r) == kind && Map.At(p.c + 1, p.r) == kind
                               : Map.At(p.c, p.r - 1) == kind && Map.At(p.c, p.r + 1) == kind)
                && (kind != '=' || !Map.IsRoad(p.c, p.r - 1) && !Map.IsRoad(p.c, p.r + 1)));
        int here = At(col, row);
        // One step in the direction of travel, with rows growing downwards. For '<' it is (-1, 0),
        // so ahead is the cell on the left and behind the one on the right. A '=' is read as
        // running right, and the checks below then cover both directions.
        var (dc, dr) = kind switch { '<' => (-1, 0), '^' => (0, -1), 'v' => (0, 1), _ => horizontal ? (1, 0) : (0, 1) };
        int ahead = At(col + dc, row + dr), behind = At(col - dc, row - dr);

        Assert.Contains(ahead, Streets.Neighbours[here]);
        Assert.Contains(here, Streets.Neighbours[behind]);
        // The links against the direction of travel exist just when the street is two-way.
        Assert.Equal(twoWay, Streets.Neighbours[here].Contains(behind));
        Assert.Equal(twoWay, Streets.Neighbours[ahead].Contains(here));
    }

    [Fact]
    public void Every_waypoint_reaches_every_other_along_the_one_way_edges()
    {
        int n = Streets.Positions.Length;
        // Links turned round. Reaching all waypoints from 0 forwards, and all from 0 in reverse,
        // means each can get to 0 and from there to any other, so two searches do for all pairs.
        var reverse = Enumerable.Range(0, n).Select(_ => new List<int>()).ToArray();
        for (int w = 0; w < n; w++) foreach (int k in Streets.Neighbours[w]) reverse[k].Add(w);
        Assert.Equal(n, Reached(w => Streets.Neighbours[w]));
        Assert.Equal(n, Reached(w => reverse[w]));
        Assert.All(Streets.Neighbours.Select((links, w) => (links, w)), x => Assert.DoesNotContain(x.w, x.links));
    }

    /// <summary>
    /// Counts the waypoints reachable from waypoint 0, itself included. Add returns false for one
    /// already seen, so each is pushed once and loops in the streets can't keep the search going.
    /// </summary>
    private static int Reached(Func<int, IEnumerable<int>> next)
    {
        var seen = new HashSet<int> { 0 };
        var todo = new Stack<int>([0]);
        while (todo.Count > 0)
            foreach (int k in next(todo.Pop()))
                if (seen.Add(k)) todo.Push(k);
        return seen.Count;
    }
}
