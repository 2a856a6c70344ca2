using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>
/// The way back for a vehicle stuck on its roof, on its side, wedged in a corner or off the
/// streets: its button sets the vehicle back on its wheels on the nearest road or paved lot, still, facing
/// the way it faced.
/// </summary>
public sealed class Desvirar : Component
{
    /// <summary>Farthest road searched for, in cells.</summary>
    public const int SearchCells = 12;

    public VehicleController? vehicle;
    public CityMap? map;
    public Button button = null!;

    protected override void OnFirstActive() => button.AddClick(Upright);

    public void Upright()
    {
        if (vehicle is null) return;
        var t = vehicle.Transform;
        var at = map is null ? t.Position : NearestRoad(map, t.Position);
        t.Position = new Vector3(at.X, map?.GroundHeight(at) ?? at.Y, at.Z);
        vehicle.SetUpright();
    }

    /// <summary>The centre of the road cell nearest to a point, or the point itself when it is on a road.</summary>
    public static Vector3 NearestRoad(CityMap map, Vector3 p)
    {
        if (!map.TryCellAt(p, out int col, out int row)) return p;
        if (Drivable(map, col, row)) return p;
        for (int r = 1; r <= SearchCells; r++)
        {
            float best = float.MaxValue;
            Vector3 found = default;
            for (int dc = -r; dc <= r; dc++)
                for (int dr = -r; dr <= r; dr++)
                {
                    if (Math.Max(Math.Abs(dc), Math.Abs(dr)) != r || !Drivable(map, col + dc, row + dr)) continue;
                    var c = map.CellCentre(col + dc, row + dr);
                    float d = Vector3.DistanceSquared(new Vector3(c.X, 0, c.Z), new Vector3(p.X, 0, p.Z));
                    if (d < best) { best = d; found = c; }
                }
            if (best < float.MaxValue) return found;
        }
        return p;
    }

    /// <summary>Roads, and the paved lots and forecourts at road level.</summary>
    private static bool Drivable(CityMap map, int col, int row) => map.IsRoad(col, row) || map.At(col, row) is 'p' or 'F';
}
