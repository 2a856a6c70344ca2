using Ronda.Engine;

namespace Ronda.Desktop.Ui;

/// <summary>A stretch of one line drawn in one style: code points [Start, Start + Count).</summary>
internal struct GlyphRun
{
    public int Start;
    public int Count;
    /// <summary>The line it is on, from 0.</summary>
    public int Line;
    /// <summary>Top left of the run, relative to the text's rectangle, in reference units.</summary>
    public float X;
    public float Y;
    public float Size;
    public bool Bold;
    /// <summary>A rich-text colour; null draws in the widget's colour.</summary>
    public Color? Color;
}
