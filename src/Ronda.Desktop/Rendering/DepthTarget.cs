using Raylib_cs;

namespace Ronda.Desktop.Rendering;

/// <summary>A square depth-only framebuffer whose depth texture the lit shader compares against.</summary>
internal sealed class DepthTarget : IDisposable
{
    private RenderTexture2D _target;

    public RenderTexture2D Native => _target;

    public uint Framebuffer => _target.Id;

    public Texture2D Texture => _target.Depth;

    /// <summary>Side in texels; 0 before it is made.</summary>
    public int Size => _target.Id == 0 ? 0 : _target.Depth.Width;

    /// <summary>A target of the asked side, made anew if it has another; false when the driver will not make one.</summary>
    public bool Fit(int size)
    {
        if (_target.Id != 0 && _target.Depth.Width == size) return true;
        Unload();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _target = new RenderTexture2D { Id = fbo, Texture = texture, Depth = texture };
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Unload();
            return false;
        }
        NativeGl.MakeComparing(depth);
        return true;
    }

    private void Unload()
    {
        if (_target.Id == 0) return;
        // Takes its depth texture with it.
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }

    public void Dispose() => Unload();
}
