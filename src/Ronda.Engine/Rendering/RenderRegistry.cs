namespace Ronda.Engine.Rendering;

/// <summary>
/// What the renderer draws, kept as components are enabled and disabled (as the physics keeps its
/// colliders), so a frame never walks the whole scene to find it. Only enabled components of
/// active objects are listed; the renderer still checks each one's layer against its camera.
/// </summary>
public sealed class RenderRegistry
{
    public DrawList<MeshRenderer> Meshes { get; } = new();
    public DrawList<LineRenderer> Lines { get; } = new();
    public DrawList<WorldText> Labels { get; } = new();
    public DrawList<Camera> Cameras { get; } = new();
    public DrawList<Light> Lights { get; } = new();

    /// <summary>The camera drawn to the screen: enabled, no target, highest depth; of equals, the newest object's.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
                if (Cameras[i] is { Target: null } c && (best is null || c.Depth >= best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>The first enabled directional light, the sun; null when there is none.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].Kind == LightKind.Directional) return Lights[i];
            return null;
        }
    }
}
