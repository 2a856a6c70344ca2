using System.Numerics;
using Ronda.Game.City;

namespace Ronda.Game.Navigation;

/// <summary>
/// The GPS's waypoints over the city: one on each road cell, on the street's centre line, with an
/// edge wherever a lane leads from one cell into the next. A two-way street thus lists each end as
/// the other's neighbour, a one-way avenue only the way it runs, and a crossing is one waypoint
/// joined to every street it lets a car turn into.
/// </summary>
/// <remarks>
/// The lane graph itself has a node per lane and direction, a few metres apart across the street;
/// a route check that takes the nearest node for the player's place would then, in a crossing,
/// find the lane of the other direction ahead of the car and send the route back the way it came.
/// One waypoint per cell keeps the nearest waypoint the cell the car is in.
/// </remarks>
public static class CityWaypoints
{
    public static (Vector3[] Positions, int[][] Neighbours) FromLanes(CityMap map, LaneGraph lanes)
    {
        var cellIndex = new Dictionary<(int, int), int>();
        var waypointOf = new int[lanes.Count];
        var cells = new List<(int Col, int Row)>();
        for (int i = 0; i < lanes.Count; i++)
        {
            var cell = lanes.CellOf(i);
            if (!cellIndex.TryGetValue(cell, out int w))
            {
                w = cellIndex[cell] = cells.Count;
                cells.Add(cell);
            }
            waypointOf[i] = w;
        }

        var links = new List<int>[cells.Count];
        for (int w = 0; w < links.Length; w++) links[w] = new List<int>(4);
        for (int i = 0; i < lanes.Count; i++)
        {
            int from = waypointOf[i];
            foreach (int j in lanes.Neighbours[i])
            {
                int to = waypointOf[j];
                // A turn within a cell (a street's dead end) is no road between waypoints.
                if (to != from && !links[from].Contains(to)) links[from].Add(to);
            }
        }

        var positions = new Vector3[cells.Count];
        var neighbours = new int[cells.Count][];
        for (int w = 0; w < positions.Length; w++)
        {
            positions[w] = map.CellCentre(cells[w].Col, cells[w].Row);
            neighbours[w] = links[w].ToArray();
        }
        return (positions, neighbours);
    }
}
