namespace Ronda.Engine.Rendering;

/// <summary>Text in the world, facing the camera, at its object's position.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float Size { get; set; } = 1f;

    protected internal override void OnEnabled() => World.Rendering.Labels.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Labels.Remove(this);
}
