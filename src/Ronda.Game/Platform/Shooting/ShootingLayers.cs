namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// Shots meet walls and hit boxes, never the fighters' capsules, which stand around the hit boxes
/// (and around the shooter's own muzzle).
/// </summary>
public static class ShootingLayers
{
    public const int HitBoxes = 11;
    public const int Fighters = 12;
    /// <summary>What stops a shot before it reaches a hit box: everything solid but the fighters.</summary>
    public const int Solid = ~((1 << HitBoxes) | (1 << Fighters));
    public const int HitBoxMask = 1 << HitBoxes;
}
