namespace Ronda.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;

    // The renderer draws what is listed: enabling lists it, disabling (or destroying) takes it out.
    protected internal override void OnEnabled() => World.Rendering.Meshes.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Meshes.Remove(this);
}
