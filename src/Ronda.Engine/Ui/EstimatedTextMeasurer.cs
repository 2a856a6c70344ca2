/*
 * Estimates text size from character count and font size, as one line.
 */
using System.Numerics;

namespace Ronda.Engine.Ui;

public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.56f, fontSize * 1.15f);
}
