using Raylib_cs;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The off-screen picture each frame is drawn into before it goes to the window, so a screenshot
/// reads back what the player saw (this also works under a virtual display).
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;
    public RenderTexture2D Native => _target;

    /// <summary>Matches the window's size, recreating the texture when it changed; true when it did (the picture is then empty).</summary>
    public bool Fit(int width, int height)
    {
        if (_target.Id != 0 && Width == width && Height == height) return false;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        return true;
    }

    public void Present()
    {
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
    }

    /// <summary>Writes the last drawn frame as a PNG; the reason when it could not.</summary>
    public string? SavePng(string path)
    {
        if (_target.Id == 0) return "nothing has been drawn yet";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok ? null : "the PNG could not be written";
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
