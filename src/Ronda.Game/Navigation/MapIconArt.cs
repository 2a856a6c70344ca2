using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Color = Ronda.Engine.Color;

namespace Ronda.Game.Navigation;

/// <summary>The map's pictures, drawn in code: round place markers, the player's arrow, and the quads that carry them.</summary>
public static class MapIconArt
{
    public static readonly Color Delegacia = new(40, 90, 230);
    public static readonly Color Posto = new(250, 170, 30);
    public static readonly Color Missao = new(220, 40, 40);
    public static readonly Color Destino = new(60, 190, 80);
    public static readonly Color Blitz = new(255, 130, 20);
    public static readonly Color Linha = new(30, 140, 255);

    /// <summary>A filled disc with a white ring, clear around it.</summary>
    public static Texture Disco(Color fill, int size = 64)
    {
        var t = new Texture(size, size) { Name = "icone" };
        float r = size / 2f, ring = size * 0.12f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                var c = d > r ? Color.Clear : d > r - ring ? Color.White : fill;
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>An arrow pointing to the top of the picture, white on a dark outline.</summary>
    public static Texture Seta(int size = 64)
    {
        var t = new Texture(size, size) { Name = "seta" };
        var tip = new Vector2(0.5f, 0.04f);
        var left = new Vector2(0.1f, 0.94f);
        var notch = new Vector2(0.5f, 0.72f);
        var right = new Vector2(0.9f, 0.94f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                bool inside = InTriangle(p, tip, left, notch) || InTriangle(p, tip, notch, right);
                bool edge = !inside && Near(p, tip, left, notch, right, 0.06f);
                t.SetPixel(x, y, inside ? Color.White : edge ? new Color(20, 24, 32) : Color.Clear);
            }
        return t;
    }

    /// <summary>
    /// A square of the given side in the local XY plane, facing local +Z, drawn from both sides: a
    /// billboard whose forward axis points at the camera shows it face on. The picture's top is at +Y.
    /// </summary>
    public static Mesh QuadDePe(float side) => Quad(side, upright: true);

    /// <summary>A square lying in the local XZ plane, facing up; the picture's top points along local +Z (forward).</summary>
    public static Mesh QuadDeitado(float side) => Quad(side, upright: false);

    public static Material Material(Texture texture) => new(Color.White) { Texture = texture, Unlit = true };

    private static Mesh Quad(float side, bool upright)
    {
        float h = side / 2;
        // Corners from the picture's top left, clockwise.
        Vector3[] v = upright
            ? [new(-h, h, 0), new(h, h, 0), new(h, -h, 0), new(-h, -h, 0)]
            : [new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h)];
        var n = upright ? Vector3.UnitZ : MathUtil.Up;
        return new Mesh(
            v,
            [n, n, n, n],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [Color.White, Color.White, Color.White, Color.White],
            [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]) { Name = upright ? "icone" : "icone deitado" };
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    private static bool Near(Vector2 p, Vector2 tip, Vector2 left, Vector2 notch, Vector2 right, float w) =>
        Segment(p, tip, left) < w || Segment(p, left, notch) < w || Segment(p, notch, right) < w || Segment(p, right, tip) < w;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
