using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;

namespace Ronda.Desktop.Rendering;

/// <summary>Line renderers as flat ribbons facing up, their width across the ground.</summary>
internal sealed class LineRibbons
{
    public void Draw(World world, EngineCamera cam)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || !cam.SeesLayer(o.Layer)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is LineRenderer { Enabled: true } line && line.Points.Count >= 2 && line.Width > 0) Ribbon(line);
        }
    }

    private static void Ribbon(LineRenderer line)
    {
        var c = line.Color;
        float half = line.Width / 2;
        var points = line.Points;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int k = 0; k + 1 < points.Count; k++)
        {
            var a = At(line, points[k]);
            var b = At(line, points[k + 1]);
            var along = new Vector2(b.X - a.X, b.Z - a.Z);
            if (along.LengthSquared() < 1e-10f) continue;
            along = Vector2.Normalize(along);
            var side = new Vector3(-along.Y, 0, along.X) * half;
            Vertex(a - side); Vertex(a + side); Vertex(b + side);
            Vertex(a - side); Vertex(b + side); Vertex(b - side);
        }
        Rlgl.End();
    }

    private static Vector3 At(LineRenderer line, Vector3 p) => line.UseWorldSpace ? p : line.Transform.TransformPoint(p);

    private static void Vertex(Vector3 engine)
    {
        var p = DrawingSpace.Point(engine);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
