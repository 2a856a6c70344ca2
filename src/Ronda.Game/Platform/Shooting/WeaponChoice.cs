namespace Ronda.Game.Platform.Shooting;

/// <summary>The weapon the officer carries into his missions, chosen on the weapon screen; it lasts for the run.</summary>
public static class WeaponChoice
{
    public static int Index { get => GameSession.Current.WeaponIndex; set => GameSession.Current.WeaponIndex = value; }

    public static Weapon Chosen => WeaponCatalogue.All[Math.Clamp(Index, 0, WeaponCatalogue.All.Count - 1)];
}
