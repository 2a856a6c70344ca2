using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Ronda.Engine.Rendering.Mesh;

namespace Ronda.Desktop.Rendering;

/// <summary>Engine meshes on the GPU: each is uploaded once, on its first draw, and kept in its BackendHandle.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>The GPU copy of one mesh.</summary>
    private sealed class Handle
    {
        public Mesh Native;
    }

    private readonly List<Handle> _uploaded = new();

    public int UploadCount => _uploaded.Count;

    public bool TryGet(EngineMesh mesh, out Mesh native)
    {
        if (mesh.BackendHandle is not Handle h)
        {
            h = new Handle { Native = Upload(mesh) };
            mesh.BackendHandle = h;
            _uploaded.Add(h);
        }
        native = h.Native;
        return native.VertexCount > 0;
    }

    private static Mesh Upload(EngineMesh m)
    {
        var idx = m.Indices;
        bool valid = idx.Length >= 3 && idx.All(i => (uint)i < (uint)m.Vertices.Length);
        if (!valid) return default;
        // Indices on the GPU are 16-bit: a bigger mesh is sent as plain triangles.
        bool indexed = m.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? m.Vertices.Length : idx.Length - idx.Length % 3;
        int Source(int i) => indexed ? i : idx[i];

        var mesh = new Mesh { VertexCount = count, TriangleCount = indexed ? idx.Length / 3 : count / 3 };
        // The library frees what is left of these with its own free() when the mesh is unloaded.
        mesh.Vertices = Alloc<float>(count * 3);
        bool normals = m.Normals.Length == m.Vertices.Length;
        bool uvs = m.Uvs.Length == m.Vertices.Length;
        bool colors = m.Colors.Length == m.Vertices.Length;
        if (normals) mesh.Normals = Alloc<float>(count * 3);
        if (uvs) mesh.TexCoords = Alloc<float>(count * 2);
        if (colors) mesh.Colors = Alloc<byte>(count * 4);
        for (int i = 0; i < count; i++)
        {
            int s = Source(i);
            var v = m.Vertices[s];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            if (normals) { var n = m.Normals[s]; mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z; }
            if (uvs) { var t = m.Uvs[s]; mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y; }
            if (colors) { var c = m.Colors[s]; mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A; }
        }
        if (indexed)
        {
            mesh.Indices = Alloc<ushort>(idx.Length - idx.Length % 3);
            for (int i = 0; i < mesh.TriangleCount * 3; i++) mesh.Indices[i] = (ushort)idx[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        // Drawing reads the GPU's copy, and the engine keeps its own: the city's vertices need not
        // stay in memory a third time. The indices stay: whether they are there is how the library
        // tells an indexed mesh from plain triangles when it draws.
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
        foreach (var h in _uploaded) if (h.Native.VertexCount > 0) Raylib.UnloadMesh(h.Native);
        _uploaded.Clear();
    }
}
