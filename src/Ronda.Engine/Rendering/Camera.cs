namespace Ronda.Engine.Rendering;

/// <summary>A view into the world. With a target it renders into that texture, every frame or on demand.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 50f;
    public int Depth { get; set; }
    /// <summary>Bit N set: layer N is drawn.</summary>
    public int CullingMask { get; set; } = ~0;
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(135, 190, 235);
    public RenderTarget? Target { get; set; }
    /// <summary>With a target: render only when <see cref="Render"/> asked for it.</summary>
    public bool RenderOnDemand { get; set; }
    public bool RenderRequested { get; internal set; }

    public void Render() => RenderRequested = true;
    public void ConsumeRenderRequest() => RenderRequested = false;
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The camera drawn to the screen: enabled, no target, highest depth.</summary>
    public static Camera? Main(World w) => w.Rendering.MainCamera;

    protected internal override void OnEnabled() => World.Rendering.Cameras.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Cameras.Remove(this);
}
