namespace Ronda.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Where shadows are cheap (boxes), the box in this object's space that casts for it and the
    /// small parts under it (a person's limbs): one box where their own would be too many or too small.
    /// </summary>
    public (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)? ShadowBox { get; set; }

    // The renderer draws what is listed: enabling lists it, disabling (or destroying) takes it out.
    protected internal override void OnEnabled() => World.Rendering.Meshes.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Meshes.Remove(this);
}
