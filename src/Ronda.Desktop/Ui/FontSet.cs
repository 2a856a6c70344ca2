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

    /// <summary>What fonts were found and rasterised before the window opened.</summary>
    public sealed record Prepared(string? RegularPath, PreparedFace? Regular, string? Problem, string? BoldPath, PreparedFace? Bold) : IDisposable
    {
        public void Dispose()
        {
            Regular?.Dispose();
            Bold?.Dispose();
        }
    }

    /// <summary>
    /// Finds and rasterises the fonts, without a window: <paramref name="overridePath"/> when given,
    /// otherwise the game's own in <paramref name="shippedFolder"/>, otherwise what fontconfig finds.
    /// </summary>
    public static Prepared Prepare(string? overridePath, string? shippedFolder)
    {
        string? regularPath = overridePath, boldPath = null;
        if (regularPath is null) (regularPath, boldPath) = FontLocator.Find(shippedFolder);
        var (regular, problem) = regularPath is null ? (null, null) : PreparedFace.Prepare(regularPath);
        var bold = regular is null || boldPath is null ? null : PreparedFace.Prepare(boldPath).Face;
        return new Prepared(regularPath, regular, problem, boldPath, bold);
    }

    /// <summary>Puts the prepared fonts on the GPU; with none, one warning and the built-in font.</summary>
    public static FontSet Upload(Prepared fonts, DevLog log)
    {
        if (fonts.Regular is null)
        {
            log.Warning(fonts.RegularPath is null
                ? $"no font found (none shipped beside the game, and fontconfig has no \"{FontLocator.Family}\"); using the built-in font, which lacks some accents"
                : $"font {fonts.RegularPath} cannot be used ({fonts.Problem}); using the built-in font, which lacks some accents");
            fonts.Dispose();
            return new FontSet(UiFont.Builtin(), null);
        }
        var regular = UiFont.Upload(fonts.Regular);
        var bold = fonts.Bold is null ? null : UiFont.Upload(fonts.Bold);
        log.Info($"ui font: {fonts.RegularPath}" + (bold is null ? "" : $", bold: {fonts.BoldPath}"));
        return new FontSet(regular, bold);
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold?.Dispose();
    }
}
