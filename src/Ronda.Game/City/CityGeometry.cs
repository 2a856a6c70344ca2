using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>A solid box of the static city: a building, a wall, a kerbed block, the hill.</summary>
public readonly record struct CityBox(string Group, Vector3 Centre, Vector3 Size, Quaternion Rotation)
{
    public static CityBox Between(string group, Vector3 min, Vector3 max) =>
        new(group, (min + max) * 0.5f, max - min, Quaternion.Identity);
}

/// <summary>A sign in the world: a text over a landmark.</summary>
public readonly record struct CitySign(string Text, Vector3 Position, float Size, Color Color);

/// <summary>
/// What the parts of the city add to: triangles sorted into square chunks by where they stand (so
/// the backend can leave far chunks out), the solid boxes and the signs.
/// </summary>
public sealed class CityGeometry
{
    // Small enough that a street-level view, which sees at most a few hundred metres, leaves most
    // chunks out (each vertex costs a software rasteriser's one drawing thread), large enough that
    // the whole map seen at once stays about a hundred draws.
    public const float ChunkSize = 100f;

    // A chunk moves on to a fresh builder well before the mesh limit, so no mesh needs splitting
    // afterwards; the margin is more than any one part adds through a builder it was handed.
    private const int RolloverVertices = MeshBuilder.MaxVerticesPerMesh - 16000;

    private readonly Dictionary<(int, int), List<MeshBuilder>> _chunks = new();
    // The city is drawn in its vertex colours only: its meshes carry no texture coordinates.
    private readonly MeshBuilder _outside = new(texcoords: false);

    public CityGeometry(CityMap map)
    {
        Map = map;
        Random = new CityRandom(map.Seed);
    }

    public CityMap Map { get; }
    public CityRandom Random { get; }
    public List<CityBox> Solids { get; } = new();
    public List<CitySign> Signs { get; } = new();
    private readonly Dictionary<(int, int), MeshBuilder> _glow = new();

    /// <summary>The builder of what only shows at night (the pools of lamplight) in the chunk a point stands in.</summary>
    public MeshBuilder GlowAt(Vector3 p)
    {
        var key = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));
        if (!_glow.TryGetValue(key, out var b)) _glow[key] = b = new MeshBuilder(texcoords: false);
        return b;
    }

    /// <summary>The builder of the chunk a point stands in; points off the map go to one outside builder.</summary>
    public MeshBuilder At(Vector3 p)
    {
        var size = Map.SizeMetres;
        if (p.X < 0 || p.Z < 0 || p.X >= size.X || p.Z >= size.Y) return _outside;
        var key = ((int)(p.X / ChunkSize), (int)(p.Z / ChunkSize));
        if (!_chunks.TryGetValue(key, out var list)) _chunks[key] = list = [new MeshBuilder(texcoords: false)];
        if (list[^1].VertexCount > RolloverVertices) list.Add(new MeshBuilder(texcoords: false));
        return list[^1];
    }

    public MeshBuilder At(float x, float z) => At(new Vector3(x, 0, z));

    public void Solid(string group, Vector3 min, Vector3 max) => Solids.Add(CityBox.Between(group, min, max));

    /// <summary>
    /// What another part of the same map's city holds, after what this one holds: each chunk's
    /// triangles, the solids and the signs keep the order they would have had built one after the
    /// other (so the parts of the city can be built side by side and the picture stays the same).
    /// </summary>
    public void Append(CityGeometry part)
    {
        ArgumentNullException.ThrowIfNull(part);
        foreach (var (key, builders) in part._chunks)
        {
            if (!_chunks.TryGetValue(key, out var list)) _chunks[key] = list = [];
            list.AddRange(builders.Where(static b => b.VertexCount > 0));
        }
        _outside.Append(part._outside);
        foreach (var (key, b) in part._glow)
        {
            if (_glow.TryGetValue(key, out var mine)) mine.Append(b);
            else _glow[key] = b;
        }
        Solids.AddRange(part.Solids);
        Signs.AddRange(part.Signs);
    }

    /// <summary>
    /// Every chunk's meshes, west to east then south to north, and the outside last; walls baked
    /// darker towards their foot. They are only drawn, so they keep no copy once on the GPU.
    /// </summary>
    public List<Mesh> Meshes()
    {
        var groups = new List<(string Name, List<MeshBuilder> Builders)>();
        foreach (var ((cx, cz), builders) in _chunks.OrderBy(k => k.Key.Item2).ThenBy(k => k.Key.Item1))
        {
            // Builders that joined from parts built apart share a mesh while they fit one.
            var chunk = new List<List<MeshBuilder>>();
            foreach (var b in builders)
            {
                if (b.TriangleCount == 0) continue;
                if (chunk.Count == 0 || chunk[^1].Sum(static x => x.VertexCount) + b.VertexCount > MeshBuilder.MaxVerticesPerMesh) chunk.Add([]);
                chunk[^1].Add(b);
            }
            for (int i = 0; i < chunk.Count; i++)
                groups.Add((chunk.Count == 1 ? $"cidade {cx},{cz}" : $"cidade {cx},{cz} #{i}", chunk[i]));
        }
        // Each mesh is made and shaded on its own, side by side; the list keeps the chunks' order.
        var meshes = new Mesh[groups.Count];
        Parallel.For(0, groups.Count, i =>
        {
            var (name, builders) = groups[i];
            meshes[i] = builders.Count == 1 ? builders[0].ToMesh(name) : MeshBuilder.Join(builders, name);
            BakeShade(meshes[i]);
            meshes[i].DrawOnly = true;
        });
        var list = new List<Mesh>(meshes);
        foreach (var mesh in _outside.ToMeshes("arredores"))
        {
            BakeShade(mesh);
            mesh.DrawOnly = true;
            list.Add(mesh);
        }
        return list;
    }

    /// <summary>The pools of light, drawn after the city (they blend over it).</summary>
    public List<Mesh> GlowMeshes()
    {
        var list = new List<Mesh>();
        foreach (var ((cx, cz), b) in _glow.OrderBy(k => k.Key.Item2).ThenBy(k => k.Key.Item1))
            if (b.VertexCount > 0) list.AddRange(b.ToMeshes($"luz noturna {cx},{cz}"));
        foreach (var mesh in list) mesh.DrawOnly = true;
        return list;
    }

    /// <summary>
    /// Shade baked into the colours: a wall darkens towards the ground it stands on, where the sky
    /// reaches it least, so buildings sit on the street instead of floating over it.
    /// </summary>
    private void BakeShade(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        if (c.Length != v.Length || n.Length != v.Length) return;
        for (int i = 0; i < v.Length; i++)
        {
            if (MathF.Abs(n[i].Y) > 0.5f) continue;
            float above = v[i].Y - Map.GroundHeight(v[i]);
            float k = 0.66f + 0.34f * Math.Clamp(above / 4f, 0, 1);
            if (k >= 1) continue;
            c[i] = new Color((byte)(c[i].R * k), (byte)(c[i].G * k), (byte)(c[i].B * k), c[i].A);
        }
    }
}

/// <summary>
/// Draws that depend only on the map's seed and a place, so the city looks the same every run and
/// one building's looks do not shift when another part of the map changes.
/// </summary>
public sealed class CityRandom
{
    private readonly uint _seed;

    public CityRandom(int seed) => _seed = (uint)seed;

    /// <summary>A float in [0, 1) for this place and purpose.</summary>
    public float Value(int a, int b, int salt)
    {
        uint h = _seed * 0x9E3779B1u;
        h ^= (uint)a * 0x85EBCA77u;
        h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
        h ^= (uint)b * 0xC2B2AE3Du;
        h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
        h ^= (uint)salt * 0x27D4EB2Fu;
        h ^= h >> 16; h *= 0x85EBCA6Bu; h ^= h >> 13; h *= 0xC2B2AE35u; h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }

    public float Range(int a, int b, int salt, float min, float max) => min + (max - min) * Value(a, b, salt);

    public int Pick(int a, int b, int salt, int count) => Math.Min(count - 1, (int)(Value(a, b, salt) * count));

    public T Pick<T>(int a, int b, int salt, IReadOnlyList<T> items) => items[Pick(a, b, salt, items.Count)];
}
