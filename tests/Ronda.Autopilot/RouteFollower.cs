using System.Numerics;
using Ronda.Game.Navigation;

namespace Ronda.Autopilot;

/// <summary>
/// The way to a goal, as a player finds it: the GPS's route as the game draws it, or the roads from
/// where the car stands to a point he knows, handed to the <see cref="Driver"/>.
/// </summary>
public sealed class RouteFollower
{
    private readonly Pilot _p;
    private readonly RouteSearch _search = new();

    public RouteFollower(Pilot pilot) => _p = pilot;

    private GPS Gps => _p.World.FindObjectOfType<GPS>() ?? throw new GoalFailedException(_p.Frame, "read the GPS", "the city has no GPS");

    /// <summary>
    /// Follows the GPS's route, then the last metres to its destination and to <paramref name="end"/>
    /// when given, or until the condition holds. <paramref name="joinAhead"/>: the car is on the way
    /// already, so a point it is all but on is not driven back to.
    /// </summary>
    public void FollowGps(string goal, Vector3? end = null, bool joinAhead = false, Func<bool>? until = null, int? frames = null)
    {
        var gps = Gps;
        // A job switches its route on a moment after it starts.
        _p.Until(goal + ": the GPS route shows", () => gps.gpsAtivado && gps.rota.Count > 0, 60 * 5);
        var route = new List<Vector3>();
        var here = _p.Vehicle.Transform.Position;
        int first = 0;
        for (int i = 1; i < gps.rota.Count; i++)
            if (Vector3.DistanceSquared(gps.rota[i].posicao, here) < Vector3.DistanceSquared(gps.rota[first].posicao, here)) first = i;
        while (joinAhead && first < gps.rota.Count - 1 && Flat.Distance(gps.rota[first].posicao, here) < 12) first++;
        for (int i = first; i < gps.rota.Count; i++) route.Add(_p.Local(gps.rota[i].posicao));
        if (gps.destinoT is { } d) route.Add(_p.Local(d.Position));
        if (end is { } e) route.Add(_p.Local(e));
        _p.Driver.Follow(goal, route, frames, until);
    }

    /// <summary>Drives by the roads to a point of the world (where a job's zone stands, say) and stops on it.</summary>
    public void DriveTo(string goal, Vector3 point, Func<bool>? until = null, int? frames = null)
    {
        var gps = Gps;
        _search.Prepare(gps.pontos.Length);
        var from = gps.FindNearestPoint(_p.Vehicle.Transform.Position);
        var to = gps.FindNearestPoint(point);
        var found = _search.Find(from, to) ?? throw new GoalFailedException(_p.Frame, goal,
            $"no road from {Flat.Text(_p.Local(from.posicao))} to {Flat.Text(_p.Local(to.posicao))}");
        var route = new List<Vector3>(found.Count + 1);
        foreach (var ponto in found) route.Add(_p.Local(ponto.posicao));
        route.Add(_p.Local(point));
        _p.Driver.Follow(goal, route, frames, until);
    }

    /// <summary>
    /// The lap of the avenues a player drives with the siren on: (column, row, metres east, metres
    /// north) off each cell's centre, from the station's car park north onto its street, then round
    /// by the road cells' centres, which the driver moves into the right-hand lane of each way.
    /// </summary>
    public static readonly (int Column, int Row, float East, float North)[] AvenueLap =
    [
        (35, 34, 0, 4), (37, 33, 0, 0), (46, 33, 0, 0), (48, 33, 0, 0), (48, 36, 0, 0), (48, 49, 0, 0),
        (48, 51, 0, 0), (46, 51, 0, 0), (32, 51, 0, 0), (30, 51, 0, 0), (30, 49, 0, 0), (30, 35, 0, 0),
        (30, 33, 0, 0), (32, 33, 0, 0), (36, 33, 0, 0),
    ];

    /// <summary>Drives through points given by the city map's cells.</summary>
    public void DriveCells(string goal, IReadOnlyList<(int Column, int Row, float East, float North)> cells, int? frames = null)
    {
        var route = new List<Vector3>(cells.Count);
        foreach (var (c, r, east, north) in cells) route.Add(_p.City.Map.CellCentre(c, r) + new Vector3(east, 0, north));
        _p.Driver.Follow(goal, route, frames);
    }
}
