namespace Ronda.Engine.Rendering;

[Flags]
public enum BoxFaces
{
    None = 0,
    Top = 1,
    Bottom = 2,
    /// <summary>The face towards -Z.</summary>
    South = 4,
    /// <summary>The face towards +Z.</summary>
    North = 8,
    /// <summary>The face towards -X.</summary>
    West = 16,
    /// <summary>The face towards +X.</summary>
    East = 32,
    Sides = South | North | West | East,
    All = Top | Bottom | Sides,
}
