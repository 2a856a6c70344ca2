namespace Ronda.Engine.Rendering;

/// <summary>Text in the world at its object's position: facing the camera, or lying flat on the ground.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float Size { get; set; } = 1f;

    /// <summary>
    /// Lies flat, turned about the vertical so it reads from where the camera looks: painted on
    /// the ground, it marks the spot it lies on instead of floating over it.
    /// </summary>
    public bool LiesFlat { get; set; }

    protected internal override void OnEnabled() => World.Rendering.Labels.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Labels.Remove(this);
}
