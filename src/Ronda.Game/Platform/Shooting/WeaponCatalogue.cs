namespace Ronda.Game.Platform.Shooting;

/// <summary>The officer's weapons of the weapon screen, in the order of its buttons, as the content's weapon file gives them.</summary>
public static class WeaponCatalogue
{
    /// <summary>The first is the service pistol, open to every rank.</summary>
    public static IReadOnlyList<Weapon> All => GameSession.Current.Content.Weapons;

    /// <summary>What the officer carries when the weapon file gives him nothing.</summary>
    public static readonly Weapon ServicePistol =
        new("PISTOLA .40", Damage: 25, ShotsPerSecond: 3, Magazine: 15, ReloadSeconds: 1.4f, SpreadDegrees: 1.2f, Range: 60) { Sound = ShotSound.Build() };
}
