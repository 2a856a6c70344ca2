using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>A coloured rectangle, optionally textured; fill amount cuts it for bars and gauges.</summary>
public class Image : Widget
{
    public Color Color = Color.White;
    public Texture? Sprite;
    /// <summary>A camera's render target shown in place of the sprite (mirrors, the minimap).</summary>
    public Rendering.RenderTarget? RenderSource;
    public Rendering.Material? Material;
    /// <summary>0–1 of the width (or height) drawn, for bars and gauges.</summary>
    public float FillAmount = 1f;
    public bool FillVertical;
    /// <summary>Corner rounding, 0–1 of the shorter side.</summary>
    public float Roundness;
    public bool PreserveAspect;

    public Image() => RaycastTarget = true;
}
