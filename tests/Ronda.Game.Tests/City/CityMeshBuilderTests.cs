/*
 * Checks the geometry that MeshBuilder and Primitives produce: winding, normals, colours and
 * splitting into limited meshes. The closed shapes all pass through AssertOutward, which
 * recomputes a normal from each triangle's corners and compares it with the stored one and with
 * the direction away from the shape's centre. The other tests build small meshes by hand and
 * compare exact counts, colours and corner positions.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Tests.City;

public class CityMeshBuilderTests
{
    /// <summary>Each triangle wound clockwise from the front must agree with its vertices' normal, and face away from the centre.</summary>
    private static void AssertOutward(Mesh mesh, Vector3 centre)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var n = MeshBuilder.FaceNormal(a, b, c);
            // For unit vectors a dot product above 0.99 allows about 8 degrees between the two
            // normals. Only the first corner's stored normal is compared.
            Assert.True(Vector3.Dot(n, mesh.Normals[mesh.Indices[t]]) > 0.99f, $"triangle {t / 3}: normal disagrees with winding");
            // The vector from the centre to the triangle's centroid points outwards, so a positive
            // dot product means the face looks away. This holds for convex shapes with the given
            // centre inside them.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"triangle {t / 3} faces inwards");
        }
    }

    public static TheoryData<string> Shapes => new() { "Cube", "Cylinder", "Cone", "RotatedBox" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards(string shape)
    {
        // The last arm serves "RotatedBox"; its centre must stay equal to the one Rotated passes
        // to AddBox.
        var (mesh, centre) = shape switch
        {
            "Cube" => (Primitives.Cube(), Vector3.Zero),
            "Cylinder" => (Primitives.Cylinder(), Vector3.Zero),
            "Cone" => (Primitives.Cone(), new Vector3(0, 0.25f, 0)),
            _ => (Rotated(), new Vector3(3, 1, 2)),
        };
        AssertOutward(mesh, centre);
    }

    private static Mesh Rotated()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(3, 1, 2), MathUtil.FromEuler(new Vector3(30, 45, 10)), new Vector3(2, 1, 3), Color.White);
        return b.ToMesh();
    }

    [Fact]
    public void A_floor_faces_up_and_box_faces_follow_their_flags()
    {
        var b = new MeshBuilder();
        b.AddFloor(0, 0, 2, 1, 0.5f, Color.Red);
        Assert.All(b.ToMesh().Normals, n => Assert.Equal(MathUtil.Up, n));

        var box = new MeshBuilder();
        box.AddBox(Vector3.Zero, Vector3.One, Color.Red, Color.Green, BoxFaces.Top | BoxFaces.East);
        var mesh = box.ToMesh();
        // Two flagged faces with four vertices of their own each give 8. The top face comes first,
        // so colour 0 is the top's green and colour 4 is the east side's red.
        Assert.Equal(8, mesh.Vertices.Length);
        Assert.Equal([MathUtil.Up, Vector3.UnitX], mesh.Normals.Distinct().ToArray());
        Assert.Equal(Color.Green, mesh.Colors[0]);
        Assert.Equal(Color.Red, mesh.Colors[4]);
    }

    [Fact]
    public void Splitting_keeps_every_triangle_within_the_vertex_limit()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 50; i++) b.AddBox(new Vector3(i, 0, 0), new Vector3(i + 0.5f, 1, 1), Color.White);
        var parts = b.ToMeshes("x", maxVertices: 100);
        Assert.All(parts, m => Assert.InRange(m.Vertices.Length, 3, 100));
        Assert.Equal(b.TriangleCount, parts.Sum(m => m.Indices.Length / 3));
        var before = b.ToMesh();
        // Each part numbers its vertices from zero, so indices are resolved to positions before
        // comparing. Equal sequences show that no triangle was lost, repeated or reordered.
        var after = parts.SelectMany(m => m.Indices.Select(i => m.Vertices[i])).ToArray();
        Assert.Equal(before.Indices.Select(i => before.Vertices[i]).ToArray(), after);
        Assert.Empty(new MeshBuilder().ToMeshes());
    }
}
