using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Tests.Scenes;

/// <summary>
/// The triangles the scene draws now where nothing moves them (vehicles aside), in world space, binned on the ground plan, and whether a solid
/// collider shows: a collider shows when a drawn surface lies on its top face (the roof, the
/// pavement, the top of a wall or a post) or, where its top is hidden, on the upper part of a side.
/// </summary>
public sealed class DrawnSolids
{
    /// <summary>How far from a collider's face a drawn surface may lie, metres: a body drawn a little round or inside its box.</summary>
    public const float Reach = 0.3f;
    /// <summary>The farthest <see cref="Within"/> may be asked to look, metres.</summary>
    public const float MostReach = 0.5f;
    /// <summary>Bins of the ground plan, metres: as wide as the farthest a query reaches.</summary>
    private const float Cell = 4f;
    private readonly Dictionary<(int, int), List<(Vector3 A, Vector3 B, Vector3 C)>> _cells = new();

    public DrawnSolids(World world)
    {
        var meshes = world.Rendering.Meshes;
        for (int m = 0; m < meshes.Count; m++)
        {
            var r = meshes[m];
            if (r.Mesh is not { Released: false } mesh || mesh.IndexCount == 0) continue;
            // What stands still: a vehicle's body moves on, and is checked where its collider is.
            if (r.Object.GetComponentInParent<Rigidbody>() is not null) continue;
            var toWorld = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var a = Vector3.Transform(v[idx[i]], toWorld);
                var b = Vector3.Transform(v[idx[i + 1]], toWorld);
                var c = Vector3.Transform(v[idx[i + 2]], toWorld);
                var min = Vector3.Min(a, Vector3.Min(b, c)) - new Vector3(MostReach);
                var max = Vector3.Max(a, Vector3.Max(b, c)) + new Vector3(MostReach);
                for (int x = Bin(min.X); x <= Bin(max.X); x++)
                for (int z = Bin(min.Z); z <= Bin(max.Z); z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new();
                    list.Add((a, b, c));
                }
            }
        }
    }

    /// <summary>The enabled static solid box colliders of active objects: the city's own, triggers and vehicles aside.</summary>
    public static IEnumerable<BoxCollider> Solids(World world)
    {
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is BoxCollider { Enabled: true, IsTrigger: false, AttachedRigidbody: null } box) yield return box;
        }
    }

    /// <summary>Whether a drawn surface lies within <paramref name="reach"/> metres of the point.</summary>
    public bool Within(Vector3 p, float reach)
    {
        reach = MathF.Min(reach, MostReach);
        if (!_cells.TryGetValue((Bin(p.X), Bin(p.Z)), out var list)) return false;
        foreach (var (a, b, c) in list)
            if (Vector3.DistanceSquared(p, ClosestOnTriangle(p, a, b, c)) <= reach * reach) return true;
        return false;
    }

    /// <summary>
    /// The points of the box's top and sides where nothing is drawn: the centre of its top, and on
    /// each side a column at three heights. A point under the ground or inside another solid (a
    /// slab's edge under the road, a wall against its neighbour) is hidden and counts as drawn.
    /// </summary>
    public List<Vector3> Bare(Collider self, Obb box, float ground)
    {
        var bare = new List<Vector3>();
        void Check(Vector3 local)
        {
            var p = box.ToWorld(local);
            if (p.Y > ground + 0.01f && !Near(p) && !Buried(self, p)) bare.Add(p);
        }
        Check(new Vector3(0, box.Half.Y, 0));
        foreach (float h in Heights)
        {
            float y = h * box.Half.Y;
            Check(new Vector3(box.Half.X, y, 0));
            Check(new Vector3(-box.Half.X, y, 0));
            Check(new Vector3(0, y, box.Half.Z));
            Check(new Vector3(0, y, -box.Half.Z));
        }
        return bare;
    }

    private static readonly float[] Heights = [-0.5f, 0, 0.5f];
    private readonly List<Collider> _overlaps = new();

    private bool Buried(Collider self, Vector3 p)
    {
        self.World.Physics.OverlapSphere(p, 0.02f, _overlaps);
        foreach (var c in _overlaps)
            if (c != self && c.WorldBox.Contains(p)) return true;
        return false;
    }

    private bool Near(Vector3 p) => Within(p, Reach);

    private static int Bin(float v) => (int)MathF.Floor(v / Cell);

    /// <summary>The point of the triangle nearest to p (by its regions of vertices, edges and face).</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1 / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
