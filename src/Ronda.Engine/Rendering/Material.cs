namespace Ronda.Engine.Rendering;

/// <summary>Colour, texture and named float properties of a surface.</summary>
public sealed class Material
{
    /// <summary>Float properties the lit drawing reads: how metallic (0–1) and how glossy (0–1) the surface looks.</summary>
    public const string MetallicProperty = "_Metallic", GlossProperty = "_Glossiness";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(Color color) => Color = color;

    public Color Color { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>Light it gives off itself (light bars, windows at night); clear for none.</summary>
    public Color Emission { get; set; } = Color.Clear;
    /// <summary>Drawn without shading (icons, lines).</summary>
    public bool Unlit { get; set; }

    public void SetFloat(string name, float v) => _floats[name] = v;
    public float GetFloat(string name, float fallback = 0) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
