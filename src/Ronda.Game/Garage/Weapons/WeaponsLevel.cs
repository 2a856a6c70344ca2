using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.State;

namespace Ronda.Game.Garage.Weapons;

/// <summary>
/// Gates the weapon buttons by experience: every frame each of buttons 1 to 6 is usable exactly
/// when the player's experience has reached its weapon's threshold. Button 0 is not gated.
/// </summary>
public sealed class WeaponsLevel : Component
{
    /// <summary>Experience from which button <paramref name="i"/> opens: its weapon's, as the weapon file gives it.</summary>
    public static int Threshold(int i) => i < WeaponCatalogue.All.Count ? WeaponCatalogue.All[i].Xp : int.MaxValue;

    private LevelSystem? levelSystem;
    public Button?[] buttonWeapon = [];

    protected override void OnFirstActive()
    {
        levelSystem = World.FindObjectOfType<LevelSystem>(includeInactive: true);
        if (levelSystem is null) Log.Warning("WeaponsLevel: no LevelSystem in the scene; experience counts as 0");
    }

    protected override void OnFrame()
    {
        long xp = levelSystem is { IsDestroyed: false } l ? l.currentResult : 0;
        for (int i = 1; i < buttonWeapon.Length; i++)
            if (buttonWeapon[i] is { } b) b.Interactable = xp >= Threshold(i);
    }
}
