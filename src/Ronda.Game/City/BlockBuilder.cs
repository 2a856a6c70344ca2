using System.Numerics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>The raised city blocks: sidewalks along the roads, kerbs where they drop to road level, lawns and yards inside.</summary>
public static class BlockBuilder
{
    public const float SidewalkWidth = 3f;
    public const string SolidGroup = "Quarteiroes";

    /// <summary>Is the neighbour a paved surface at road level, so the block gets a sidewalk on that side?</summary>
    public static bool SidewalkToward(char neighbour) => CityMap.IsRoadChar(neighbour) || neighbour is 'p' or 'F';

    /// <summary>Widths of the sidewalk on each side of a cell (north, east, south, west).</summary>
    public static (float N, float E, float S, float W) Margins(CityMap map, int c, int r)
    {
        float M(int s) => SidewalkToward(map.At(c + CityMap.Sides[s].DCol, r + CityMap.Sides[s].DRow)) ? SidewalkWidth : 0;
        return (M(0), M(1), M(2), M(3));
    }

    public static void Build(CityGeometry g)
    {
        var map = g.Map;
        float y = CityMap.KerbHeight;
        float h = map.CellSize * 0.5f;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                char k = map.At(c, r);
                if (!CityMap.IsBlockChar(k)) continue;
                var centre = map.CellCentre(c, r);
                var b = g.At(centre);
                float x0 = centre.X - h, x1 = centre.X + h, z0 = centre.Z - h, z1 = centre.Z + h;
                var (n, e, s, w) = Margins(map, c, r);
                var paving = (c + r) % 2 == 0 ? CityPalette.Sidewalk : CityPalette.SidewalkDark;
                if (n > 0) b.AddFloor(x0, z1 - n, x1, z1, y, paving);
                if (s > 0) b.AddFloor(x0, z0, x1, z0 + s, y, paving);
                if (e > 0) b.AddFloor(x1 - e, z0 + s, x1, z1 - n, y, paving);
                if (w > 0) b.AddFloor(x0, z0 + s, x0 + w, z1 - n, y, paving);
                var inner = k == 'g' ? (g.Random.Value(c, r, 2) < 0.5f ? CityPalette.Grass : CityPalette.GrassDark) : CityPalette.Courtyard;
                b.AddFloor(x0 + w, z0 + s, x1 - e, z1 - n, y, inner);
                Kerbs(map, b, c, r, x0, z0, x1, z1, y);
            }
        AddSolids(g);
    }

    private static void Kerbs(CityMap map, MeshBuilder b, int c, int r, float x0, float z0, float x1, float z1, float y)
    {
        bool Drop(int s)
        {
            char k = map.At(c + CityMap.Sides[s].DCol, r + CityMap.Sides[s].DRow);
            return !CityMap.IsBlockChar(k) && !CityMap.IsFavelaChar(k);
        }
        var faces = BoxFaces.None;
        if (Drop(0)) faces |= BoxFaces.North;
        if (Drop(1)) faces |= BoxFaces.East;
        if (Drop(2)) faces |= BoxFaces.South;
        if (Drop(3)) faces |= BoxFaces.West;
        if (faces != BoxFaces.None)
            b.AddBox(new Vector3(x0, 0, z0), new Vector3(x1, y, z1), CityPalette.Kerb, faces);
    }

    /// <summary>One box per rectangle of block cells, so the kerbs are felt without a box per cell.</summary>
    private static void AddSolids(CityGeometry g)
    {
        var map = g.Map;
        var done = new bool[map.Cols, map.Rows];
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                if (done[c, r] || !CityMap.IsBlockChar(map.At(c, r))) continue;
                int w = 1;
                while (CityMap.IsBlockChar(map.At(c + w, r)) && !done[c + w, r]) w++;
                int h = 1;
                while (RunFree(map, done, c, w, r + h)) h++;
                for (int y = r; y < r + h; y++)
                    for (int x = c; x < c + w; x++) done[x, y] = true;
                var nw = map.CellCentre(c, r);
                var se = map.CellCentre(c + w - 1, r + h - 1);
                float half = map.CellSize * 0.5f;
                g.Solid(SolidGroup, new Vector3(nw.X - half, -0.5f, se.Z - half), new Vector3(se.X + half, CityMap.KerbHeight, nw.Z + half));
            }
    }

    private static bool RunFree(CityMap map, bool[,] done, int c, int w, int r)
    {
        if (r >= map.Rows) return false;
        for (int x = c; x < c + w; x++)
            if (done[x, r] || !CityMap.IsBlockChar(map.At(x, r))) return false;
        return true;
    }
}
