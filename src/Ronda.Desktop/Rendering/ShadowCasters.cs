using System.Numerics;
using Raylib_cs;
using Ronda.Engine.Rendering;
using EngineCamera = Ronda.Engine.Rendering.Camera;
using EngineMesh = Ronda.Engine.Rendering.Mesh;
using Material = Raylib_cs.Material;

namespace Ronda.Desktop.Rendering;

/// <summary>What casts the sun's shadow, and its two ways of being drawn into a depth map: its own mesh, or its bounding box batched with the others.</summary>
internal static class ShadowCasters
{
    // Each draw costs the driver the same whatever its size: casters smaller than this (wheels, hands,
    // small fittings) would add little shadow for a third of the pass's draws.
    private const float MinRadius = 0.3f;

    /// <summary>Whether the renderer casts a shadow the camera's layers show: opaque, big enough, with a mesh; its model matrix and bounding sphere in drawing space.</summary>
    public static bool Casts(MeshRenderer r, EngineCamera cam, out EngineMesh mesh, out Matrix4x4 model, out Vector3 mid, out float radius)
    {
        mesh = null!;
        model = default;
        mid = default;
        radius = 0;
        if (!r.CastShadows || r.Mesh is not { } m || !cam.SeesLayer(r.Object.Layer)) return false;
        if ((r.Material?.Color.A ?? 255) < 255) return false;
        mesh = m;
        model = r.Transform.LocalToWorld;
        (mid, radius) = Sphere(m.BoundsMin, m.BoundsMax, r.Transform, model);
        return radius >= MinRadius;
    }

    /// <summary>The sphere around a box of the transform's space, in drawing space.</summary>
    public static (Vector3 Mid, float Radius) Sphere(Vector3 lo, Vector3 hi, Ronda.Engine.Transform t, in Matrix4x4 model) =>
        (DrawingSpace.Point(Vector3.Transform((lo + hi) / 2, model)), ((hi - lo) / 2 * Vector3.Abs(t.LossyScale)).Length());

    /// <summary>Draws the mesh itself, as one draw of its own.</summary>
    public static bool DrawMesh(EngineMesh mesh, in Matrix4x4 model, Material material, GpuMeshes meshes)
    {
        if (!meshes.TryGet(mesh, out var native)) return false;
        Raylib.DrawMesh(native, material, DrawingSpace.Model(model));
        return true;
    }

    // A box's faces as corners (bit 0: x, bit 1: y, bit 2: z at the maximum), going round each:
    // the low and high face across x, then y, then z.
    private static readonly byte[] BoxFaces = [0, 2, 6, 4, 1, 3, 7, 5, 0, 1, 5, 4, 2, 3, 7, 6, 0, 1, 3, 2, 4, 5, 7, 6];

    /// <summary>
    /// Adds the box from <paramref name="lo"/> to <paramref name="hi"/> (a mesh's bounds, or a stand-in),
    /// turned and placed by the model matrix, to the batch the library draws at its next flush: a
    /// hundred boxes are one draw. Only the three faces the sun meets first are drawn: they hold the
    /// box's nearest depth, and each triangle costs the driver its setup.
    /// </summary>
    public static void DrawBox(Vector3 lo, Vector3 hi, in Matrix4x4 model, Vector3 sun)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z);
            corners[i] = DrawingSpace.Point(Vector3.Transform(local, model));
        }
        Rlgl.CheckRenderBatchLimit(18);
        Rlgl.Begin(DrawMode.Triangles);
        for (int axis = 0; axis < 3; axis++)
        {
            // Light going the way the axis grows meets the low face first.
            bool low = Vector3.Dot(corners[1 << axis] - corners[0], sun) > 0;
            int f = (axis * 2 + (low ? 0 : 1)) * 4;
            Vector3 a = corners[BoxFaces[f]], b = corners[BoxFaces[f + 1]], c = corners[BoxFaces[f + 2]], d = corners[BoxFaces[f + 3]];
            Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(b.X, b.Y, b.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
    }
}
