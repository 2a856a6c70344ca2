using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Ronda.Engine.Rendering.Mesh;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU: each is uploaded once, on its first draw, and kept in its BackendHandle
/// until this is disposed (a mesh shared by many objects, or kept between visits to a scene, goes
/// up once). An upload allocates nothing managed: a mesh coming into view mid-play costs no garbage.
/// A mesh only drawn (the static city) lets its arrays go once up: the GPU's copy is the only one.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>Handles made ahead, so a first upload in play takes one instead of allocating.</summary>
    private const int SpareHandles = 512;

    /// <summary>The GPU copy of one mesh.</summary>
    private sealed class Handle
    {
        public Mesh Native;
        public EngineMesh? Source;
    }

    private readonly List<Handle> _uploaded = new(SpareHandles);
    private readonly Stack<Handle> _spare = new(SpareHandles);

    public GpuMeshes()
    {
        for (int i = 0; i < SpareHandles; i++) _spare.Push(new Handle());
    }

    public int UploadCount => _uploaded.Count;

    public bool TryGet(EngineMesh mesh, out Mesh native)
    {
        if (mesh.BackendHandle is not Handle h)
        {
            h = _spare.Count > 0 ? _spare.Pop() : new Handle();
            h.Native = Upload(mesh);
            h.Source = mesh;
            mesh.BackendHandle = h;
            _uploaded.Add(h);
            if (h.Native.VertexCount > 0) mesh.ReleaseArrays();
        }
        native = h.Native;
        return native.VertexCount > 0;
    }

    private static Mesh Upload(EngineMesh m)
    {
        var idx = m.Indices;
        if (idx.Length < 3) return default;
        foreach (int i in idx)
            if ((uint)i >= (uint)m.Vertices.Length) return default;
        // Indices on the GPU are 16-bit: a bigger mesh is sent as plain triangles.
        return m.Vertices.Length <= ushort.MaxValue ? UploadIndexed(m) : UploadTriangles(m);
    }

    /// <summary>The engine's arrays go up as they are (their layout is the GPU's); only the indices are narrowed.</summary>
    private static Mesh UploadIndexed(EngineMesh m)
    {
        int count = m.Vertices.Length;
        var idx = m.Indices;
        var mesh = new Mesh { VertexCount = count, TriangleCount = idx.Length / 3 };
        // The indices stay: whether they are there is how the library tells an indexed mesh from
        // plain triangles when it draws. It frees them with its own free() when the mesh is unloaded.
        mesh.Indices = Alloc<ushort>(mesh.TriangleCount * 3);
        for (int i = 0; i < mesh.TriangleCount * 3; i++) mesh.Indices[i] = (ushort)idx[i];
        var normals = m.Normals.Length == count ? m.Normals : null;
        var uvs = m.Uvs.Length == count ? m.Uvs : null;
        var colors = m.Colors.Length == count ? m.Colors : null;
        fixed (System.Numerics.Vector3* v = m.Vertices)
        fixed (System.Numerics.Vector3* n = normals)
        fixed (System.Numerics.Vector2* t = uvs)
        fixed (Ronda.Engine.Color* c = colors)
        {
            mesh.Vertices = (float*)v;
            mesh.Normals = (float*)n;
            mesh.TexCoords = (float*)t;
            mesh.Colors = (byte*)c;
            Raylib.UploadMesh(ref mesh, false);
            // The GPU has its copy and the engine keeps its own: no third copy stays, and the
            // library must never free what it does not own.
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.TexCoords = null;
            mesh.Colors = null;
        }
        return mesh;
    }

    private static Mesh UploadTriangles(EngineMesh m)
    {
        var idx = m.Indices;
        int count = idx.Length - idx.Length % 3;
        var mesh = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        mesh.Vertices = Alloc<float>(count * 3);
        bool normals = m.Normals.Length == m.Vertices.Length;
        bool uvs = m.Uvs.Length == m.Vertices.Length;
        bool colors = m.Colors.Length == m.Vertices.Length;
        if (normals) mesh.Normals = Alloc<float>(count * 3);
        if (uvs) mesh.TexCoords = Alloc<float>(count * 2);
        if (colors) mesh.Colors = Alloc<byte>(count * 4);
        for (int i = 0; i < count; i++)
        {
            int s = idx[i];
            var v = m.Vertices[s];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            if (normals) { var n = m.Normals[s]; mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z; }
            if (uvs) { var t = m.Uvs[s]; mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y; }
            if (colors) { var c = m.Colors[s]; mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A; }
        }
        Raylib.UploadMesh(ref mesh, false);
        // Drawing reads the GPU's copy, and the engine keeps its own: the vertices need not stay
        // in memory a third time.
        Free(ref mesh.Vertices);
        Free(ref mesh.Normals);
        Free(ref mesh.TexCoords);
        Free(ref mesh.Colors);
        return mesh;
    }

    private static void Free<T>(ref T* data) where T : unmanaged
    {
        NativeMemory.Free(data);
        data = null;
    }

    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(T));

    public void Dispose()
    {
        foreach (var h in _uploaded)
        {
            if (h.Native.VertexCount > 0) Raylib.UnloadMesh(h.Native);
            // A mesh kept for a later visit goes up again in the next window, not to a dead handle.
            if (h.Source is { } mesh && ReferenceEquals(mesh.BackendHandle, h)) mesh.BackendHandle = null;
        }
        _uploaded.Clear();
    }
}
