/*
 * Checks how MeshBuilder data survives being joined, appended, split and released. Each test
 * starts from Quad, whose four vertices and six indices give the expected counts. Texture
 * coordinates are the delicate part, because builders with and without them can be mixed.
 */
using System.Numerics;
using Ronda.Engine.Rendering;

namespace Ronda.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Makes a unit square in the z = 0 plane, spanning x to x + 1, so that different x values keep
    /// the vertices of several quads distinct.
    /// </summary>
    private static MeshBuilder Quad(bool texcoords, float x = 0)
    {
        var b = new MeshBuilder(texcoords);
        b.AddQuad(new Vector3(x, 1, 0), new Vector3(x + 1, 1, 0), new Vector3(x + 1, 0, 0), new Vector3(x, 0, 0), Color.White);
        return b;
    }

    public static TheoryData<bool, bool, int> Mixes => new()
    {
        // first builder textured, second textured, texture coordinates in the joined mesh
        { true, true, 8 },
        { false, false, 0 },
        { true, false, 0 },
        { false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void A_mesh_carries_texture_coordinates_only_when_every_builder_in_it_kept_them(bool first, bool second, int uvs)
    {
        var joined = MeshBuilder.Join([Quad(first), Quad(second, 2)]);
        Assert.Equal(uvs, joined.Uvs.Length);
        Assert.Equal(8, joined.Vertices.Length);
        Assert.Equal(8, joined.Colors.Length);

        var appended = Quad(first);
        appended.Append(Quad(second, 2));
        // Append follows the receiving builder alone: textured plus plain still gives 8
        // coordinates, where Join gives 0 for the same pair.
        Assert.Equal(first ? 8 : 0, appended.ToMesh().Uvs.Length);
        Assert.Equal(joined.Vertices, appended.ToMesh().Vertices);
    }

    [Fact]
    public void A_plain_builder_split_into_several_meshes_gives_none_of_them_texture_coordinates()
    {
        var b = new MeshBuilder(texcoords: false);
        for (int i = 0; i < 10; i++) b.Append(Quad(false, i * 2));
        // Ten quads make 40 vertices and a part holds at most 12, so at least four parts are
        // needed. The sum below shows that no vertex is lost or repeated by the split.
        var parts = b.ToMeshes("x", maxVertices: 12);
        Assert.True(parts.Count > 1);
        Assert.All(parts, m => Assert.Empty(m.Uvs));
        Assert.Equal(40, parts.Sum(m => m.VertexCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_draw_only_mesh_lets_its_arrays_go_and_it_keeps_its_counts_and_bounds(bool drawOnly)
    {
        var mesh = Quad(true).ToMesh();
        mesh.DrawOnly = drawOnly;
        mesh.ReleaseArrays();

        Assert.Equal(drawOnly, mesh.Released);
        Assert.Equal(drawOnly ? 0 : 4, mesh.Vertices.Length);
        Assert.Equal(drawOnly ? 0 : 6, mesh.Indices.Length);
        Assert.Equal(drawOnly ? 0 : 4, mesh.Uvs.Length);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.IndexCount);
        // The bounds are read after the release, so for a draw-only mesh they cannot come from the
        // emptied vertex array.
        Assert.Equal(new Vector3(0, 0, 0), mesh.BoundsMin);
        Assert.Equal(new Vector3(1, 1, 0), mesh.BoundsMax);
    }
}
