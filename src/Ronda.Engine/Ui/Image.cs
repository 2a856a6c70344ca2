namespace Ronda.Engine.Ui;

/// <summary>A coloured rectangle, optionally textured; fill amount cuts it for bars and gauges.</summary>
public class Image : Widget
{
    public Color Color { get; set; } = Color.White;
    public Texture? Sprite { get; set; }
    /// <summary>A camera's render target shown in place of the sprite (mirrors, the minimap).</summary>
    public Rendering.RenderTarget? RenderSource { get; set; }
    public Rendering.Material? Material { get; set; }
    /// <summary>0–1 of the width (or height) drawn, for bars and gauges.</summary>
    public float FillAmount { get; set; } = 1f;
    public bool FillVertical { get; set; }
    /// <summary>Corner rounding, 0–1 of the shorter side.</summary>
    public float Roundness { get; set; }
    public bool PreserveAspect { get; set; }

    public Image() => RaycastTarget = true;
}
