using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>The wall round the map's edge that keeps every car inside, taller where the ground inside rises.</summary>
public static class BoundaryBuilder
{
    public const string SolidGroup = "Muros";
    public const float Clearance = 4f;
    public const float Thickness = 1f;
    public const int SegmentsPerSide = 10;
    private static readonly Color Concrete = new(170, 166, 158);
    private static readonly Color Cap = new(130, 126, 120);

    public static void Build(CityGeometry g)
    {
        var size = g.Map.SizeMetres;
        for (int i = 0; i < SegmentsPerSide; i++)
        {
            float x0 = size.X * i / SegmentsPerSide, x1 = size.X * (i + 1) / SegmentsPerSide;
            float z0 = size.Y * i / SegmentsPerSide, z1 = size.Y * (i + 1) / SegmentsPerSide;
            Segment(g, new Vector3(x0 - Thickness, 0, -Thickness), new Vector3(x1 + Thickness, 0, 0), new Vector3(x0, 0, 0.5f), new Vector3(x1, 0, 0.5f));
            Segment(g, new Vector3(x0 - Thickness, 0, size.Y), new Vector3(x1 + Thickness, 0, size.Y + Thickness), new Vector3(x0, 0, size.Y - 0.5f), new Vector3(x1, 0, size.Y - 0.5f));
            Segment(g, new Vector3(-Thickness, 0, z0), new Vector3(0, 0, z1), new Vector3(0.5f, 0, z0), new Vector3(0.5f, 0, z1));
            Segment(g, new Vector3(size.X, 0, z0), new Vector3(size.X + Thickness, 0, z1), new Vector3(size.X - 0.5f, 0, z0), new Vector3(size.X - 0.5f, 0, z1));
        }
    }

    /// <summary>A wall box from min to max on the ground, as tall as the ground along its inner side needs.</summary>
    private static void Segment(CityGeometry g, Vector3 min, Vector3 max, Vector3 insideFrom, Vector3 insideTo)
    {
        float ground = 0;
        for (int k = 0; k <= 20; k++)
            ground = Math.Max(ground, g.Map.GroundHeight(Vector3.Lerp(insideFrom, insideTo, k / 20f)));
        max.Y = ground + Clearance;
        // Walls sit just outside the map; their meshes go with the chunk they border.
        var b = g.At(Vector3.Clamp((min + max) * 0.5f, Vector3.Zero, new Vector3(g.Map.SizeMetres.X - 1, 0, g.Map.SizeMetres.Y - 1)));
        b.AddBox(min, max, Concrete, Cap, BoxFaces.Top | BoxFaces.Sides);
        g.Solid(SolidGroup, min, max);
    }
}
