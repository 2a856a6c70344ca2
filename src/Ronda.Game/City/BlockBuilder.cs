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

    public static void Build(CityGeometry g) => Build(g, 0, g.Map.Rows);

    /// <summary>The blocks of rows [<paramref name="firstRow"/>, <paramref name="endRow"/>); the band that reaches the last row adds the solids.</summary>
    public static void Build(CityGeometry g, int firstRow, int endRow)
    {
        var map = g.Map;
        float y = CityMap.KerbHeight;
        float h = map.CellSize * 0.5f;
        for (int r = Math.Max(0, firstRow); r < Math.Min(map.Rows, endRow); r++)
            for (int c = 0; c < map.Cols; c++)
            {
                char k = map.At(c, r);
                if (!CityMap.IsBlockChar(k)) continue;
                var centre = map.CellCentre(c, r);
                var b = g.At(centre);
                float x0 = centre.X - h, x1 = centre.X + h, z0 = centre.Z - h, z1 = centre.Z + h;
                var (n, e, s, w) = Margins(map, c, r);
                if (n > 0) Paving(b, x0, z1 - n, x1, z1, y, alongX: true, kerbHigh: true);
                if (s > 0) Paving(b, x0, z0, x1, z0 + s, y, alongX: true, kerbHigh: false);
                if (e > 0) Paving(b, x1 - e, z0 + s, x1, z1 - n, y, alongX: false, kerbHigh: true);
                if (w > 0) Paving(b, x0, z0 + s, x0 + w, z1 - n, y, alongX: false, kerbHigh: false);
                var inner = k == 'g' ? (g.Random.Value(c, r, 2) < 0.5f ? CityPalette.Grass : CityPalette.GrassDark) : CityPalette.Courtyard;
                b.AddFloor(x0 + w, z0 + s, x1 - e, z1 - n, y, inner);
                Kerbs(map, b, c, r, x0, z0, x1, z1, y);
            }
        if (endRow >= map.Rows) AddSolids(g);
    }

    /// <summary>
    /// A sidewalk strip in bands of light and dark paving across it, with a line of kerb stones along
    /// the road's edge (on the strip's high side in <paramref name="kerbHigh"/>).
    /// </summary>
    private static void Paving(MeshBuilder b, float x0, float z0, float x1, float z1, float y, bool alongX, bool kerbHigh)
    {
        const float band = 2.5f, kerb = 0.3f;
        float from = alongX ? x0 : z0, to = alongX ? x1 : z1;
        float k0 = alongX ? z0 : x0, k1 = alongX ? z1 : x1;
        // Leave room for the kerb stones on the road side.
        float p0 = kerbHigh ? k0 : k0 + kerb, p1 = kerbHigh ? k1 - kerb : k1;
        // Bands counted from the map's origin, so neighbouring strips run on in step.
        for (float a = MathF.Floor(from / band) * band; a < to; a += band)
        {
            float lo = MathF.Max(a, from), hi = MathF.Min(a + band, to);
            if (hi - lo < 0.01f) continue;
            var colour = ((int)MathF.Round(a / band) & 1) == 0 ? CityPalette.Sidewalk : CityPalette.SidewalkDark;
            if (alongX) b.AddFloor(lo, p0, hi, p1, y, colour);
            else b.AddFloor(p0, lo, p1, hi, y, colour);
        }
        float s0 = kerbHigh ? k1 - kerb : k0, s1 = kerbHigh ? k1 : k0 + kerb;
        if (alongX) b.AddFloor(from, s0, to, s1, y, CityPalette.Kerb);
        else b.AddFloor(s0, from, s1, to, y, CityPalette.Kerb);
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
