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
    /// <summary>The freight depot: not the chosen destination's green, so the two are never taken for each other.</summary>
    public static readonly Color Deposito = new(150, 100, 60);
    public static readonly Color Patrulha = new(150, 60, 220);
    public static readonly Color Linha = new(30, 140, 255);

    /// <summary>
    /// A marker of a kind of place: its colour and its own shape, so two kinds are told apart by
    /// someone who cannot tell their colours apart.
    /// </summary>
    public static Texture Icone(Color fill, MapIconShape shape, int size = 64)
    {
        if (shape == MapIconShape.Disco) return Disco(fill, size);
        var t = new Texture(size, size) { Name = "icone" };
        float r = size / 2f, ring = 0.14f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // -1 to 1 across the picture, y up.
                float u = (x + 0.5f - r) / r, v = (r - y - 0.5f) / r;
                float d = Extent(shape, u, v);
                var c = d > 1 ? Color.Clear : d > 1 - ring ? Color.White : fill;
                // The ring's hole, edged in white too.
                if (shape == MapIconShape.Anel && d < 1)
                {
                    float hole = MathF.Sqrt(u * u + v * v);
                    c = hole < 0.36f ? Color.Clear : hole < 0.36f + ring ? Color.White : c;
                }
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>How far out a point lies in the shape: 1 on its edge.</summary>
    private static float Extent(MapIconShape shape, float u, float v) => shape switch
    {
        MapIconShape.Quadrado => MathF.Max(MathF.Abs(u), MathF.Abs(v)) / 0.85f,
        // Point up; the base a little above the picture's foot.
        MapIconShape.Triangulo => MathF.Max(-v / 0.8f, (v + 0.8f) / 1.8f + MathF.Abs(u) * 1.05f),
        MapIconShape.Estrela => MathF.Sqrt(u * u + v * v) / StarRadius(MathF.Atan2(u, v)),
        MapIconShape.Hexagono => MathF.Max(MathF.Abs(u) * 0.866f + MathF.Abs(v) * 0.5f, MathF.Abs(v)) / 0.95f,
        MapIconShape.Cruz => MathF.Max(MathF.Min(MathF.Abs(u), MathF.Abs(v)) / 0.42f, MathF.Max(MathF.Abs(u), MathF.Abs(v))),
        _ => MathF.Sqrt(u * u + v * v),
    };

    /// <summary>A five-pointed star's edge at an angle from its top point: 1 at the points, less between.</summary>
    private static float StarRadius(float angle)
    {
        float k = 0.5f + 0.5f * MathF.Cos(5 * angle);
        return 0.5f + 0.5f * k * k;
    }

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

/// <summary>The shapes of the map's markers, one per kind of place.</summary>
/// <remarks>Every one stays itself when turned: the map and the minimap turn their markers with the view.</remarks>
public enum MapIconShape { Disco, Quadrado, Anel, Triangulo, Estrela, Hexagono, Cruz }
