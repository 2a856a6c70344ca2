using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.city;
using Ronda.Game.platform.vehicle;

namespace Ronda.Game.player;

/// <summary>
/// The way back for a vehicle stuck on its roof, on its side, wedged in a corner or off the
/// streets: its button sets the vehicle back on its wheels on the nearest road, still, facing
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
        float ground = map?.GroundHeight(at) ?? at.Y;
        var f = t.Forward;
        float yaw = MathF.Atan2(f.X, f.Z);
        if (vehicle.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        t.Position = new Vector3(at.X, ground + 0.3f, at.Z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>The centre of the road cell nearest to a point, or the point itself when it is on a road.</summary>
    public static Vector3 NearestRoad(CityMap map, Vector3 p)
    {
        if (!map.TryCellAt(p, out int col, out int row)) return p;
        if (map.IsRoad(col, row)) return p;
        for (int r = 1; r <= SearchCells; r++)
        {
            float best = float.MaxValue;
            Vector3 found = default;
            for (int dc = -r; dc <= r; dc++)
                for (int dr = -r; dr <= r; dr++)
                {
                    if (Math.Max(Math.Abs(dc), Math.Abs(dr)) != r || !map.IsRoad(col + dc, row + dr)) continue;
                    var c = map.CellCentre(col + dc, row + dr);
                    float d = Vector3.DistanceSquared(new Vector3(c.X, 0, c.Z), new Vector3(p.X, 0, p.Z));
                    if (d < best) { best = d; found = c; }
                }
            if (best < float.MaxValue) return found;
        }
        return p;
    }
}
