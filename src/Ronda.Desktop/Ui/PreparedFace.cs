using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ronda.Desktop.Ui;

/// <summary>
/// A font face rasterised into its atlas picture, with mipmaps, in memory only: this part needs
/// no window, so it runs while the window opens. <see cref="UiFont.Upload"/> finishes it.
/// </summary>
internal sealed unsafe class PreparedFace : IDisposable
{
    public const int GlyphPadding = 4;

    private PreparedFace(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
        Count = count;
    }

    public GlyphInfo* Glyphs { get; private set; }
    public Rectangle* Recs { get; private set; }
    public Image Atlas { get; private set; }
    public int Count { get; }

    /// <summary>The face, or why the file cannot be used (unreadable, or not a font the rasteriser reads).</summary>
    public static (PreparedFace? Face, string? Problem) Prepare(string path)
    {
        var (file, unreadable) = FontFileReader.Read(path);
        if (file is null) return (null, unreadable);
        if (FontFileCheck.Problem(file) is { } problem) return (null, problem);
        var codepoints = UiFont.PortugueseCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, UiFont.AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return (null, "the rasteriser cannot read it");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, UiFont.AtlasSize, GlyphPadding, 0);
        // Mipmaps, with trilinear filtering, keep small text smooth when the large atlas is scaled
        // down; made here on the CPU, as a software driver's first mipmap pass is slow.
        Raylib.ImageMipmaps(&atlas);
        return (new PreparedFace(glyphs, recs, atlas, codepoints.Length), null);
    }

    /// <summary>The glyph tables now belong to a font; only the atlas picture is freed here.</summary>
    internal void Handover()
    {
        Raylib.UnloadImage(Atlas);
        Atlas = default;
        Glyphs = null;
        Recs = null;
    }

    public void Dispose()
    {
        if (Atlas.Data is not null) Raylib.UnloadImage(Atlas);
        if (Glyphs is not null) Raylib.UnloadFontData(Glyphs, Count);
        if (Recs is not null) NativeMemory.Free(Recs);
        Atlas = default;
        Glyphs = null;
        Recs = null;
    }
}
