namespace Ronda.Engine.Rendering;

/// <summary>A texture a camera renders into on demand (mirrors, the minimap).</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Frames rendered into it so far; tests read it, the backend raises it.</summary>
    public int RenderCount { get; set; }
    public object? BackendHandle { get; set; }
}
