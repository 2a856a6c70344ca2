using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;

namespace Ronda.Desktop.Rendering;

/// <summary>Line renderers as flat ribbons facing up, their width across the ground.</summary>
internal static class LineRibbons
{
    public static void Draw(World world, EngineCamera cam)
    {
        var lines = world.Rendering.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (cam.SeesLayer(line.Object.Layer) && line.Points.Count >= 2 && line.Width > 0) Ribbon(line);
        }
    }

    private static void Ribbon(LineRenderer line)
    {
        var c = line.Color;
        float half = line.Width / 2;
        var points = line.Points;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var a = At(line, points[0]);
        var (aLeft, aRight) = Edges(line, 0, half);
        for (int k = 1; k < points.Count; k++)
        {
            var b = At(line, points[k]);
            var (bLeft, bRight) = Edges(line, k, half);
            if (new Vector2(b.X - a.X, b.Z - a.Z).LengthSquared() > 1e-10f)
            {
                Vertex(a + aLeft); Vertex(a + aRight); Vertex(b + bRight);
                Vertex(a + aLeft); Vertex(b + bRight); Vertex(b + bLeft);
            }
            (a, aLeft, aRight) = (b, bLeft, bRight);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Offsets across the ribbon at point k, mitred at a bend so neighbouring segments meet
    /// without a gap; a sharp bend's mitre is capped at twice the half width.
    /// </summary>
    internal static (Vector3 Left, Vector3 Right) Edges(LineRenderer line, int k, float half)
    {
        var points = line.Points;
        var before = k > 0 ? Flat(At(line, points[k]) - At(line, points[k - 1])) : Vector2.Zero;
        var after = k + 1 < points.Count ? Flat(At(line, points[k + 1]) - At(line, points[k])) : Vector2.Zero;
        var tangent = before + after;
        if (tangent.LengthSquared() < 1e-10f) tangent = after != Vector2.Zero ? after : before;
        if (tangent.LengthSquared() < 1e-10f) return (Vector3.Zero, Vector3.Zero);
        tangent = Vector2.Normalize(tangent);
        // To the right of the heading, in the engine's frame (+X is right of +Z).
        var normal = new Vector2(tangent.Y, -tangent.X);
        var segment = after != Vector2.Zero ? after : before;
        float cos = MathF.Abs(Vector2.Dot(normal, new Vector2(segment.Y, -segment.X)));
        float length = MathF.Min(half / MathF.Max(cos, 1e-3f), half * 2);
        var side = new Vector3(normal.X, 0, normal.Y) * length;
        return (-side, side);
    }

    private static Vector2 Flat(Vector3 d)
    {
        var v = new Vector2(d.X, d.Z);
        return v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);
    }

    private static Vector3 At(LineRenderer line, Vector3 p) => line.UseWorldSpace ? p : line.Transform.TransformPoint(p);

    private static void Vertex(Vector3 engine)
    {
        var p = DrawingSpace.Point(engine);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
