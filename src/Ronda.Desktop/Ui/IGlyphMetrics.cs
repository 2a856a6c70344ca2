namespace Ronda.Desktop.Ui;

/// <summary>Glyph advances at font size 1, spacing included.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, bool bold);
}
