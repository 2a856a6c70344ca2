namespace Ronda.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Ronda";
    /// <summary>A TTF to draw the UI with instead of the system font.</summary>
    public string? FontPath { get; init; }
    /// <summary>Ignore the game's frame-rate cap: a measurement sees what the frame really costs.</summary>
    public bool Uncapped { get; init; }
    /// <summary>Whether the player may resize the window; a script's run keeps the size its clicks were recorded at.</summary>
    public bool Resizable { get; init; } = true;
}
