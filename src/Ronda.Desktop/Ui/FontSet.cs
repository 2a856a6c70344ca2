using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Desktop.Ui;

/// <summary>The regular and bold faces the UI draws with; it measures text exactly as it is drawn.</summary>
internal sealed class FontSet : ITextMeasurer, IGlyphMetrics, IDisposable
{
    private FontSet(UiFont regular, UiFont? bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public UiFont Regular { get; }
    /// <summary>Null when there is no bold face: bold is then drawn twice, a pixel apart.</summary>
    public UiFont? Bold { get; }

    public UiFont Face(bool bold) => bold && Bold is not null ? Bold : Regular;

    public float Advance(int codepoint, bool bold) => Face(bold).Advance(codepoint) + Face(bold).Spacing;

    public Vector2 Measure(string text, float fontSize)
    {
        float widest = 0, line = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            line += Advance(rune.Value, bold: false) * fontSize;
        }
        return new Vector2(MathF.Max(widest, line), lines * fontSize * TextLayout.LineHeight);
    }

    /// <summary>
    /// Loads the fonts: <paramref name="overridePath"/> when given, otherwise what fontconfig finds.
    /// With none, one warning and the built-in font.
    /// </summary>
    public static FontSet Load(string? overridePath, DevLog log)
    {
        string? regularPath = overridePath, boldPath = null;
        if (regularPath is null) (regularPath, boldPath) = FontLocator.Find();
        var regular = regularPath is null ? null : UiFont.Load(regularPath);
        if (regular is null)
        {
            log.Warning(regularPath is null
                ? $"no system font found (fontconfig has no \"{FontLocator.Family}\"); using the built-in font, which lacks some accents"
                : $"font {regularPath} cannot be loaded; using the built-in font, which lacks some accents");
            return new FontSet(UiFont.Builtin(), null);
        }
        var bold = boldPath is null ? null : UiFont.Load(boldPath);
        log.Info($"ui font: {regularPath}" + (bold is null ? "" : $", bold: {boldPath}"));
        return new FontSet(regular, bold);
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold?.Dispose();
    }
}
