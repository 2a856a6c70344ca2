namespace Ronda.Engine;

/// <summary>A window's top-left corner on the desktop and its size, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 320, MinHeight = 180, MaxSide = 16384;

    /// <summary>A size a window can take and a corner that is on some desktop.</summary>
    public bool IsPlausible => Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide
        && Math.Abs(X) <= MaxSide && Math.Abs(Y) <= MaxSide;
}
