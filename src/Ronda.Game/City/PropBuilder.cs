using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>Street furniture and greenery: lamp posts and trees along the sidewalks, bus stops by the avenues, park benches, woods.</summary>
public static class PropBuilder
{
    /// <summary>Solids of the bus shelters on the sidewalks.</summary>
    public const string SolidGroup = "Postes";
    /// <summary>Solids of the tree trunks and lamp posts along the sidewalks, where a car can hit them.</summary>
    public const string TrunkGroup = "Troncos";

    public static void Build(CityGeometry g) => Build(g, 0, g.Map.Rows);

    /// <summary>The props of the map's rows from <paramref name="firstRow"/> up to, not with, <paramref name="endRow"/>.</summary>
    public static void Build(CityGeometry g, int firstRow, int endRow)
    {
        var map = g.Map;
        float h = map.CellSize * 0.5f;
        for (int r = Math.Max(0, firstRow); r < Math.Min(map.Rows, endRow); r++)
            for (int c = 0; c < map.Cols; c++)
            {
                char k = map.At(c, r);
                var centre = map.CellCentre(c, r);
                if (CityMap.IsBlockChar(k)) Sidewalk(g, c, r, centre, h);
                if (k == 'g') Park(g, c, r, centre, h);
                if (k == 't') Woods(g, c, r, centre, h);
                if (k == 'p') LotEdge(g, c, r, centre, h);
            }
    }

    private static void Sidewalk(CityGeometry g, int c, int r, Vector3 centre, float h)
    {
        var map = g.Map;
        for (int side = 0; side < 4; side++)
        {
            var (dc, dr) = CityMap.Sides[side];
            char road = map.At(c + dc, r + dr);
            if (!CityMap.IsRoadChar(road)) continue;
            var toRoad = new Vector3(dc, 0, -dr);
            var spot = centre + toRoad * (h - 0.8f) + new Vector3(0, CityMap.KerbHeight, 0);
            float v = g.Random.Value(c * 4 + side, r, 20);
            if (CityMap.IsOneWayChar(road) && v < 0.1f)
            {
                var shelter = centre + toRoad * (h - 1.8f) + new Vector3(0, CityMap.KerbHeight, 0);
                BusStop(g.At(spot), shelter, toRoad);
                // Solid where it is drawn down to the ground: the glass back and its posts; the seat and the roof stand over open ground.
                var back = shelter - toRoad * 0.65f;
                var half = Vector3.Abs(new Vector3(-toRoad.Z, 0, toRoad.X)) * 1.7f + Vector3.Abs(toRoad) * 0.15f;
                g.Solid(SolidGroup, back - half, back + half + new Vector3(0, 2.6f, 0));
            }
            else if (v < 0.45f)
            {
                Tree(g, spot, c * 4 + side, r);
                Post(g, spot, 0.25f);
                CrownSolid(g, spot);
            }
            else if (v < 0.75f)
            {
                LampPost(g.At(spot), spot, toRoad, g.GlowAt(spot));
                Post(g, spot, 0.15f);
            }
        }
    }

    /// <summary>A solid as tall as a car around a trunk or post, so a car stops at it instead of passing through.</summary>
    private static void Post(CityGeometry g, Vector3 at, float half) =>
        g.Solid(TrunkGroup, at - new Vector3(half, 0.1f, half), at + new Vector3(half, 2.5f, half));

    /// <summary>Lowest point of a street tree's crown solid above its sidewalk: vans and the officer pass under it.</summary>
    public const float CrownSolidBottom = 3.1f;

    // A street tree's crown as a solid too, high over the sidewalk: the chase camera's ray stops at
    // it instead of passing into the leaves (which filled the screen with green).
    private static void CrownSolid(CityGeometry g, Vector3 at) =>
        g.Solid(TrunkGroup, at + new Vector3(-1.3f, CrownSolidBottom, -1.3f), at + new Vector3(1.3f, 5.6f, 1.3f));

    private static void Park(CityGeometry g, int c, int r, Vector3 centre, float h)
    {
        float y = CityMap.KerbHeight;
        var (n, e, s, w) = BlockBuilder.Margins(g.Map, c, r);
        int trees = 1 + g.Random.Pick(c, r, 21, 2);
        for (int i = 0; i < trees; i++)
        {
            float x = g.Random.Range(c, r, 22 + i, centre.X - h + w + 1, centre.X + h - e - 1);
            float z = g.Random.Range(c, r, 25 + i, centre.Z - h + s + 1, centre.Z + h - n - 1);
            Tree(g, new Vector3(x, y, z), c * 3 + i, r);
        }
        if (g.Random.Value(c, r, 28) < 0.35f)
            Bench(g.At(centre), centre + new Vector3(0, y, 0), g.Random.Value(c, r, 29) < 0.5f ? Vector3.UnitX : Vector3.UnitZ);
    }

    /// <summary>Height of a lot's tree planter: above a car's bumper, below its bonnet.</summary>
    public const float PlanterHeight = 0.9f;

    /// <summary>Trees in planters along the back of a paved lot, where it meets a building's block.</summary>
    private static void LotEdge(CityGeometry g, int c, int r, Vector3 centre, float h)
    {
        if ((c + r) % 2 != 0) return;
        for (int side = 0; side < 4; side++)
        {
            var (dc, dr) = CityMap.Sides[side];
            // Not before the workshop's doors, the bank's steps or the market's glass front.
            if (g.Map.At(c + dc, r + dr) is not ((>= '1' and <= '9') or 'P' or 'g')) continue;
            var spot = centre + new Vector3(dc, 0, -dr) * (h - 1f);
            // The solid is the planter as drawn, raised to a car's bonnet so a nose that meets it
            // meets what the driver sees (a solid three metres tall over a knee-high box held cars
            // with nothing in sight); the trunk stands in its middle, out of a car's reach.
            var top = spot + new Vector3(0.7f, PlanterHeight, 0.7f);
            g.At(spot).AddBox(spot - new Vector3(0.7f, 0, 0.7f), top, CityPalette.Kerb, CityPalette.Soil);
            g.Solid(BuildingBuilder.SolidGroup, spot - new Vector3(0.7f, 0, 0.7f), top);
            Tree(g, spot + new Vector3(0, PlanterHeight, 0), c * 4 + side, r + 500);
        }
    }

    private static void Woods(CityGeometry g, int c, int r, Vector3 centre, float h)
    {
        int trees = g.Random.Pick(c, r, 30, 3);
        for (int i = 0; i < trees; i++)
        {
            float x = centre.X + g.Random.Range(c, r, 31 + i, -h + 1, h - 1);
            float z = centre.Z + g.Random.Range(c, r, 34 + i, -h + 1, h - 1);
            WoodsTree(g, new Vector3(x, 0, z), c * 3 + i, r);
        }
    }

    /// <summary>A tree of the woods, seen mostly from afar: a plain trunk and one round crown.</summary>
    private static void WoodsTree(CityGeometry g, Vector3 at, int a, int b)
    {
        var mb = g.At(at);
        float scale = g.Random.Range(a, b, 40, 0.9f, 1.5f);
        float trunk = 2.6f * scale;
        mb.AddCylinder(at, 0.2f * scale, trunk + 0.5f, 5, CityPalette.Trunk);
        var leaves = g.Random.Value(a, b, 42) < 0.5f ? CityPalette.Leaves : CityPalette.LeavesLight;
        Crown(mb, at + new Vector3(0, trunk + 1.4f * scale, 0), new Vector3(1.8f, 1.7f, 1.8f) * scale, leaves);
    }

    /// <summary>A broad-leaved tree: a round trunk and a crown of two rounded clumps.</summary>
    public static void Tree(CityGeometry g, Vector3 at, int a, int b)
    {
        var mb = g.At(at);
        float scale = g.Random.Range(a, b, 40, 0.8f, 1.35f);
        float trunk = 2.4f * scale;
        mb.AddCylinder(at, 0.17f * scale, trunk + 0.6f, 6, CityPalette.Trunk);
        float spin = g.Random.Range(a, b, 41, 0, MathF.Tau);
        var crown = at + new Vector3(0, trunk + 1.3f * scale, 0);
        var leaves = g.Random.Value(a, b, 42) < 0.5f ? CityPalette.Leaves : CityPalette.LeavesLight;
        var aside = new Vector3(MathF.Cos(spin), 0, MathF.Sin(spin)) * 0.6f * scale;
        Crown(mb, crown - aside, new Vector3(1.6f, 1.35f, 1.6f) * scale, leaves);
        Crown(mb, crown + aside + new Vector3(0, 0.55f * scale, 0), new Vector3(1.2f, 1.05f, 1.2f) * scale, CityPalette.LeavesLight);
    }

    // An icosahedron: twenty faces read as a round, faceted crown at low cost.
    private static readonly Vector3[] Ico = MakeIco();
    private static readonly int[] IcoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    private static Vector3[] MakeIco()
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }

    /// <summary>A rounded crown (a stretched icosahedron), its faces turned outward; the underside a little darker.</summary>
    public static void Crown(MeshBuilder b, Vector3 centre, Vector3 radii, Color leaves)
    {
        var under = new Color((byte)(leaves.R * 0.78f), (byte)(leaves.G * 0.78f), (byte)(leaves.B * 0.78f));
        for (int f = 0; f < IcoFaces.Length; f += 3)
        {
            var p0 = centre + Ico[IcoFaces[f]] * radii;
            var p1 = centre + Ico[IcoFaces[f + 1]] * radii;
            var p2 = centre + Ico[IcoFaces[f + 2]] * radii;
            var mid = (p0 + p1 + p2) / 3;
            var colour = mid.Y < centre.Y - radii.Y * 0.3f ? under : leaves;
            if (Vector3.Dot(MeshBuilder.FaceNormal(p0, p1, p2), mid - centre) < 0) (p1, p2) = (p2, p1);
            b.AddTriangle(p0, p1, p2, colour);
        }
    }

    /// <summary>A street lamp on the kerb, its arm reaching over the road; its head glows at night over a pool of light.</summary>
    public static void LampPost(MeshBuilder b, Vector3 at, Vector3 toRoad, MeshBuilder? pools = null)
    {
        b.AddCylinder(at, 0.1f, 7.2f, 6, CityPalette.Metal);
        var yaw = MathUtil.LookRotation(toRoad, MathUtil.Up);
        b.AddBox(at + new Vector3(0, 7.1f, 0) + toRoad * 0.9f, yaw, new Vector3(0.12f, 0.12f, 1.8f), CityPalette.Metal);
        b.AddBox(at + new Vector3(0, 7.0f, 0) + toRoad * 1.7f, yaw, new Vector3(0.45f, 0.12f, 0.75f), CityPalette.Metal);
        b.AddBox(at + new Vector3(0, 6.9f, 0) + toRoad * 1.7f, yaw, new Vector3(0.38f, 0.08f, 0.65f), CityPalette.LampAtNight);
        if (pools is not null) Pool(pools, new Vector3(at.X, 0.06f, at.Z) + toRoad * 2.2f, 4.5f, CityPalette.LampPool);
    }

    /// <summary>A round pool of lamplight on the ground, seen only at night.</summary>
    public static void Pool(MeshBuilder b, Vector3 centre, float radius, Color light)
    {
        const int sides = 10;
        var rim = new Color(light.R, light.G, light.B, (byte)(light.A / 4));
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = centre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = centre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            int c = b.AddVertex(centre, MathUtil.Up, Vector2.Zero, light);
            int v0 = b.AddVertex(p0, MathUtil.Up, Vector2.Zero, rim);
            int v1 = b.AddVertex(p1, MathUtil.Up, Vector2.Zero, rim);
            b.AddTriangle(c, v1, v0);
        }
    }

    /// <summary>A bus shelter facing the road: roof, glass back, posts and a seat.</summary>
    public static void BusStop(MeshBuilder b, Vector3 at, Vector3 toRoad)
    {
        var yaw = MathUtil.LookRotation(toRoad, MathUtil.Up);
        Vector3 P(float across, float up, float out_) => at + Vector3.Transform(new Vector3(across, up, out_), yaw);
        b.AddBox(P(0, 2.6f, 0.1f), yaw, new Vector3(3.4f, 0.12f, 1.7f), CityPalette.Metal);
        b.AddBox(P(0, 1.4f, -0.65f), yaw, new Vector3(3.2f, 2.2f, 0.06f), CityPalette.GlassLit);
        b.AddBox(P(-1.6f, 1.3f, -0.65f), yaw, new Vector3(0.1f, 2.6f, 0.1f), CityPalette.Metal);
        b.AddBox(P(1.6f, 1.3f, -0.65f), yaw, new Vector3(0.1f, 2.6f, 0.1f), CityPalette.Metal);
        b.AddBox(P(0, 0.45f, -0.35f), yaw, new Vector3(2.4f, 0.08f, 0.45f), CityPalette.Wood);
        b.AddBox(P(1.2f, 2.2f, 0.8f), yaw, new Vector3(0.7f, 0.45f, 0.05f), new Color(250, 200, 40));
    }

    public static void Bench(MeshBuilder b, Vector3 at, Vector3 facing)
    {
        var yaw = MathUtil.LookRotation(facing, MathUtil.Up);
        Vector3 P(float across, float up, float out_) => at + Vector3.Transform(new Vector3(across, up, out_), yaw);
        b.AddBox(P(0, 0.45f, 0), yaw, new Vector3(1.8f, 0.08f, 0.5f), CityPalette.Wood);
        b.AddBox(P(0, 0.8f, -0.25f), yaw, new Vector3(1.8f, 0.4f, 0.06f), CityPalette.Wood);
        b.AddBox(P(-0.75f, 0.22f, 0), yaw, new Vector3(0.08f, 0.45f, 0.45f), CityPalette.Metal);
        b.AddBox(P(0.75f, 0.22f, 0), yaw, new Vector3(0.08f, 0.45f, 0.45f), CityPalette.Metal);
    }
}
