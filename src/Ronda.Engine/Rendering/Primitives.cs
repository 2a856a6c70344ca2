using System.Numerics;

namespace Ronda.Engine.Rendering;

/// <summary>
/// The basic shapes, built in code, white so that a material's colour tints them. Each call makes a
/// new mesh: a caller that draws many of one shape keeps the one it got and shares it.
/// </summary>
public static class Primitives
{
    /// <summary>A 1 × 1 × 1 cube centred on the origin: scale its object to size it.</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.5f), new Vector3(0.5f), Color.White);
        return b.ToMesh("Cube");
    }

    /// <summary>A flat square facing up, centred on the origin, <paramref name="size"/> on a side.</summary>
    public static Mesh Plane(float size = 1f)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        b.AddFloor(-h, -h, h, h, 0, Color.White);
        return b.ToMesh("Plane");
    }

    /// <summary>An upright cylinder of radius 0.5 and height 1, centred on the origin.</summary>
    public static Mesh Cylinder(int sides = 16)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, -0.5f, 0), 0.5f, 1f, sides, Color.White);
        // The cylinder builder caps only the top; close the bottom too.
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            float t0 = MathF.Tau * i / sides, t1 = MathF.Tau * (i + 1) / sides;
            b.AddTriangle(bottom, bottom + new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0)) * 0.5f,
                bottom + new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1)) * 0.5f, Color.White);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>An upright cone of base radius 0.5 and height 1, its base on the origin.</summary>
    public static Mesh Cone(int sides = 12)
    {
        var b = new MeshBuilder();
        b.AddCone(Vector3.Zero, 0.5f, 1f, sides, Color.White);
        return b.ToMesh("Cone");
    }
}
