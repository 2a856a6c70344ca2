using Ronda.Engine;
using Ronda.Engine.Audio;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// A weapon as data: what one shot does and how often, how many shots a magazine holds and how
/// long a reload takes. Guns read it; nothing in it changes while the game runs.
/// </summary>
public sealed record Weapon(
    string Name,
    float Damage,
    float ShotsPerSecond,
    int Magazine,
    float ReloadSeconds,
    float SpreadDegrees,
    float Range,
    int PelletsPerShot = 1)
{
    /// <summary>A hit on the head counts this many times a body hit.</summary>
    public const float HeadMultiplier = 2f;

    public float ShotInterval => 1f / ShotsPerSecond;
    public AudioClip? Sound { get; init; }
    /// <summary>The experience from which the weapon screen opens it; 0 for the service weapon.</summary>
    public int Xp { get; init; }
    public Color Flash { get; init; } = new(255, 210, 120);
    /// <summary>The mark a hit leaves on a wall.</summary>
    public Color HitMark { get; init; } = new(40, 36, 32);
}
