using System.Numerics;
using System.Runtime.InteropServices;

namespace Ronda.Engine.Rendering;

/// <summary>
/// Collects coloured triangles into meshes. Faces are wound clockwise seen from their front in the
/// engine's left-handed frame (X right, Y up, Z forward); each face's normal points to its front.
/// Static scenery is merged through one builder so it is uploaded and drawn as a few meshes.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Vertices one mesh may hold: the backend draws with 16-bit indices.</summary>
    public const int MaxVerticesPerMesh = 65535;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <param name="texcoords">
    /// False for surfaces only ever drawn in their vertex colours (the static city): their meshes
    /// carry no texture coordinates, a fifth less memory while they are built and kept.
    /// </param>
    public MeshBuilder(bool texcoords = true) => HasTexcoords = texcoords;

    public bool HasTexcoords { get; }
    public int VertexCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        if (HasTexcoords) _uvs.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Another builder's triangles after these, in their order.</summary>
    public void Append(MeshBuilder other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int offset = _vertices.Count;
        _vertices.AddRange(other._vertices);
        _normals.AddRange(other._normals);
        if (HasTexcoords && other.HasTexcoords) _uvs.AddRange(other._uvs);
        else if (HasTexcoords) _uvs.AddRange(Enumerable.Repeat(Vector2.Zero, other.VertexCount));
        _colors.AddRange(other._colors);
        _indices.EnsureCapacity(_indices.Count + other._indices.Count);
        foreach (int i in other._indices) _indices.Add(i + offset);
    }

    /// <summary>A flat triangle, p0 → p1 → p2 clockwise seen from the front.</summary>
    public void AddTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        var n = FaceNormal(p0, p1, p2);
        int i = AddVertex(p0, n, Vector2.Zero, color);
        AddVertex(p1, n, new Vector2(1, 0), color);
        AddVertex(p2, n, new Vector2(1, 1), color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad, p0 → p1 → p2 → p3 clockwise seen from the front.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        var n = FaceNormal(p0, p1, p2);
        int i = AddVertex(p0, n, new Vector2(0, 1), color);
        AddVertex(p1, n, new Vector2(1, 1), color);
        AddVertex(p2, n, new Vector2(1, 0), color);
        AddVertex(p3, n, new Vector2(0, 0), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A horizontal rectangle facing up, from min to max corner in X and Z, at height y.</summary>
    public void AddFloor(float minX, float minZ, float maxX, float maxZ, float y, Color color) =>
        AddQuad(new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), new Vector3(minX, y, minZ), color);

    /// <summary>An axis-aligned box; <paramref name="faces"/> picks which of its six faces to keep.</summary>
    public void AddBox(Vector3 min, Vector3 max, Color color, BoxFaces faces = BoxFaces.All) =>
        AddBox(min, max, color, color, faces);

    /// <summary>An axis-aligned box with its own colour on top (a roof, a lawn).</summary>
    public void AddBox(Vector3 min, Vector3 max, Color sides, Color top, BoxFaces faces = BoxFaces.All)
    {
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        if ((faces & BoxFaces.Top) != 0) AddFloor(x0, z0, x1, z1, y1, top);
        if ((faces & BoxFaces.Bottom) != 0)
            AddQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), sides);
        if ((faces & BoxFaces.South) != 0)
            AddQuad(new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), new(x0, y0, z0), sides);
        if ((faces & BoxFaces.North) != 0)
            AddQuad(new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), new(x1, y0, z1), sides);
        if ((faces & BoxFaces.West) != 0)
            AddQuad(new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), new(x0, y0, z1), sides);
        if ((faces & BoxFaces.East) != 0)
            AddQuad(new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), new(x1, y0, z0), sides);
    }

    /// <summary>A box of the given size centred at the origin, then rotated and moved (posts, ramps, tilted boards).</summary>
    public void AddBox(Vector3 centre, Quaternion rotation, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
        AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), P(-1, -1, -1), color);
        AddQuad(P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), P(1, -1, 1), color);
        AddQuad(P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), P(-1, -1, 1), color);
        AddQuad(P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), P(1, -1, -1), color);
    }

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>, with a top cap.</summary>
    public void AddCylinder(Vector3 bottom, float radius, float height, int sides, Color color)
    {
        sides = Math.Max(3, sides);
        var top = bottom + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            var a = Around(i, sides, radius);
            var b = Around(i + 1, sides, radius);
            AddQuad(top + a, top + b, bottom + b, bottom + a, color);
            AddTriangle(top, top + b, top + a, color);
        }
    }

    /// <summary>An upright cone standing on <paramref name="bottom"/> (tree crowns, traffic cones).</summary>
    public void AddCone(Vector3 bottom, float radius, float height, int sides, Color color)
    {
        sides = Math.Max(3, sides);
        var apex = bottom + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            var a = bottom + Around(i, sides, radius);
            var b = bottom + Around(i + 1, sides, radius);
            AddTriangle(apex, b, a, color);
            AddTriangle(bottom, a, b, color);
        }
    }

    // Counter-clockwise seen from above; the faces above wind their points to match.
    private static Vector3 Around(int i, int sides, float radius)
    {
        float t = MathF.Tau * i / sides;
        return new Vector3(MathF.Cos(t) * radius, 0, MathF.Sin(t) * radius);
    }

    public static Vector3 FaceNormal(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        float len = n.Length();
        return len > 1e-12f ? n / len : MathUtil.Up;
    }

    /// <summary>
    /// Several builders' triangles, in order, as one mesh, copied straight into its arrays (no
    /// builder grows on the way); throws when together they exceed what one mesh may hold.
    /// </summary>
    public static Mesh Join(IReadOnlyList<MeshBuilder> parts, string name = "")
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertexCount = 0, indexCount = 0;
        foreach (var p in parts) { vertexCount += p.VertexCount; indexCount += p._indices.Count; }
        if (vertexCount > MaxVerticesPerMesh)
            throw new InvalidOperationException($"{vertexCount} vertices do not fit one mesh");
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        bool texcoords = parts.All(static p => p.HasTexcoords);
        var uvs = texcoords ? new Vector2[vertexCount] : [];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int at = 0, indexAt = 0;
        foreach (var p in parts)
        {
            CollectionsMarshal.AsSpan(p._vertices).CopyTo(vertices.AsSpan(at));
            CollectionsMarshal.AsSpan(p._normals).CopyTo(normals.AsSpan(at));
            if (texcoords) CollectionsMarshal.AsSpan(p._uvs).CopyTo(uvs.AsSpan(at));
            CollectionsMarshal.AsSpan(p._colors).CopyTo(colors.AsSpan(at));
            foreach (int i in CollectionsMarshal.AsSpan(p._indices)) indices[indexAt++] = i + at;
            at += p.VertexCount;
        }
        return new Mesh(vertices, normals, uvs, colors, indices) { Name = name };
    }

    /// <summary>The collected triangles as one mesh; throws when they exceed what one mesh may hold.</summary>
    public Mesh ToMesh(string name = "")
    {
        if (_vertices.Count > MaxVerticesPerMesh)
            throw new InvalidOperationException($"{_vertices.Count} vertices do not fit one mesh; use ToMeshes");
        return new Mesh(_vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray()) { Name = name };
    }

    /// <summary>The collected triangles as as few meshes as the vertex limit allows, in order; none when empty.</summary>
    public List<Mesh> ToMeshes(string name = "", int maxVertices = MaxVerticesPerMesh)
    {
        var meshes = new List<Mesh>();
        if (_indices.Count == 0) return meshes;
        if (_vertices.Count <= maxVertices)
        {
            meshes.Add(ToMesh(name));
            return meshes;
        }
        var part = new MeshBuilder(HasTexcoords);
        var map = new Dictionary<int, int>();
        for (int t = 0; t < _indices.Count; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (!map.ContainsKey(_indices[t + k])) fresh++;
            if (part.VertexCount + fresh > maxVertices)
            {
                meshes.Add(part.ToMesh($"{name}#{meshes.Count}"));
                part = new MeshBuilder(HasTexcoords);
                map.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = _indices[t + k];
                if (!map.TryGetValue(src, out int dst))
                {
                    dst = part.AddVertex(_vertices[src], _normals[src], HasTexcoords ? _uvs[src] : Vector2.Zero, _colors[src]);
                    map[src] = dst;
                }
                part._indices.Add(dst);
            }
        }
        meshes.Add(part.ToMesh($"{name}#{meshes.Count}"));
        return meshes;
    }
}
