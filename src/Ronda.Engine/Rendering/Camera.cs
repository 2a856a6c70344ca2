using System.Numerics;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Rendering;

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
    public static Camera? Main(World w) => w.Rendering.MainCamera;

    protected internal override void OnEnabled() => World.Rendering.Cameras.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Cameras.Remove(this);
}
