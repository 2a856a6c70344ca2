using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;
using EngineColor = Ronda.Engine.Color;

namespace Ronda.Desktop.Rendering;

/// <summary>Line renderers as flat ribbons facing up, their width across the ground.</summary>
internal static class LineRibbons
{
    /// <summary>A fading line is cut into pieces this long near the camera, so its fade is smooth.</summary>
    private const float FadePiece = 1f;
    /// <summary>An arrow's length and width, as parts of the line's width, and its lift over the line.</summary>
    private const float ArrowLength = 0.8f, ArrowWidth = 0.7f, ArrowLift = 0.02f;

    public static void Draw(World world, EngineCamera cam)
    {
        var lines = world.Rendering.Lines;
        var eye = cam.Transform.Position;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!cam.SeesLayer(line.Object.Layer) || line.Points.Count < 2 || !(line.Width > 0)) continue;
            Ribbon(line, eye);
            if (line.ArrowSpacing > 0) Arrows(line, eye);
        }
    }

    private static void Ribbon(LineRenderer line, Vector3 eye)
    {
        var c = line.Color;
        float half = line.Width / 2;
        var points = line.Points;
        Rlgl.Begin(DrawMode.Triangles);
        var a = At(line, points[0]);
        var (aLeft, aRight) = Edges(line, 0, half);
        for (int k = 1; k < points.Count; k++)
        {
            var b = At(line, points[k]);
            var (bLeft, bRight) = Edges(line, k, half);
            if (new Vector2(b.X - a.X, b.Z - a.Z).LengthSquared() > 1e-10f)
            {
                // Only the stretch near the camera is cut up: afar the whole segment is one quad.
                int pieces = line.FadeNear > 0 && DistanceToSegment(eye, a, b) < line.FadeNear * 1.5f
                    ? Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, b) / FadePiece), 1, 512) : 1;
                for (int p = 0; p < pieces; p++)
                {
                    float t0 = (float)p / pieces, t1 = (float)(p + 1) / pieces;
                    var l0 = Vector3.Lerp(a + aLeft, b + bLeft, t0);
                    var r0 = Vector3.Lerp(a + aRight, b + bRight, t0);
                    var l1 = Vector3.Lerp(a + aLeft, b + bLeft, t1);
                    var r1 = Vector3.Lerp(a + aRight, b + bRight, t1);
                    Vertex(line, c, l0, eye); Vertex(line, c, r0, eye); Vertex(line, c, r1, eye);
                    Vertex(line, c, l0, eye); Vertex(line, c, r1, eye); Vertex(line, c, l1, eye);
                }
            }
            (a, aLeft, aRight) = (b, bLeft, bRight);
        }
        Rlgl.End();
    }

    /// <summary>Arrowheads along the line, one every <see cref="LineRenderer.ArrowSpacing"/> metres, each pointing the way the line runs.</summary>
    private static void Arrows(LineRenderer line, Vector3 eye)
    {
        var c = line.ArrowColor;
        var points = line.Points;
        float length = line.Width * ArrowLength, width = line.Width * ArrowWidth / 2;
        float next = line.ArrowSpacing / 2;
        float walked = 0;
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = 1; k < points.Count; k++)
        {
            var a = At(line, points[k - 1]);
            var b = At(line, points[k]);
            float segment = Vector3.Distance(a, b);
            if (segment < 1e-4f) continue;
            var along = (b - a) / segment;
            var flat = new Vector2(along.X, along.Z);
            if (flat.LengthSquared() < 1e-8f) { walked += segment; continue; }
            flat = Vector2.Normalize(flat);
            var side = new Vector3(flat.Y, 0, -flat.X) * width;
            var lift = new Vector3(0, ArrowLift, 0);
            while (next <= walked + segment)
            {
                var at = a + along * (next - walked) + lift;
                var tip = at + along * (length / 2);
                var tail = at - along * (length / 2);
                Vertex(line, c, tail - side, eye); Vertex(line, c, tip, eye); Vertex(line, c, tail + side, eye);
                next += line.ArrowSpacing;
            }
            walked += segment;
        }
        Rlgl.End();
    }

    internal static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector3.Distance(p, a + ab * t);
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

    private static void Vertex(LineRenderer line, EngineColor c, Vector3 engine, Vector3 eye)
    {
        float opacity = line.OpacityAt(Vector3.Distance(engine, eye));
        Rlgl.Color4ub(c.R, c.G, c.B, (byte)(c.A * opacity));
        var p = DrawingSpace.Point(engine);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
