using System.Numerics;

namespace Ronda.Engine.Rendering;

/// <summary>Triangles with normals, per-vertex colours and texture coordinates.</summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; init; } = "";
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public Color[] Colors { get; private set; }
    public int[] Indices { get; private set; }
    /// <summary>How many vertices and indices the mesh has, also once its arrays went to the GPU alone.</summary>
    public int VertexCount { get; }
    public int IndexCount { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    /// <summary>Set by the backend once uploaded; the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Only drawn, never read again by the game (the static city): once on the GPU its arrays are
    /// let go, so the process does not hold the same triangles twice.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>The arrays were let go after the upload: a window opened later cannot draw this mesh.</summary>
    public bool Released { get; private set; }

    /// <summary>Called by the backend once the GPU holds a <see cref="DrawOnly"/> mesh.</summary>
    public void ReleaseArrays()
    {
        if (!DrawOnly) return;
        Vertices = [];
        Normals = [];
        Uvs = [];
        Colors = [];
        Indices = [];
        Released = true;
    }
}
