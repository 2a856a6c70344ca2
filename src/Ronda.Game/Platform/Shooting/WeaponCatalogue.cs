
/*
 * Builds the weapon data once, on first use, as one shared list that WeaponChoice reads by
 * position, so moving an entry changes which weapon an index gives.
 */
namespace Ronda.Game.Platform.Shooting;

/// <summary>The seven weapons of the weapon screen, in the order of its buttons: the service pistol first, open to every rank.</summary>
public static class WeaponCatalogue
{
    /// <summary>
    /// Must stay above All: static initialisers run in textual order, so below it every Sound would
    /// be null.
    /// </summary>
    private static readonly Engine.Audio.AudioClip Shot = ShotSound.Build();

    /// <summary>
    /// Never empty: WeaponChoice clamps to Count - 1, and Math.Clamp throws when that falls below
    /// 0. ShotsPerSecond becomes an interval by division, 10 giving 0.1 s.
    /// </summary>
    public static readonly IReadOnlyList<Weapon> All =
    [
        new("PISTOLA .40", Damage: 25, ShotsPerSecond: 3, Magazine: 15, ReloadSeconds: 1.4f, SpreadDegrees: 1.2f, Range: 60) { Sound = Shot },
        new("REVÓLVER .38", Damage: 40, ShotsPerSecond: 1.6f, Magazine: 6, ReloadSeconds: 2.2f, SpreadDegrees: 0.8f, Range: 60) { Sound = Shot },
        new("METRALHADORA", Damage: 18, ShotsPerSecond: 10, Magazine: 30, ReloadSeconds: 2f, SpreadDegrees: 3f, Range: 55) { Sound = Shot },
        new("ESPINGARDA 12", Damage: 14, ShotsPerSecond: 1.1f, Magazine: 8, ReloadSeconds: 2.8f, SpreadDegrees: 6f, Range: 30, PelletsPerShot: 8) { Sound = Shot },
        new("CARABINA 5.56", Damage: 30, ShotsPerSecond: 6, Magazine: 30, ReloadSeconds: 2.2f, SpreadDegrees: 1.5f, Range: 90) { Sound = Shot },
        new("FUZIL 7.62", Damage: 45, ShotsPerSecond: 4, Magazine: 20, ReloadSeconds: 2.6f, SpreadDegrees: 1.8f, Range: 110) { Sound = Shot },
        new("FUZIL DE PRECISÃO", Damage: 90, ShotsPerSecond: 0.8f, Magazine: 5, ReloadSeconds: 3.2f, SpreadDegrees: 0.2f, Range: 160) { Sound = Shot },
    ];
}
