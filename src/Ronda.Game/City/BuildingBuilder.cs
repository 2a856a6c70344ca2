using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>A building's ground plan in world metres, X0 &lt; X1 west to east, Z0 &lt; Z1 south to north.</summary>
public readonly record struct Footprint(float X0, float Z0, float X1, float Z1)
{
    public float Width => X1 - X0;
    public float Depth => Z1 - Z0;
    public Vector3 Centre(float y) => new((X0 + X1) * 0.5f, y, (Z0 + Z1) * 0.5f);
    public Footprint Inset(float d) => new(X0 + d, Z0 + d, X1 - d, Z1 - d);
}

/// <summary>The city's building lots: boxes of storeys with rows of windows, shop fronts at street level, roofs.</summary>
public static class BuildingBuilder
{
    public const string SolidGroup = "Predios";
    public const float StoreyHeight = 3.2f;

    /// <summary>Storeys for a lot's height class 1 to 9.</summary>
    public static int Storeys(char digit) => digit switch
    {
        '1' => 1, '2' => 2, '3' => 3, '4' => 4, '5' => 6, '6' => 8, '7' => 11, '8' => 14, _ => 18,
    };

    public static void Build(CityGeometry g) => Build(g, 0, g.Map.Lots.Count);

    /// <summary>The buildings of the map's lots from <paramref name="firstLot"/> up to, not with, <paramref name="endLot"/>.</summary>
    public static void Build(CityGeometry g, int firstLot, int endLot)
    {
        var lots = g.Map.Lots;
        for (int i = Math.Max(0, firstLot); i < Math.Min(lots.Count, endLot); i++)
        {
            var lot = lots[i];
            if (lot.Kind is < '1' or > '9') continue;
            var f = FootprintOf(g.Map, lot);
            if (f.Width < 2 || f.Depth < 2) continue;
            int storeys = Storeys(lot.Kind);
            float y0 = CityMap.KerbHeight;
            float height = storeys * StoreyHeight;
            var facade = g.Random.Pick(lot.Col, lot.Row, 10, CityPalette.Facades);
            Body(g, f, y0, height, facade, g.Random.Pick(lot.Col, lot.Row, 17, CityPalette.Roofs));
            Windows(g, f, y0, storeys, lot, shopFronts: storeys >= 2 && g.Random.Value(lot.Col, lot.Row, 11) < 0.6f);
            if (storeys <= 2 && g.Random.Value(lot.Col, lot.Row, 12) < 0.7f)
                GableRoof(g.At(f.Centre(0)), f, y0 + height, 1.8f, CityPalette.Tile);
            else if (storeys >= 4)
                RoofTop(g, f, y0 + height, lot);
        }
    }

    /// <summary>The lot less its sidewalks and a small gap to the neighbours.</summary>
    public static Footprint FootprintOf(CityMap map, Lot lot)
    {
        var nw = map.CellCentre(lot.Col, lot.Row);
        var se = map.CellCentre(lot.LastCol, lot.LastRow);
        float h = map.CellSize * 0.5f;
        float Inset(int side) => FacesStreet(map, lot, side) ? BlockBuilder.SidewalkWidth + 0.5f : 0.6f;
        return new Footprint(nw.X - h + Inset(3), se.Z - h + Inset(2), se.X + h - Inset(1), nw.Z + h - Inset(0));
    }

    /// <summary>Does this side of the lot look onto a road or a paved lot?</summary>
    public static bool FacesStreet(CityMap map, Lot lot, int side)
    {
        var (dc, dr) = CityMap.Sides[side];
        int c0 = dc == 0 ? lot.Col : dc > 0 ? lot.LastCol + 1 : lot.Col - 1;
        int r0 = dr == 0 ? lot.Row : dr > 0 ? lot.LastRow + 1 : lot.Row - 1;
        int n = dc == 0 ? lot.Cols : lot.Rows;
        for (int i = 0; i < n; i++)
            if (BlockBuilder.SidewalkToward(map.At(c0 + (dc == 0 ? i : 0), r0 + (dr == 0 ? i : 0)))) return true;
        return false;
    }

    /// <summary>
    /// Storeys of this side that its neighbour hides: the neighbouring buildings stand a metre away,
    /// so windows below their roofs would never be seen (and make half the city's vertices).
    /// </summary>
    public static int HiddenStoreys(CityMap map, Lot lot, int side)
    {
        if (FacesStreet(map, lot, side)) return 0;
        var (dc, dr) = CityMap.Sides[side];
        int c0 = dc == 0 ? lot.Col : dc > 0 ? lot.LastCol + 1 : lot.Col - 1;
        int r0 = dr == 0 ? lot.Row : dr > 0 ? lot.LastRow + 1 : lot.Row - 1;
        int n = dc == 0 ? lot.Cols : lot.Rows;
        int hidden = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            char k = map.At(c0 + (dc == 0 ? i : 0), r0 + (dr == 0 ? i : 0));
            hidden = Math.Min(hidden, k is >= '1' and <= '9' ? Storeys(k) : 0);
        }
        return hidden == int.MaxValue ? 0 : hidden;
    }

    /// <summary>The side of a lot that looks onto a paved lot, else onto a road (north, east, south, west).</summary>
    public static int FrontSide(CityMap map, Lot lot)
    {
        for (int side = 0; side < 4; side++)
        {
            var (dc, dr) = CityMap.Sides[side];
            int c = dc == 0 ? (lot.Col + lot.LastCol) / 2 : dc > 0 ? lot.LastCol + 1 : lot.Col - 1;
            int r = dr == 0 ? (lot.Row + lot.LastRow) / 2 : dr > 0 ? lot.LastRow + 1 : lot.Row - 1;
            if (map.At(c, r) == 'p') return side;
        }
        for (int side = 0; side < 4; side++)
            if (FacesStreet(map, lot, side)) return side;
        return 2;
    }

    /// <summary>The walls and roof of a box building, and its solid box.</summary>
    public static void Body(CityGeometry g, Footprint f, float y0, float height, Color walls, Color roof)
    {
        var b = g.At(f.Centre(0));
        b.AddBox(new Vector3(f.X0, y0, f.Z0), new Vector3(f.X1, y0 + height, f.Z1), walls, roof, BoxFaces.Top | BoxFaces.Sides);
        g.Solid(SolidGroup, new Vector3(f.X0, 0, f.Z0), new Vector3(f.X1, y0 + height, f.Z1));
    }

    /// <summary>One face of a footprint: its bottom-left corner seen from outside, its rightward direction, its outward normal, its length.</summary>
    public static (Vector3 Origin, Vector3 Right, Vector3 Out, float Length) Face(Footprint f, int side, float y) => side switch
    {
        0 => (new Vector3(f.X1, y, f.Z1), -Vector3.UnitX, Vector3.UnitZ, f.Width),
        1 => (new Vector3(f.X1, y, f.Z0), Vector3.UnitZ, Vector3.UnitX, f.Depth),
        2 => (new Vector3(f.X0, y, f.Z0), Vector3.UnitX, -Vector3.UnitZ, f.Width),
        _ => (new Vector3(f.X0, y, f.Z1), -Vector3.UnitZ, -Vector3.UnitX, f.Depth),
    };

    /// <summary>A flat panel on a face: u along the face, v up, both from the face's bottom-left corner.</summary>
    public static void Panel(MeshBuilder b, (Vector3 Origin, Vector3 Right, Vector3 Out, float Length) face, float u, float v, float w, float h, Color color, float proud = 0.04f)
    {
        var p = face.Origin + face.Right * u + MathUtil.Up * v + face.Out * proud;
        var right = face.Right * w;
        var up = MathUtil.Up * h;
        b.AddQuad(p + up, p + right + up, p + right, p, color);
    }

    /// <summary>Evenly spaced windows on every face, one row a storey, from storey <paramref name="first"/> up.</summary>
    public static void WindowRows(MeshBuilder b, Footprint f, float y0, int first, int storeys, float storeyHeight, Color glass)
    {
        for (int side = 0; side < 4; side++)
        {
            var face = Face(f, side, y0);
            int cols = (int)(face.Length / 3.2f);
            if (cols < 1) continue;
            float pitch = face.Length / cols;
            float w = Math.Min(1.6f, pitch * 0.55f);
            for (int s = first; s < storeys; s++)
                for (int i = 0; i < cols; i++)
                    Panel(b, face, pitch * (i + 0.5f) - w * 0.5f, s * storeyHeight + storeyHeight * 0.3f, w, storeyHeight * 0.45f, glass);
        }
    }

    private static void Windows(CityGeometry g, Footprint f, float y0, int storeys, Lot lot, bool shopFronts)
    {
        var b = g.At(f.Centre(0));
        for (int side = 0; side < 4; side++)
        {
            var face = Face(f, side, y0);
            int cols = (int)(face.Length / 3.2f);
            if (cols < 1) continue;
            float pitch = face.Length / cols;
            float w = Math.Min(1.6f, pitch * 0.55f);
            // One shop a building, on its front.
            bool shop = shopFronts && FacesStreet(g.Map, lot, side) && side == FrontSide(g.Map, lot);
            for (int s = Math.Max(shop ? 1 : 0, HiddenStoreys(g.Map, lot, side)); s < storeys; s++)
                for (int i = 0; i < cols; i++)
                {
                    float pick = g.Random.Value(lot.Col * 31 + side, s * 97 + i, 13);
                    // Some windows are lit by day, more at night, and many stay dark.
                    var glass = pick < 0.18f ? CityPalette.GlassLitAtNight : pick < 0.45f ? CityPalette.GlassAtNight : CityPalette.Glass;
                    Panel(b, face, pitch * (i + 0.5f) - w * 0.5f, s * StoreyHeight + 0.9f, w, 1.5f, glass);
                }
            if (shop) ShopFront.Build(g, b, face, lot, side);
        }
    }

    /// <summary>A pitched roof over a footprint, its ridge along the longer side.</summary>
    public static void GableRoof(MeshBuilder b, Footprint f, float y, float rise, Color tiles)
    {
        var gable = CityPalette.Wall;
        if (f.Width >= f.Depth)
        {
            float zm = (f.Z0 + f.Z1) * 0.5f;
            var w0 = new Vector3(f.X0, y + rise, zm);
            var e0 = new Vector3(f.X1, y + rise, zm);
            b.AddQuad(new Vector3(f.X0, y, f.Z1), new Vector3(f.X1, y, f.Z1), e0, w0, tiles);
            b.AddQuad(w0, e0, new Vector3(f.X1, y, f.Z0), new Vector3(f.X0, y, f.Z0), tiles);
            b.AddTriangle(new Vector3(f.X0, y, f.Z1), w0, new Vector3(f.X0, y, f.Z0), gable);
            b.AddTriangle(new Vector3(f.X1, y, f.Z0), e0, new Vector3(f.X1, y, f.Z1), gable);
        }
        else
        {
            float xm = (f.X0 + f.X1) * 0.5f;
            var s0 = new Vector3(xm, y + rise, f.Z0);
            var n0 = new Vector3(xm, y + rise, f.Z1);
            b.AddQuad(new Vector3(f.X0, y, f.Z0), new Vector3(f.X0, y, f.Z1), n0, s0, tiles);
            b.AddQuad(s0, n0, new Vector3(f.X1, y, f.Z1), new Vector3(f.X1, y, f.Z0), tiles);
            b.AddTriangle(new Vector3(f.X0, y, f.Z0), s0, new Vector3(f.X1, y, f.Z0), gable);
            b.AddTriangle(new Vector3(f.X1, y, f.Z1), n0, new Vector3(f.X0, y, f.Z1), gable);
        }
    }

    /// <summary>What stands on a tall roof: a parapet and a machine room with its water tank.</summary>
    private static void RoofTop(CityGeometry g, Footprint f, float y, Lot lot)
    {
        var b = g.At(f.Centre(0));
        // A parapet of four walls, solid so it reads from inside the roof as well as from the street.
        const float wall = 0.3f, rise = 0.8f;
        b.AddBox(new Vector3(f.X0, y, f.Z1 - wall), new Vector3(f.X1, y + rise, f.Z1), CityPalette.Wall, BoxFaces.Top | BoxFaces.Sides);
        b.AddBox(new Vector3(f.X0, y, f.Z0), new Vector3(f.X1, y + rise, f.Z0 + wall), CityPalette.Wall, BoxFaces.Top | BoxFaces.Sides);
        b.AddBox(new Vector3(f.X0, y, f.Z0 + wall), new Vector3(f.X0 + wall, y + rise, f.Z1 - wall), CityPalette.Wall, BoxFaces.Top | BoxFaces.Sides);
        b.AddBox(new Vector3(f.X1 - wall, y, f.Z0 + wall), new Vector3(f.X1, y + rise, f.Z1 - wall), CityPalette.Wall, BoxFaces.Top | BoxFaces.Sides);
        if (f.Width < 6 || f.Depth < 6) return;
        float cx = g.Random.Range(lot.Col, lot.Row, 15, f.X0 + 2, f.X1 - 4);
        float cz = g.Random.Range(lot.Col, lot.Row, 16, f.Z0 + 2, f.Z1 - 4);
        b.AddBox(new Vector3(cx, y, cz), new Vector3(cx + 2.5f, y + 2.6f, cz + 2.5f), CityPalette.Wall, CityPalette.Roof);
        b.AddBox(new Vector3(cx + 0.4f, y + 2.6f, cz + 0.4f), new Vector3(cx + 2.1f, y + 3.6f, cz + 2.1f), CityPalette.WaterTank);
    }
}
