using Raylib_cs;

namespace Ronda.Desktop.Ui;

/// <summary>
/// One loaded font and its glyph advances, read once into managed tables so text is measured and
/// laid out without calling into the native library.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>Glyphs are rasterised this large and filtered down, so text stays sharp at any window size.</summary>
    public const int AtlasSize = 64;

    private readonly float[] _latin = new float[0x250];
    private readonly Dictionary<int, float> _other = new();
    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallbackIndex;
    private readonly float _fallback;
    private readonly bool _owned;

    private UiFont(Font font, bool owned, float spacing)
    {
        Native = font;
        _owned = owned;
        Spacing = spacing;
        float scale = 1f / font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float advance = (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) * scale;
            if (g.Value >= 0 && g.Value < _latin.Length) _latin[g.Value] = advance;
            else _other[g.Value] = advance;
            _index.TryAdd(g.Value, i);
        }
        _fallbackIndex = _index.GetValueOrDefault('?');
        // A character the font lacks is drawn as its '?' glyph, so it measures as one.
        _fallback = _latin['?'] > 0 ? _latin['?'] : 0.5f;
        for (int i = 32; i < _latin.Length; i++) if (_latin[i] == 0) _latin[i] = _fallback;
    }

    public Font Native { get; }

    /// <summary>Extra space after each glyph, per unit of font size.</summary>
    public float Spacing { get; }

    /// <summary>Advance of one code point at font size 1.</summary>
    public float Advance(int codepoint) =>
        (uint)codepoint < (uint)_latin.Length ? _latin[codepoint] : _other.TryGetValue(codepoint, out var a) ? a : _fallback;

    /// <summary>Where a code point's glyph is in the font's tables; a missing one is drawn as '?'.</summary>
    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallbackIndex;

    private static readonly int[] TypographicMarks =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2713, 0x2715, 0x2605,
    };

    /// <summary>The code points Portuguese text needs: Latin-1, Latin Extended-A, typographic marks.</summary>
    public static int[] PortugueseCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(TypographicMarks);
        return list.ToArray();
    }

    /// <summary>Puts a prepared face on the GPU; the font takes over its glyph tables.</summary>
    public static UiFont Upload(PreparedFace face)
    {
        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = AtlasSize, GlyphCount = face.Count, GlyphPadding = PreparedFace.GlyphPadding,
            Texture = texture, Recs = face.Recs, Glyphs = face.Glyphs,
        };
        face.Handover();
        return new UiFont(font, owned: true, spacing: 0);
    }

    /// <summary>The library's own small bitmap font: ASCII and some Latin-1, drawn with a tenth of the size as spacing.</summary>
    public static UiFont Builtin() => new(Raylib.GetFontDefault(), owned: false, spacing: 0.1f);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Native);
    }
}
