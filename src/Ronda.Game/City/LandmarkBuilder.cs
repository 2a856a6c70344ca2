/*
 * Puts up the special buildings of the map, each from its own method with fixed heights and
 * colours. Build reads the lots and the 'F' cells of the map and writes to the CityGeometry it is
 * given: drawn shapes, solid boxes and signs. A lot's building takes its footprint and front face
 * from BuildingBuilder through Plan and adds its details along that face; a filling station has no
 * lot and works from the bounding rectangle Patches finds. No state is kept between calls, so
 * CityPlan can run this beside the other builders, each on its own geometry, and append the
 * results.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>The buildings the player looks for: police station, bank, market, workshop and the filling stations, each with its sign.</summary>
public static class LandmarkBuilder
{
    public const float SignSize = 2.5f;
    private static readonly Color Stone = new(204, 194, 172);
    private static readonly Color MarketWalls = new(236, 226, 200);
    private static readonly Color WorkshopWalls = new(96, 116, 136);
    private static readonly Color StationGreen = new(36, 140, 80);
    private static readonly Color Door = new(40, 40, 44);

    public static void Build(CityGeometry g)
    {
        foreach (var lot in g.Map.Lots)
        {
            // Lots of other kinds fall through with nothing drawn here.
            switch (lot.Kind)
            {
                case 'P': PoliceStation(g, lot); break;
                case 'B': Bank(g, lot); break;
                case 'M': Market(g, lot); break;
                case 'O': Workshop(g, lot); break;
            }
        }
        // Stations come from map cells, not lots: one connected patch of 'F' makes one station,
        // however many cells it covers.
        foreach (var r in Patches(g.Map, 'F')) FillingStation(g, r);
    }

    /// <summary>
    /// The face is the frame the details are placed in: Right runs along the wall from Origin, Out
    /// points away from it, Length is the wall's width. It starts at kerb height, so heights
    /// measured from it are above the kerb, not above the road.
    /// </summary>
    private static (Footprint F, int Front, (Vector3 Origin, Vector3 Right, Vector3 Out, float Length) Face) Plan(CityGeometry g, Lot lot)
    {
        var f = BuildingBuilder.FootprintOf(g.Map, lot);
        int front = BuildingBuilder.FrontSide(g.Map, lot);
        return (f, front, BuildingBuilder.Face(f, front, CityMap.KerbHeight));
    }

    /// <summary>
    /// Centres the text on the face and 0.6 in front of it. The height counts from the face's
    /// origin, so callers pass the building's height plus a margin to clear the roof: 7.2 + 1.6 =
    /// 8.8 for the police station.
    /// </summary>
    private static void Sign(CityGeometry g, (Vector3 Origin, Vector3 Right, Vector3 Out, float Length) face, float height, string text, Color color) =>
        g.Signs.Add(new CitySign(text, face.Origin + face.Right * (face.Length * 0.5f) + face.Out * 0.6f + MathUtil.Up * height, SignSize, color));

    private static void PoliceStation(CityGeometry g, Lot lot)
    {
        var (f, _, face) = Plan(g, lot);
        const float storey = 3.6f;
        float y0 = CityMap.KerbHeight, height = 2 * storey;
        var b = g.At(f.Centre(0));
        BuildingBuilder.Body(g, f, y0, height, CityPalette.White, CityPalette.Roof);
        BuildingBuilder.WindowRows(b, f, y0, 0, 2, storey, CityPalette.Glass);
        // The band starts 0.35 below the storey line and is 0.7 high, so it runs from 3.25 to 3.95
        // and straddles the line between the floors at 3.6.
        for (int side = 0; side < 4; side++)
            BuildingBuilder.Panel(b, BuildingBuilder.Face(f, side, y0), 0, storey - 0.35f, BuildingBuilder.Face(f, side, y0).Length, 0.7f, CityPalette.PoliceBlue, 0.07f);
        float mid = face.Length * 0.5f;
        BuildingBuilder.Panel(b, face, mid - 1.6f, 0, 3.2f, 2.6f, Door, 0.08f);
        var canopyCentre = face.Origin + face.Right * mid + face.Out * 1.2f + MathUtil.Up * 3f;
        // Right and Out may point along negative axes, and a size must be positive, hence Abs.
        // With Right (-1, 0, 0) and Out (0, 0, 1) this gives (5.5, 0.3, 2.4). The box is not
        // rotated, so this holds only for faces square to the axes.
        var canopySize = Vector3.Abs(face.Right * 5.5f) + Vector3.Abs(face.Out * 2.4f) + new Vector3(0, 0.3f, 0);
        b.AddBox(canopyCentre, Quaternion.Identity, canopySize, CityPalette.PoliceBlue);
        var pole = face.Origin + face.Right * (face.Length - 1) + face.Out * 2.2f;
        b.AddCylinder(pole, 0.08f, 9, 6, CityPalette.Metal);
        // Half the flag's 1.8 width is the offset along the face, so one edge sits on the pole; it
        // spans 7.0 to 8.2 of the pole's 9.
        b.AddBox(pole + new Vector3(0, 7.6f, 0) + face.Right * 0.9f, Quaternion.Identity, Vector3.Abs(face.Right * 1.8f) + new Vector3(0.05f, 1.2f, 0.05f), new Color(30, 150, 60));
        Sign(g, face, height + 1.6f, "DELEGACIA", CityPalette.White);
    }

    private static void Bank(CityGeometry g, Lot lot)
    {
        var (f, _, face) = Plan(g, lot);
        const float storey = 4f;
        float y0 = CityMap.KerbHeight, height = 3 * storey;
        var b = g.At(f.Centre(0));
        BuildingBuilder.Body(g, f, y0, height, Stone, CityPalette.Roof);
        // Windows start at storey 1, since the glass front below takes the ground floor.
        BuildingBuilder.WindowRows(b, f, y0, 1, 3, storey, CityPalette.Glass);
        BuildingBuilder.Panel(b, face, 1, 0, face.Length - 2, 3.2f, CityPalette.Glass, 0.05f);
        BuildingBuilder.Panel(b, face, 0, height - 1.2f, face.Length, 1.2f, CityPalette.White, 0.3f);
        // About one column per 3 of width, but at least two. A face of 20 gives 6, centred in
        // equal shares of 3.33, the first at 1.67 from the end.
        int columns = Math.Max(2, (int)(face.Length / 3f));
        for (int i = 0; i < columns; i++)
        {
            var at = face.Origin + face.Right * (face.Length * (i + 0.5f) / columns) + face.Out * 1.4f;
            b.AddCylinder(at, 0.45f, height - 1.2f, 10, CityPalette.White);
            // Collision is a square box around the round column, as high as the column, which
            // stops level with the bottom of the white band.
            g.Solid(BuildingBuilder.SolidGroup, at - new Vector3(0.45f, 0, 0.45f), at + new Vector3(0.45f, height - 1.2f, 0.45f));
        }
        Sign(g, face, height + 1.4f, "BANCO", new Color(250, 220, 90));
    }

    private static void Market(CityGeometry g, Lot lot)
    {
        var (f, _, face) = Plan(g, lot);
        float y0 = CityMap.KerbHeight, height = 7f;
        var b = g.At(f.Centre(0));
        BuildingBuilder.Body(g, f, y0, height, MarketWalls, CityPalette.Roof);
        BuildingBuilder.Panel(b, face, 2, 0, face.Length - 4, 3.4f, CityPalette.GlassLit, 0.05f);
        for (int side = 0; side < 4; side++)
        {
            var each = BuildingBuilder.Face(f, side, y0);
            // The two stripes stack without a gap up to the roof line: red from 5.4 to 6.2, yellow
            // from 6.2 to 7.
            BuildingBuilder.Panel(b, each, 0, height - 1.6f, each.Length, 0.8f, new Color(210, 40, 40), 0.06f);
            BuildingBuilder.Panel(b, each, 0, height - 0.8f, each.Length, 0.8f, new Color(250, 200, 40), 0.06f);
        }
        // Standing out 1.2 from the wall, this one acts as an awning, just above the glass that
        // ends at 3.4.
        BuildingBuilder.Panel(b, face, 1, 3.6f, face.Length - 2, 0.5f, new Color(210, 40, 40), 1.2f);
        Sign(g, face, height + 1.5f, "MERCADO", new Color(250, 200, 40));
    }

    private static void Workshop(CityGeometry g, Lot lot)
    {
        var (f, _, face) = Plan(g, lot);
        float y0 = CityMap.KerbHeight, height = 6.5f;
        var b = g.At(f.Centre(0));
        BuildingBuilder.Body(g, f, y0, height, WorkshopWalls, CityPalette.Roof);
        // Each door is centred in its half of the face and kept 1 narrower than that half, up to
        // 4.5. A face of 10 gives doors of 4, from 0.5 to 4.5 and from 5.5 to 9.5.
        float door = Math.Min(4.5f, face.Length / 2 - 1);
        BuildingBuilder.Panel(b, face, face.Length * 0.25f - door * 0.5f, 0, door, 4.2f, Door, 0.05f);
        BuildingBuilder.Panel(b, face, face.Length * 0.75f - door * 0.5f, 0, door, 4.2f, Door, 0.05f);
        BuildingBuilder.Panel(b, face, 0, 4.8f, face.Length, 1f, new Color(250, 150, 30), 0.06f);
        // Steps of 0.9 against a diameter of 0.76 leave a small gap between the cylinders.
        for (int i = 0; i < 3; i++)
            b.AddCylinder(face.Origin + face.Right * 0.8f + face.Out * (1.2f + i * 0.9f), 0.38f, 1.1f, 10, new Color(30, 30, 30));
        Sign(g, face, height + 1.4f, "OFICINA", new Color(250, 150, 30));
    }

    /// <summary>
    /// Everything here stands at height 0, road level, where GroundBuilder lays the floor of 'F'
    /// cells, not at kerb height like the lots.
    /// </summary>
    private static void FillingStation(CityGeometry g, Footprint r)
    {
        var b = g.At(r.Centre(0));
        var roof = r.Inset(1.5f);
        const float top = 5.2f;
        // The roof hangs over open ground, so its underside is in view and all faces are asked
        // for.
        b.AddBox(new Vector3(roof.X0, top, roof.Z0), new Vector3(roof.X1, top + 0.8f, roof.Z1), StationGreen, CityPalette.White, BoxFaces.All);
        var pillars = r.Inset(4f);
        foreach (var (x, z) in new[] { (pillars.X0, pillars.Z0), (pillars.X1, pillars.Z0), (pillars.X0, pillars.Z1), (pillars.X1, pillars.Z1) })
        {
            b.AddBox(new Vector3(x - 0.3f, 0, z - 0.3f), new Vector3(x + 0.3f, top, z + 0.3f), CityPalette.White);
            g.Solid(BuildingBuilder.SolidGroup, new Vector3(x - 0.3f, 0, z - 0.3f), new Vector3(x + 0.3f, top, z + 0.3f));
        }
        // The two islands are spread along the longer side of the patch, and each lies across it.
        // On a patch 30 by 20 they sit 10.5 and 19.5 along X, each 1.2 by 4.4; a square patch
        // counts as along X.
        bool alongX = r.Width >= r.Depth;
        foreach (float t in new[] { 0.35f, 0.65f })
        {
            var c = alongX ? new Vector3(r.X0 + r.Width * t, 0, (r.Z0 + r.Z1) * 0.5f) : new Vector3((r.X0 + r.X1) * 0.5f, 0, r.Z0 + r.Depth * t);
            var half = alongX ? new Vector3(0.6f, 0, 2.2f) : new Vector3(2.2f, 0, 0.6f);
            // The pump keeps 0.35 of the island's plan size and starts at 0.2, the island's top.
            var pumpMin = c - half * 0.35f + new Vector3(0, 0.2f, 0);
            var pumpMax = c + half * 0.35f + new Vector3(0, 1.8f, 0);
            b.AddBox(c - half, c + half + new Vector3(0, 0.2f, 0), CityPalette.Kerb);
            b.AddBox(pumpMin, pumpMax, new Color(230, 60, 40), CityPalette.Metal);
            // Solid as drawn: the low island a wheel climbs like a kerb, and the pump on it, so a
            // car draws up beside the pump instead of stopping short of it at nothing.
            g.Solid(BuildingBuilder.SolidGroup, c - half, c + half + new Vector3(0, 0.2f, 0));
            g.Solid(BuildingBuilder.SolidGroup, pumpMin, pumpMax);
        }
        var totem = new Vector3(r.X0 + 1, 0, r.Z1 - 1);
        b.AddBox(totem - new Vector3(0.3f, 0, 0.3f), totem + new Vector3(0.3f, 6.5f, 0.3f), CityPalette.White);
        b.AddBox(totem + new Vector3(-1.2f, 6.5f, -0.25f), totem + new Vector3(1.2f, 8.3f, 0.25f), StationGreen);
        // Only the post is solid; the board starts at 6.5, above it.
        g.Solid(BuildingBuilder.SolidGroup, totem - new Vector3(0.3f, 0, 0.3f), totem + new Vector3(0.3f, 6.5f, 0.3f));
        g.Signs.Add(new CitySign("POSTO", totem + new Vector3(0, 9.4f, 0), SignSize, CityPalette.White));
    }

    /// <summary>Bounding rectangles of the connected patches of one cell character.</summary>
    public static List<Footprint> Patches(CityMap map, char kind)
    {
        // Marks cells already in a patch, so the scan starts one rectangle per patch, in the order
        // its first cell is met row by row.
        var seen = new bool[map.Cols, map.Rows];
        var list = new List<Footprint>();
        float h = map.CellSize * 0.5f;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                if (seen[c, r] || map.At(c, r) != kind) continue;
                int c0 = c, c1 = c, r0 = r, r1 = r;
                var todo = new Stack<(int, int)>([(c, r)]);
                // Cells are marked when pushed, not when popped, so a cell with several neighbours
                // in the patch enters the stack once.
                seen[c, r] = true;
                while (todo.Count > 0)
                {
                    var (x, y) = todo.Pop();
                    c0 = Math.Min(c0, x); c1 = Math.Max(c1, x); r0 = Math.Min(r0, y); r1 = Math.Max(r1, y);
                    // At is asked before seen is indexed: seen has no entries outside the map, so
                    // the search relies on At answering something other than the wanted kind
                    // there.
                    foreach (var (dx, dy) in CityMap.Sides)
                        if (map.At(x + dx, y + dy) == kind && !seen[x + dx, y + dy])
                        {
                            seen[x + dx, y + dy] = true;
                            todo.Push((x + dx, y + dy));
                        }
                }
                var nw = map.CellCentre(c0, r0);
                var se = map.CellCentre(c1, r1);
                // Z falls as the row number rises, so the last row gives the low Z edge and the
                // first row the high one. The half cell widens centres to cell edges. An L of
                // cells (2,3), (3,3), (3,4) gives a 2 by 2 rectangle that also covers (2,4), which
                // is not of the kind.
                list.Add(new Footprint(nw.X - h, se.Z - h, se.X + h, nw.Z + h));
            }
        return list;
    }
}
