/*
 * Holds a light's settings and lists it in the world's registry while enabled.
 */
namespace Ronda.Engine.Rendering;

public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected internal override void OnEnabled() => World.Rendering.Lights.Add(this);
    /// <summary>
    /// Without this, a disabled directional light could still be picked as Sun.
    /// </summary>
    protected internal override void OnDisabled() => World.Rendering.Lights.Remove(this);
}
