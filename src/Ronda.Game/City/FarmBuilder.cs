/*
 * Draws the farmland of a map into the shared CityGeometry and adds the solids for its fences.
 * Build lays soil and crop strips on each 'f' cell, then Fences collects the outer edges of those
 * cells over the whole map and FenceRun turns each straight stretch into posts, rails and one
 * solid. Barns and farmhouses come from the lots of kind 'C' and 'H', whose ground Plot turns into
 * a footprint for the BuildingBuilder helpers. Everything stands at height 0, not on a kerb.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>The farm outside town: fields in crop rows behind wooden fences, a red barn, a farmhouse and hay by the yard.</summary>
public static class FarmBuilder
{
    public const string SolidGroup = "Fazenda";
    private const float FenceHeight = 1.2f;

    public static void Build(CityGeometry g)
    {
        var map = g.Map;
        float h = map.CellSize * 0.5f;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
                if (map.At(c, r) == 'f') Field(g, c, r, map.CellCentre(c, r), h);
        Fences(g);
        foreach (var lot in map.Lots)
        {
            if (lot.Kind == 'C') Barn(g, lot);
            if (lot.Kind == 'H') Farmhouse(g, lot);
        }
    }

    private static void Field(CityGeometry g, int c, int r, Vector3 centre, float h)
    {
        var b = g.At(centre);
        b.AddFloor(centre.X - h, centre.Z - h, centre.X + h, centre.Z + h, 0, CityPalette.Soil);
        // Neighbouring cells share a patch, so rows run on across a whole field.
        bool alongX = g.Random.Value(c / 6, r / 5, 60) < 0.5f;
        var crop = g.Random.Value(c / 6, r / 5, 61) < 0.4f ? CityPalette.CropRipe : CityPalette.Crop;
        // The bottom and the two ends are left out: the ends meet the next cell's strip where that
        // cell runs the same way.
        var faces = BoxFaces.Top | (alongX ? BoxFaces.North | BoxFaces.South : BoxFaces.East | BoxFaces.West);
        for (int i = 0; i < 5; i++)
        {
            // Strip centres lie 2 m apart from -h + 1 to -h + 9, each strip 1 m wide with 1 m of
            // soil between.
            float t = -h + 1 + i * 2;
            if (alongX)
                b.AddBox(new Vector3(centre.X - h, 0, centre.Z + t - 0.5f), new Vector3(centre.X + h, 0.45f, centre.Z + t + 0.5f), crop, crop, faces);
            else
                b.AddBox(new Vector3(centre.X + t - 0.5f, 0, centre.Z - h), new Vector3(centre.X + t + 0.5f, 0.45f, centre.Z + h), crop, crop, faces);
        }
    }

    /// <summary>A fence wherever a field meets something else; each straight run is one solid.</summary>
    private static void Fences(CityGeometry g)
    {
        var map = g.Map;
        float cs = map.CellSize;
        // Edges keyed by their line: horizontal lines by the Z they lie on, vertical by X; the value lists cell spans.
        var runs = new SortedDictionary<(bool Horizontal, int Line), SortedSet<int>>();
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                if (map.At(c, r) != 'f') continue;
                for (int side = 0; side < 4; side++)
                {
                    var (dc, dr) = CityMap.Sides[side];
                    char n = map.At(c + dc, r + dr);
                    if (n == 'f' || n == ' ') continue;
                    var key = dr != 0 ? (true, map.Rows - r - (dr < 0 ? 0 : 1)) : (false, c + (dc > 0 ? 1 : 0));
                    if (!runs.TryGetValue(key, out var set)) runs[key] = set = new SortedSet<int>();
                    set.Add(dr != 0 ? c : map.Rows - 1 - r);
                }
            }
        foreach (var ((horizontal, line), cells) in runs)
        {
            // Starting prev at -2 keeps a first cell 0 from looking like the continuation of a
            // run.
            int start = -1, prev = -2;
            // The extra int.MaxValue breaks the sequence and so closes the last run. Cells 2, 3,
            // 4, 7 give runs from 2 to 5 and from 7 to 8, in cell edges.
            foreach (int i in cells.Append(int.MaxValue))
            {
                if (i != prev + 1)
                {
                    if (start >= 0) FenceRun(g, horizontal, line * cs, start * cs, (prev + 1) * cs);
                    start = i;
                }
                prev = i;
            }
        }
    }

    private static void FenceRun(CityGeometry g, bool horizontal, float line, float from, float to)
    {
        Vector3 At(float t, float y) => horizontal ? new Vector3(t, y, line) : new Vector3(line, y, t);
        // The 0.01 absorbs rounding in the multiplied ends and the repeated step, so a 10 m run
        // still gets its fifth post at the far end.
        for (float t = from; t <= to + 0.01f; t += 2.5f)
        {
            var p = At(t, 0);
            g.At(p).AddBox(p - new Vector3(0.08f, 0, 0.08f), p + new Vector3(0.08f, FenceHeight, 0.08f), CityPalette.Wood);
        }
        var thin = horizontal ? new Vector3(0, 0, 0.04f) : new Vector3(0.04f, 0, 0);
        foreach (float y in new[] { 0.55f, 1.05f })
        {
            var a = At(from, y - 0.06f) - thin;
            var e = At(to, y + 0.06f) + thin;
            g.At((a + e) * 0.5f).AddBox(Vector3.Min(a, e), Vector3.Max(a, e), CityPalette.Wood);
        }
        g.Solid(SolidGroup, Vector3.Min(At(from, 0), At(to, 0)) - new Vector3(0.1f, 0, 0.1f), Vector3.Max(At(from, FenceHeight), At(to, FenceHeight)) + new Vector3(0.1f, 0, 0.1f));
    }

    /// <summary>
    /// Rows run southwards, so the lot's first row gives the high Z edge and its last row the low
    /// one.
    /// </summary>
    private static Footprint Plot(CityMap map, Lot lot, float inset)
    {
        var nw = map.CellCentre(lot.Col, lot.Row);
        var se = map.CellCentre(lot.LastCol, lot.LastRow);
        float h = map.CellSize * 0.5f;
        return new Footprint(nw.X - h, se.Z - h, se.X + h, nw.Z + h).Inset(inset);
    }

    private static void Barn(CityGeometry g, Lot lot)
    {
        var f = Plot(g.Map, lot, 1.5f);
        var b = g.At(f.Centre(0));
        const float walls = 6f;
        BuildingBuilder.Body(g, f, 0, walls, CityPalette.BarnRed, CityPalette.Roof);
        // The negative inset widens the footprint, so the roof overhangs the walls.
        BuildingBuilder.GableRoof(b, f.Inset(-0.4f), walls, 3.5f, CityPalette.Metal);
        for (int side = 0; side < 4; side++)
        {
            var face = BuildingBuilder.Face(f, side, 0);
            BuildingBuilder.Panel(b, face, 0, walls - 0.35f, face.Length, 0.35f, CityPalette.White);
        }
        var front = BuildingBuilder.Face(f, 3, 0);
        BuildingBuilder.Panel(b, front, front.Length * 0.5f - 2.2f, 0, 4.4f, 4.4f, new Color(110, 30, 24));
        BuildingBuilder.Panel(b, front, front.Length * 0.5f - 2.2f, 2.1f, 4.4f, 0.25f, CityPalette.White, 0.06f);
        for (int i = 0; i < 4; i++)
        {
            // Bales alternate between 2.5 m and 3.9 m from the front and shift 0.4 m sideways each
            // time. They are only drawn; no solid is added for them.
            var p = front.Origin + front.Out * (2.5f + (i % 2) * 1.4f) + front.Right * (1 + i * 0.4f);
            b.AddBox(p, p + new Vector3(1.3f, 1f, 1f), new Color(220, 190, 90));
        }
    }

    private static void Farmhouse(CityGeometry g, Lot lot)
    {
        var f = Plot(g.Map, lot, 3f);
        var b = g.At(f.Centre(0));
        const float walls = 3.4f;
        BuildingBuilder.Body(g, f, 0, walls, CityPalette.White, CityPalette.Roof);
        BuildingBuilder.GableRoof(b, f.Inset(-0.7f), walls, 2.2f, CityPalette.Tile);
        BuildingBuilder.WindowRows(b, f, 0, 0, 1, walls, new Color(50, 90, 150));
        var front = BuildingBuilder.Face(f, 2, 0);
        BuildingBuilder.Panel(b, front, front.Length * 0.5f - 0.6f, 0, 1.2f, 2.2f, CityPalette.Wood, 0.06f);
    }
}
