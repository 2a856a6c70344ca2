using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>Measures text as the backend's font will draw it; the headless default estimates.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
