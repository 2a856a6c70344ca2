namespace Ronda.Engine.Physics;

/// <summary>The sides a character controller's last move touched something on.</summary>
[Flags]
public enum CollisionSides
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
