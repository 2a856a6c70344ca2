using System.Numerics;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Rendering;

/// <summary>Colour, texture and named float properties of a surface.</summary>
public sealed class Material
{
    /// <summary>Float properties the lit drawing reads: how metallic (0–1) and how glossy (0–1) the surface looks.</summary>
    public const string MetallicProperty = "_Metallic", GlossProperty = "_Glossiness";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(Color color) => Color = color;

    public Color Color;
    public Texture? Texture;
    /// <summary>Light it gives off itself (light bars, windows at night); clear for none.</summary>
    public Color Emission = Color.Clear;
    /// <summary>Drawn without shading (icons, lines).</summary>
    public bool Unlit;

    public void SetFloat(string name, float v) => _floats[name] = v;
    public float GetFloat(string name, float fallback = 0) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
}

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
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; init; } = "";
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    /// <summary>Set by the backend once uploaded; the engine never reads it.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;
}

/// <summary>A texture a camera renders into on demand (mirrors, the minimap).</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Frames rendered into it so far; tests read it, the backend raises it.</summary>
    public int RenderCount { get; set; }
    public object? BackendHandle { get; set; }
}

public enum CameraClear { Sky, SolidColor }

/// <summary>A view into the world. With a target it renders into that texture, every frame or on demand.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public bool Orthographic;
    public float OrthographicSize = 50f;
    public int Depth;
    /// <summary>Bit N set: layer N is drawn.</summary>
    public int CullingMask = ~0;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(135, 190, 235);
    public RenderTarget? Target;
    /// <summary>With a target: render only when <see cref="Render"/> asked for it.</summary>
    public bool RenderOnDemand;
    public bool RenderRequested { get; internal set; }

    public void Render() => RenderRequested = true;
    public void ConsumeRenderRequest() => RenderRequested = false;
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The camera drawn to the screen: enabled, no target, highest depth.</summary>
    public static Camera? Main(World w)
    {
        // Walks the objects instead of collecting a list: the backend asks every frame.
        Camera? best = null;
        var objects = w.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is Camera { Enabled: true, Target: null } c && (best is null || c.Depth >= best.Depth)) best = c;
        }
        return best;
    }
}

public enum LightKind { Directional, Point }

public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
}

/// <summary>A line through points, laid flat (facing up) with a width; drawn on its object's layer.</summary>
public sealed class LineRenderer : Component
{
    public readonly List<Vector3> Points = new();
    public float Width = 1f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        Points.Clear();
        for (int i = 0; i < points.Count; i++) Points.Add(points[i]);
    }
}

/// <summary>Text in the world, facing the camera, at its object's position.</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public Color Color = Color.White;
    public float Size = 1f;
}
