using System.Numerics;
using Ronda.Engine.Ui;

namespace Ronda.Desktop;

/// <summary>
/// The window in pixels against the reference screen the UI is laid out on: 720 units high, as
/// wide as the window's aspect makes it, scaled uniformly.
/// </summary>
internal readonly record struct ReferenceScreen(int PixelWidth, int PixelHeight)
{
    public float Scale => PixelHeight > 0 ? PixelHeight / UiSystem.ReferenceHeight : 1f;

    public bool IsEmpty => PixelWidth <= 0 || PixelHeight <= 0;

    public Vector2 ToReference(Vector2 pixel) => pixel / Scale;

    public Vector2 ToPixels(Vector2 reference) => reference * Scale;

    public Raylib_cs.Rectangle ToPixels(UiRect r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);
}
