/*
 * Builds the hill and its houses, and does nothing on a map without a hill. What is seen and what
 * is solid are made apart: Build draws one sloped quad per cell and Flanks closes the east, west
 * and north sides, while Ramp adds a single tilted box for collision. All take their heights from
 * CityMap.HillHeight, which depends on Z alone, so cells in one row join without steps. House
 * places one randomly sized house on each 'V' cell, keyed by column and row.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>The favela: a hill rising to the north, crowded with small brick and painted houses stepped up its slope.</summary>
public static class FavelaBuilder
{
    public const string HillGroup = "Morro";
    public const string SolidGroup = "Favela";
    private const float Storey = 2.8f;

    public static void Build(CityGeometry g)
    {
        if (g.Map.Hill is not { } hill) return;
        var map = g.Map;
        float h = map.CellSize * 0.5f;
        for (int r = hill.Row; r <= hill.LastRow; r++)
            for (int c = hill.Col; c <= hill.LastCol; c++)
            {
                var centre = map.CellCentre(c, r);
                float x0 = centre.X - h, x1 = centre.X + h, z0 = centre.Z - h, z1 = centre.Z + h;
                float y0 = map.HillHeight(z0), y1 = map.HillHeight(z1);
                var ground = map.At(c, r) == 'x'
                    ? (g.Random.Value(c, r, 50) < 0.5f ? CityPalette.Paved : CityPalette.Earth)
                    : CityPalette.Earth;
                // Corners go clockwise seen from above, starting at the north-west; the flanks
                // keep the same order seen from outside.
                g.At(centre).AddQuad(new Vector3(x0, y1, z1), new Vector3(x1, y1, z1), new Vector3(x1, y0, z0), new Vector3(x0, y0, z0), ground);
                if (map.At(c, r) == 'V') House(g, c, r, x0, z0, x1, z1);
            }
        Flanks(g, hill);
        Ramp(g, hill);
    }

    /// <summary>The hill's side faces, where its slope stands above the flat ground.</summary>
    private static void Flanks(CityGeometry g, Lot hill)
    {
        var map = g.Map;
        float cs = map.CellSize;
        float xw = hill.Col * cs, xe = (hill.LastCol + 1) * cs;
        for (int r = hill.Row; r <= hill.LastRow; r++)
        {
            float z1 = (map.Rows - r) * cs, z0 = z1 - cs;
            float y0 = map.HillHeight(z0), y1 = map.HillHeight(z1);
            // The lookup point is 1 m inside the hill, so the face goes with the hill's own
            // geometry and not with whatever lies across the edge.
            g.At(xe - 1, z0 + 1).AddQuad(new Vector3(xe, y0, z0), new Vector3(xe, y1, z1), new Vector3(xe, 0, z1), new Vector3(xe, 0, z0), CityPalette.Soil);
            g.At(xw + 1, z0 + 1).AddQuad(new Vector3(xw, y1, z1), new Vector3(xw, y0, z0), new Vector3(xw, 0, z0), new Vector3(xw, 0, z1), CityPalette.Soil);
        }
        float zn = (map.Rows - hill.Row) * cs, top = map.HillHeight(zn);
        g.At(xw + 1, zn - 1).AddQuad(new Vector3(xe, top, zn), new Vector3(xw, top, zn), new Vector3(xw, 0, zn), new Vector3(xe, 0, zn), CityPalette.Soil);
    }

    /// <summary>One tilted box under the whole slope, so cars and walkers climb it.</summary>
    private static void Ramp(CityGeometry g, Lot hill)
    {
        var map = g.Map;
        float cs = map.CellSize;
        float xw = hill.Col * cs, xe = (hill.LastCol + 1) * cs;
        float zs = (map.Rows - hill.LastRow - 1) * cs, zn = (map.Rows - hill.Row) * cs;
        float angle = MathF.Atan(CityMap.HillSlope);
        const float thickness = 6f;
        // The run on the ground is stretched to the length along the slope: at a slope of 0.75 the
        // cosine is 0.8, so 40 m of ground needs a 50 m box.
        float length = (zn - zs) / MathF.Cos(angle);
        var normal = new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle));
        // Half the top height is the middle of the slope only while HillHeight rises evenly from 0
        // at the south edge. A change to its shape must be matched here, or the solid leaves the
        // drawn ground.
        var topCentre = new Vector3((xw + xe) * 0.5f, map.HillHeight(zn) * 0.5f, (zs + zn) * 0.5f);
        // Tilting about X by minus the angle turns up into the slope's normal and forward up the slope.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // The centre sinks half the thickness along the normal, which puts the box's upper face on
        // the slope.
        g.Solids.Add(new CityBox(HillGroup, topCentre - normal * (thickness * 0.5f), new Vector3(xe - xw, thickness, length), rotation));
    }

    private static void House(CityGeometry g, int c, int r, float x0, float z0, float x1, float z1)
    {
        var map = g.Map;
        var rnd = g.Random;
        float w = rnd.Range(c, r, 51, 5.5f, 8.5f), d = rnd.Range(c, r, 52, 5.5f, 8.5f);
        // The upper limit leaves room for the width and a 0.4 m margin, so a cell must measure at
        // least 9.3 m to hold the widest house of 8.5 m.
        float hx = rnd.Range(c, r, 53, x0 + 0.4f, x1 - 0.4f - w);
        float hz = rnd.Range(c, r, 54, z0 + 0.4f, z1 - 0.4f - d);
        var f = new Footprint(hx, hz, hx + w, hz + d);
        int storeys = 1 + rnd.Pick(c, r, 55, 3);
        // The walls start below the ground at the low south edge, while storeys count from the
        // ground at the high north edge. With ground at 2.5 and 4 m, two storeys run from 2.1 to
        // 9.6 m, and no floor is buried uphill.
        float bottom = map.HillHeight(f.Z0) - 0.4f;
        float floor = map.HillHeight(f.Z1);
        float top = floor + storeys * Storey;
        var walls = rnd.Pick(c, r, 56, CityPalette.FavelaHouses);
        var b = g.At(f.Centre(0));
        b.AddBox(new Vector3(f.X0, bottom, f.Z0), new Vector3(f.X1, top, f.Z1), walls, CityPalette.Roof, BoxFaces.Top | BoxFaces.Sides);
        g.Solid(SolidGroup, new Vector3(f.X0, bottom - 0.5f, f.Z0), new Vector3(f.X1, top, f.Z1));
        for (int side = 0; side < 4; side++)
        {
            var face = BuildingBuilder.Face(f, side, floor);
            for (int s = 0; s < storeys; s++)
            {
                // Multiplying by 4 gives each side and storey its own key: column 5, side 2 is 22,
                // and row 3, storey 1 is 13. This holds while there are at most four storeys.
                float u = rnd.Range(c * 4 + side, r * 4 + s, 57, 0.6f, face.Length - 1.6f);
                BuildingBuilder.Panel(b, face, u, s * Storey + 1f, 0.9f, 0.9f, CityPalette.Glass);
            }
        }
        // The door uses the ground height at the low edge, not the floor height of the windows, so
        // it meets the slope outside.
        BuildingBuilder.Panel(b, BuildingBuilder.Face(f, 2, map.HillHeight(f.Z0)), w * 0.5f - 0.5f, 0, 1f, 2.1f, new Color(90, 60, 40));
        // A roof gets a tank or an extra room, never both. Neither is part of the solid, which
        // ends at top.
        if (rnd.Value(c, r, 58) < 0.35f)
            b.AddBox(new Vector3(f.X0 + 0.6f, top, f.Z0 + 0.6f), new Vector3(f.X0 + 2f, top + 1.1f, f.Z0 + 2f), CityPalette.WaterTank);
        else if (rnd.Value(c, r, 59) < 0.3f)
            b.AddBox(new Vector3(f.X0 + w * 0.4f, top, f.Z0 + d * 0.3f), new Vector3(f.X1, top + Storey, f.Z1), CityPalette.FavelaHouses[0], CityPalette.Roof, BoxFaces.Top | BoxFaces.Sides);
    }
}
