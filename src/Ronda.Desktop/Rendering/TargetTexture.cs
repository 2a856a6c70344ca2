using Raylib_cs;

namespace Ronda.Desktop.Rendering;

/// <summary>The GPU side of an engine render target, kept in its BackendHandle.</summary>
internal sealed class TargetTexture
{
    public TargetTexture(RenderTexture2D native) => Native = native;

    public RenderTexture2D Native { get; }

    /// <summary>Render textures are stored bottom-up; drawing them takes a flipped source.</summary>
    public Rectangle FlippedSource => new(0, 0, Native.Texture.Width, -Native.Texture.Height);
}
