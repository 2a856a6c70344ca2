/*
 * Puts a balance or a saved experience into a headless game, opens the screens and compares the
 * visible rank and experience texts. The balance is static state shared with the running game, so
 * it is set after the start, which loads it from the store. A last test covers the E key in the
 * city with the developer's switch on.
 */
using Ronda.Game.State;

namespace Ronda.Game.Tests.State;

/// <summary>The menu, the rank garage, the weapons screen and the city's HUD all show the same rank for the same balance.</summary>
public sealed class CareerRanksTests
{
    /// <summary>
    /// Experience is six times the balance: 167 gives 1002, short of the 6000 for CABO; 1000 gives
    /// exactly 6000; 120000 gives 720000, past the 700000 for CORONEL.
    /// </summary>
    [Theory]
    [InlineData("MenuInicial", 167f, "PATENTE: SOLDADO", "XP ATUAL: 1002")]
    [InlineData("GaragemPatente", 167f, "PATENTE: SOLDADO", "XP ATUAL: 1002")]
    [InlineData("Cidade", 167f, "PATENTE: SOLDADO", "XP ATUAL: 1002")]
    [InlineData("Armas", 167f, "PATENTE: SOLDADO", "XP ATUAL: 1002")]
    [InlineData("MenuInicial", 1000f, "PATENTE: CABO", "XP ATUAL: 6000")]
    [InlineData("GaragemPatente", 1000f, "PATENTE: CABO", "XP ATUAL: 6000")]
    [InlineData("Cidade", 1000f, "PATENTE: CABO", "XP ATUAL: 6000")]
    [InlineData("Armas", 1000f, "PATENTE: CABO", "XP ATUAL: 6000")]
    [InlineData("Armas", 120_000f, "PATENTE: CORONEL", "XP ATUAL: 720000")]
    [InlineData("Cidade", 120_000f, "PATENTE: CORONEL", "XP ATUAL: 720000")]
    public void Every_scene_that_shows_the_rank_gives_the_same_career(string scene, float balance, string rank, string xp)
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true });
        DataGame.Result = (decimal)balance;
        game.World.Scenes.LoadNow(scene);
        game.Host.Step(3);
        Assert.True(game.Host.SeesText(rank), $"{scene}: {rank}; shown: {string.Join(" | ", game.Host.VisibleTexts())}");
        Assert.True(game.Host.SeesText(xp), $"{scene}: {xp}");
    }

    /// <summary>
    /// The values lie below and exactly on a threshold, so a rank must begin at its number.
    /// </summary>
    [Theory]
    [InlineData(5_000, "PATENTE: SOLDADO")]
    [InlineData(6_000, "PATENTE: CABO")]
    [InlineData(699_999, "PATENTE: MAJOR")]
    [InlineData(700_000, "PATENTE: CORONEL")]
    public void The_weapons_screen_reached_from_the_shop_shows_the_menu_s_rank_for_a_saved_experience(int xp, string rank)
    {
        // The seed writes the experience itself, not a balance it could be worked out from.
        using var g = new Garage.GarageTestGame().Start(null, seed: s => s.SetInt(LevelSystem.XpKey, xp));
        Assert.True(g.Host.SeesText(rank), $"menu: {string.Join(" | ", g.Host.VisibleTexts())}");
        // G and then W lead from the menu to the weapons screen, with two steps after each press
        // before anything is read.
        g.Host.Press(Engine.Key.G);
        g.Host.Step(2);
        g.Host.Press(Engine.Key.W);
        g.Host.Step(2);
        Assert.Equal("Armas", g.World.Scenes.ActiveName);
        Assert.True(g.Host.SeesText(rank), $"weapons: {string.Join(" | ", g.Host.VisibleTexts())}");
        Assert.True(g.Host.SeesText("XP ATUAL: " + xp.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void In_the_city_E_gives_only_the_money_display_s_test_amount()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true, Dev = true });
        game.World.Scenes.LoadNow("Cidade");
        game.Host.Step(3);
        var before = DataGame.Result;
        game.Host.Press(Engine.Key.E);
        // A rank panel that also answered E would add its own 500 here, making 520 instead of 20.
        Assert.Equal(before + 20, DataGame.Result);
    }
}
