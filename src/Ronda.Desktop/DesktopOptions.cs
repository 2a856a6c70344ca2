namespace Ronda.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Ronda";
    /// <summary>A TTF to draw the UI with instead of the game's own.</summary>
    public string? FontPath { get; init; }
    /// <summary>Where the game's own fonts are, used before any the system has.</summary>
    public string? FontFolder { get; init; }
    /// <summary>The window's icon: RGBA bytes, row by row, of a square <see cref="IconSize"/> pixels wide; none: the system's.</summary>
    public byte[]? IconRgba { get; init; }
    public int IconSize { get; init; }
    /// <summary>Ignore the game's frame-rate cap: a measurement sees what the frame really costs.</summary>
    public bool Uncapped { get; init; }
    /// <summary>Whether the player may resize the window; a script's run keeps the size its clicks were recorded at.</summary>
    public bool Resizable { get; init; } = true;
}
