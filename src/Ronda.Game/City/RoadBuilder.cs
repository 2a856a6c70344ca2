using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>Road surfaces and their paint: centre lines, edge lines, the avenues' double yellow and zebra crossings.</summary>
public static class RoadBuilder
{
    private const float PaintHeight = 0.02f;
    private const float LineWidth = 0.15f;
    private const float EdgeInset = 0.5f;

    public static void Build(CityGeometry g)
    {
        var map = g.Map;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                char k = map.At(c, r);
                if (!CityMap.IsRoadChar(k)) continue;
                var centre = map.CellCentre(c, r);
                var b = g.At(centre);
                float h = map.CellSize * 0.5f;
                var surface = k == ':' ? CityPalette.Dirt
                    : g.Random.Value(c, r, 1) < 0.3f ? CityPalette.AsphaltWorn : CityPalette.Asphalt;
                b.AddFloor(centre.X - h, centre.Z - h, centre.X + h, centre.Z + h, 0, surface);
                if (k == ':') continue;
                EdgeLines(map, b, c, r, centre, h);
                if (k == '=') CentreLine(map, b, c, r, centre, h);
                if (CityMap.IsOneWayChar(k)) MedianLine(map, b, c, r, k, centre, h);
                Zebra(map, b, c, r, centre, h);
            }
    }

    /// <summary>A painted strip from a to b (both on the road plane), <paramref name="width"/> wide.</summary>
    private static void Strip(MeshBuilder b, Vector3 a, Vector3 e, float width, Color color)
    {
        var along = Vector3.Normalize(e - a);
        var side = new Vector3(along.Z, 0, -along.X) * (width * 0.5f);
        var up = new Vector3(0, PaintHeight, 0);
        // Clockwise from above whichever way the strip runs: left edge forward, then right edge back.
        b.AddQuad(a - side + up, e - side + up, e + side + up, a + side + up, color);
    }

    private static void EdgeLines(CityMap map, MeshBuilder b, int c, int r, Vector3 centre, float h)
    {
        for (int s = 0; s < 4; s++)
        {
            var (dc, dr) = CityMap.Sides[s];
            if (map.IsRoad(c + dc, r + dr)) continue;
            var normal = new Vector3(dc, 0, -dr);
            var along = new Vector3(-normal.Z, 0, normal.X);
            var mid = centre + normal * (h - EdgeInset);
            // Run on into the next road cell along the side; at a corner stop where the other side's line begins.
            float from = map.IsRoad(c - (int)along.X, r + (int)along.Z) ? h : h - EdgeInset;
            float to = map.IsRoad(c + (int)along.X, r - (int)along.Z) ? h : h - EdgeInset;
            Strip(b, mid - along * from, mid + along * to, LineWidth, CityPalette.LineWhite);
        }
    }

    private static void CentreLine(CityMap map, MeshBuilder b, int c, int r, Vector3 centre, float h)
    {
        bool eastWest = map.IsRoad(c - 1, r) || map.IsRoad(c + 1, r);
        bool northSouth = map.IsRoad(c, r - 1) || map.IsRoad(c, r + 1);
        if (eastWest == northSouth) return;
        var along = eastWest ? Vector3.UnitX : Vector3.UnitZ;
        float dash = map.CellSize * 0.3f;
        for (float t = -h + dash * 0.25f; t + dash <= h; t += map.CellSize * 0.5f)
            Strip(b, centre + along * t, centre + along * (t + dash), LineWidth, CityPalette.LineYellow);
    }

    /// <summary>Where a carriageway runs beside one going the other way, a solid yellow line on its side.</summary>
    private static void MedianLine(CityMap map, MeshBuilder b, int c, int r, char k, Vector3 centre, float h)
    {
        for (int s = 0; s < 4; s++)
        {
            var (dc, dr) = CityMap.Sides[s];
            char n = map.At(c + dc, r + dr);
            bool opposite = (k, n) is ('>', '<') or ('<', '>') or ('^', 'v') or ('v', '^');
            if (!opposite) continue;
            var normal = new Vector3(dc, 0, -dr);
            var along = new Vector3(-normal.Z, 0, normal.X);
            var mid = centre + normal * (h - 0.2f);
            Strip(b, mid - along * h, mid + along * h, LineWidth, CityPalette.LineYellow);
        }
    }

    /// <summary>A zebra crossing across this road cell where it opens into a crossing.</summary>
    private static void Zebra(CityMap map, MeshBuilder b, int c, int r, Vector3 centre, float h)
    {
        if (map.At(c, r) == '+') return;
        for (int s = 0; s < 4; s++)
        {
            var (dc, dr) = CityMap.Sides[s];
            if (map.At(c + dc, r + dr) != '+') continue;
            var toward = new Vector3(dc, 0, -dr);
            var across = new Vector3(-toward.Z, 0, toward.X);
            var near = centre + toward * (h - 3.2f);
            var far = centre + toward * (h - 0.6f);
            for (float t = -h + 0.9f; t <= h - 0.9f; t += 1.1f)
                Strip(b, near + across * t, far + across * t, 0.55f, CityPalette.LineWhite);
        }
    }
}
