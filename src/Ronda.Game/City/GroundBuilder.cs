using System.Numerics;

namespace Ronda.Game.City;

/// <summary>Surfaces at road level off the road: parking lots and forecourts, open ground and woods, outside the map a skirt of fields.</summary>
public static class GroundBuilder
{
    public const string SolidGroup = "Chao";

    public static void Build(CityGeometry g)
    {
        var map = g.Map;
        float h = map.CellSize * 0.5f;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                char k = map.At(c, r);
                var centre = map.CellCentre(c, r);
                var b = g.At(centre);
                float x0 = centre.X - h, x1 = centre.X + h, z0 = centre.Z - h, z1 = centre.Z + h;
                switch (k)
                {
                    case 'p':
                        b.AddFloor(x0, z0, x1, z1, 0, CityPalette.Paved);
                        ParkingBays(g, c, r, centre, h);
                        break;
                    case 'F':
                        b.AddFloor(x0, z0, x1, z1, 0, CityPalette.Sidewalk);
                        break;
                    case '.' or 't' or 'C' or 'H':
                        float v = g.Random.Value(c, r, 3);
                        var grass = k == 't' ? CityPalette.GrassDark : v < 0.3f ? CityPalette.GrassDry : CityPalette.Grass;
                        b.AddFloor(x0, z0, x1, z1, 0, grass);
                        break;
                }
            }
        var size = map.SizeMetres;
        // The ground the whole city stands on, and the country beyond its walls out to the horizon.
        g.Solid(SolidGroup, new Vector3(-50, -2, -50), new Vector3(size.X + 50, 0, size.Y + 50));
        var outside = g.At(-1, -1);
        const float reach = 2000;
        outside.AddFloor(-reach, -reach, size.X + reach, 0, -0.02f, CityPalette.GrassDark);
        outside.AddFloor(-reach, size.Y, size.X + reach, size.Y + reach, -0.02f, CityPalette.GrassDark);
        outside.AddFloor(-reach, 0, 0, size.Y, -0.02f, CityPalette.GrassDark);
        outside.AddFloor(size.X, 0, size.X + reach, size.Y, -0.02f, CityPalette.GrassDark);
    }

    /// <summary>White bay lines across a lot, square to the road it opens on.</summary>
    private static void ParkingBays(CityGeometry g, int c, int r, Vector3 centre, float h)
    {
        var map = g.Map;
        // Bays open onto the nearest road; a lot two cells deep takes it from the row beyond.
        bool roadNorthSouth = map.IsRoad(c, r - 1) || map.IsRoad(c, r + 1)
            || (!map.IsRoad(c - 1, r) && !map.IsRoad(c + 1, r) && (map.IsRoad(c, r - 2) || map.IsRoad(c, r + 2)));
        var b = g.At(centre);
        for (float t = -h + 1.25f; t < h; t += 2.5f)
        {
            if (roadNorthSouth)
                b.AddFloor(centre.X + t - 0.06f, centre.Z - 2.5f, centre.X + t + 0.06f, centre.Z + 2.5f, 0.02f, CityPalette.LineWhite);
            else
                b.AddFloor(centre.X - 2.5f, centre.Z + t - 0.06f, centre.X + 2.5f, centre.Z + t + 0.06f, 0.02f, CityPalette.LineWhite);
        }
    }
}
