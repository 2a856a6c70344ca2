/*
 * Checks which vehicles of the rank garage a given experience opens, and what an advert adds to
 * that. RankGarage seeds the experience into a new save, walks from the menu through the shop and
 * returns a running game that the calling test disposes. Check compares the entries with the
 * vehicles expected open. The last test builds a bare world instead, with no game around the
 * component.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Garage;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Garage;

/// <summary>The rank garage, reached from the shop, played with a table of experience.</summary>
public class RankGarageTests
{
    /// <summary>
    /// The experience goes into the save before the first start. Null options mean adverts are off,
    /// so a test that needs one passes its own. G opens the shop, P the rank garage, and the two
    /// steps let the scene change before its name is checked.
    /// </summary>
    private static GarageTestGame RankGarage(int xp, GameOptions? options = null)
    {
        var g = new GarageTestGame().Start(Key.G, options, s => s.SetInt(LevelSystem.XpKey, xp));
        g.Host.Press(Key.P);
        g.Host.Step(2);
        Assert.Equal("GaragemPatente", g.World.Scenes.ActiveName);
        return g;
    }

    /// <summary>
    /// Vehicle 0 is left out of the lists because Check expects it open at any experience. 49999
    /// against 50000 shows that reaching a threshold is enough. The order does not follow the
    /// index: at 500000 vehicle 6 is open and 5 is still locked.
    /// </summary>
    public static TheoryData<int, int[]> Openings => new()
    {
        { -5, [] },
        { 0, [] },
        { 49999, [] },
        { 50000, [1] },
        { 100000, [1, 2] },
        { 300000, [1, 2, 3] },
        { 500000, [1, 2, 3, 4, 6] },
        { 700000, [1, 2, 3, 4, 5, 6] },
        { int.MaxValue, [1, 2, 3, 4, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Experience_opens_the_vehicles_at_their_thresholds_and_they_stay_open_after_a_restart(int xp, int[] open)
    {
        using var g = RankGarage(xp);
        Check(g, open);
        // Restart passes no seed, so the second check rests on what the save kept.
        g.Restart(Key.G);
        g.Host.Press(Key.P);
        g.Host.Step(2);
        Check(g, open);
    }

    private static void Check(GarageTestGame g, int[] open)
    {
        var garage = g.Game.Find<CarsSelectionXP>();
        Assert.True(garage.Start(0)!.Interactable);
        Assert.Equal(CarsSelectionXP.UnlockedText, garage.Bloqueado(0)!.Value);
        for (int k = 1; k <= 6; k++)
        {
            bool on = open.Contains(k);
            Assert.True(on == garage.Start(k)!.Interactable, $"vehicle {k}");
            Assert.Equal(on, garage.Garage(k)!.Interactable);
            Assert.Equal(on ? CarsSelectionXP.UnlockedText : "Disponibilidade: Bloqueado", garage.Bloqueado(k)!.Value);
            // A locked entry says what opens it.
            Assert.Equal(on ? "Desbloqueado" : RankGarageInstaller.LockedText(PoliceVehicles.Rank[k], MoneyFormat.Culture), garage.GarageText(k)!.Value);
            Assert.Equal(!on, garage.Ads(k)!.Object.ActiveSelf);
        }
        // The garage row's keys jump to an open vehicle, and do nothing for a locked one.
        for (int k = 1; k <= 6; k++)
        {
            // Relies on the digit keys having consecutive values: k = 1 gives Alpha1 and k = 6
            // gives Alpha6.
            g.Host.Press(Key.Alpha1 + (k - 1));
            if (open.Contains(k)) Assert.Equal(k, garage.CurrentIndex);
        }
    }

    [Fact]
    public void Paging_wraps_round_both_ways_and_shows_one_vehicle_at_a_time()
    {
        using var g = RankGarage(0);
        var garage = g.Game.Find<CarsSelectionXP>();
        // Seven vehicles, 0 to 6: left from 0 lands on 6, and D from 6 lands on 0. Locked vehicles
        // can be looked at too, since the experience is 0.
        g.Host.Press(Key.Left);
        Assert.Equal(6, garage.CurrentIndex);
        Assert.True(g.Host.SeesText(PoliceVehicles.Rank[6].Model));
        g.Host.Press(Key.D);
        Assert.Equal(0, garage.CurrentIndex);
        Assert.Single(garage.viaturas, v => v.ActiveSelf);
        Assert.Single(garage.painel, p => p.ActiveSelf);
    }

    [Fact]
    public void A_watched_advert_opens_a_locked_vehicle_for_this_visit_only()
    {
        using var g = RankGarage(0, new GameOptions());
        var garage = g.Game.Find<CarsSelectionXP>();
        for (int i = 0; i < 5; i++) g.Host.Press(Key.D);
        var ad = garage.Ads(5)!;
        Assert.False(ad.Interactable);
        Assert.True(g.Host.StepUntil(() => ad.Interactable, 600));
        g.Host.Press(Key.G);
        Assert.True(g.Host.StepUntil(() => garage.Start(5)!.Interactable, 60 * 30), "the watched advert opened nothing");
        Assert.False(ad.Object.ActiveSelf);
        Assert.Equal(CarsSelectionXP.UnlockedText, garage.Bloqueado(5)!.Value);
        // The advert opens only the start button; the garage row still goes by experience.
        Assert.False(garage.Garage(5)!.Interactable);

        Assert.True(g.Host.ClickButton("Fechar"));
        g.Host.Press(Key.Escape);
        g.Host.Press(Key.P);
        g.Host.Step(2);
        // Leaving and coming back loads a new screen, so the component must be looked up again.
        garage = g.Game.Find<CarsSelectionXP>();
        Assert.False(garage.Start(5)!.Interactable);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_screen_is_gone_changes_nothing()
    {
        using var g = RankGarage(0, new GameOptions());
        var garage = g.Game.Find<CarsSelectionXP>();
        // Taken before the garage is destroyed, so that the button can still be examined after the
        // reward.
        var start = garage.Start(2)!;
        Assert.True(g.Host.StepUntil(() => AdReadyGate.Ready, 600));
        garage.UnlockCar(2);
        g.World.Destroy(garage.Object);
        g.Host.StepSeconds(7);
        Assert.False(start.Interactable);
        Assert.Equal(0, g.Game.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Without_an_experience_component_every_ranked_vehicle_stays_locked()
    {
        var world = new World();
        var screen = world.CreateObject("Tela");
        var start = screen.AddComponent<Button>();
        // Starts locked, so the final assertion shows that a missing LevelSystem, read as 0
        // experience, does not open it.
        start.Interactable = false;
        var garage = screen.AddComponent<CarsSelectionXP>();
        garage.buttonStart1 = start;
        new Engine.Hosting.HeadlessHost(world).Step(3);
        Assert.False(start.Interactable);
        Assert.Equal(0, garage.Xp);
        Assert.True(world.Log.Contains("no LevelSystem"));
        // Paging an empty garage does nothing.
        garage.ShowVehicle(4);
        Assert.Equal(0, garage.CurrentIndex);
    }
}
