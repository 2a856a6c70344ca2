/*
 * Checks which weapons an amount of experience opens and that number keys choose open ones alone.
 * Weapons stores the experience before the start, then goes from the menu to the shop and on to
 * the weapon screen. The test reads the buttons from WeaponsLevel and the choice from the static
 * WeaponChoice.
 */
using Ronda.Engine;
using Ronda.Game.Garage.Weapons;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Garage.Weapons;

/// <summary>The weapon screen, reached from the shop with its key, played with a table of experience.</summary>
public sealed class WeaponScreenTests
{
    private static GarageTestGame Weapons(int xp)
    {
        var g = new GarageTestGame().Start(Key.G, null, s => s.SetInt(LevelSystem.XpKey, xp));
        g.Host.Press(Key.W);
        g.Host.Step(2);
        Assert.Equal("Armas", g.World.Scenes.ActiveName);
        return g;
    }

    /// <summary>
    /// Weapon 0 is open at any experience and so is not listed. Weapons 4, 5 and 6 share one
    /// threshold, pinned by 499999 and 500000.
    /// </summary>
    public static TheoryData<int, int[]> Openings => new()
    {
        { 0, [] },
        { 49999, [] },
        { 50000, [1] },
        { 100000, [1, 2] },
        { 300000, [1, 2, 3] },
        { 499999, [1, 2, 3] },
        { 500000, [1, 2, 3, 4, 5, 6] },
    };

    [Theory, MemberData(nameof(Openings))]
    public void Experience_opens_the_weapons_at_their_thresholds_and_only_an_open_one_can_be_chosen(int xp, int[] open)
    {
        using var g = Weapons(xp);
        var buttons = g.World.FindObjectOfType<WeaponsLevel>()!.buttonWeapon;
        Assert.Equal(7, buttons.Length);
        Assert.True(buttons[0]!.Interactable);
        for (int k = 1; k <= 6; k++) Assert.True(open.Contains(k) == buttons[k]!.Interactable, $"weapon {k}");

        // Each number key picks its weapon when it is open and leaves the choice alone when not.
        int expected = 0;
        for (int k = 1; k <= 6; k++)
        {
            // Key 1 belongs to weapon 0, so weapon k has key k + 1. With 100000 experience the
            // choice runs 1, 2 and then stays at 2 for the four locked weapons.
            g.Host.Press(Key.Alpha1 + k);
            g.Host.Step();
            if (open.Contains(k)) expected = k;
            Assert.Equal(expected, WeaponChoice.Index);
        }
        Assert.True(g.Host.SeesText(WeaponScreenInstaller.ChosenPrefix + WeaponCatalogue.All[expected].Name));
        g.Host.Press(Key.Alpha1);
        g.Host.Step();
        Assert.Equal(0, WeaponChoice.Index);
        g.Host.Press(Key.Escape);
        g.Host.Step(2);
        Assert.Equal("Garagem", g.World.Scenes.ActiveName);
    }
}
