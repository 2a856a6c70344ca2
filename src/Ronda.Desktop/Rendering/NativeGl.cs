using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The few GL calls the library's own layer does not offer: copying depth between framebuffers and
/// turning a depth texture into one the shader compares against (filtered shadow taps).
/// </summary>
internal static unsafe partial class NativeGl
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessEqual = 0x0203;

    // Where the library keeps its loaded entry point, refilled each time a window opens (a pointer
    // read once would outlive the first window's GL library); else the system GL's own export.
    private static readonly nint TexParameteriSlot = FindSlot(out SystemTexParameteri);
    private static readonly nint SystemTexParameteri;

    private static delegate* unmanaged<int, int, int, void> TexParameteri =>
        (delegate* unmanaged<int, int, int, void>)(TexParameteriSlot != 0 ? *(nint*)TexParameteriSlot : SystemTexParameteri);

    /// <summary>Whether depth textures can be made comparing; without it there are no shadows.</summary>
    public static bool CanCompare => TexParameteri != null;

    // The library's binding of this call takes no arguments; the native function takes the rectangles.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>Copies a square of depth texels from one framebuffer into the whole of another of that side.</summary>
    public static void CopyDepth(uint from, uint to, int x, int y, int size)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x, y, x + size, y + size, 0, 0, size, size, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Makes a depth texture answer "lit or not" per texel.</summary>
    public static void MakeComparing(uint texture)
    {
        Rlgl.EnableTexture(texture);
        TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, CompareFunc, LessEqual);
        Rlgl.DisableTexture();
    }

    /// <summary>Whether a comparing depth texture blends the answers of the four texels around a point (soft edges, dearer) or takes the nearest.</summary>
    public static void SetFiltered(uint texture, bool filtered)
    {
        int filter = filtered ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, filter);
    }

    // The library keeps the GL entry points it loaded in exported pointers; the system's GL library
    // exports this GL 1.1 call on every desktop.
    private static nint FindSlot(out nint system)
    {
        system = 0;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glTexParameteri", out var slot))
            return slot;
        foreach (var name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glTexParameteri", out system))
                break;
        return 0;
    }
}
