using Ronda.Engine;
using Ronda.Game.State;

namespace Ronda.Game.Tests.State;

/// <summary>The keys that give or take money and experience act only with the developer's switch, on every screen that has them.</summary>
public sealed class DevKeysTests
{
    /// <summary>Each screen with a money display or a rank panel; "Frete" is the city with its freight board open.</summary>
    public static TheoryData<string> Screens => new() { "MenuInicial", "Garagem", "GaragemPatente", "Armas", "Roleta", "Cidade", "Frete" };

    private static StartupTestHost Open(string screen, bool dev)
    {
        var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true, Dev = dev });
        DataGame.Result = 1000;
        if (screen != "MenuInicial") game.World.Scenes.LoadNow(screen == "Frete" ? "Cidade" : screen);
        game.Host.Step(3);
        if (screen == "Frete")
        {
            // A cargo taken from the board builds the freight board; then it is shown as at the client.
            var entrega = game.Find<Game.Freight.EntregaDeFrete>();
            entrega.Iniciar(Game.Freight.Carga.Todas[0]);
            entrega.PainelFrete!.Object.SetActive(true);
            game.Host.Step();
        }
        return game;
    }

    private static StoredValue Stored(StartupTestHost game, string key) => game.World.Store.Entries.FirstOrDefault(kv => kv.Key == key).Value;

    [Theory, MemberData(nameof(Screens))]
    public void Without_the_switch_E_and_T_change_neither_money_nor_experience(string screen)
    {
        using var game = Open(screen, dev: false);
        var xp = Stored(game, LevelSystem.XpKey);
        foreach (var key in new[] { Key.E, Key.T, Key.E, Key.T })
        {
            game.Host.Press(key);
            game.Host.Step();
            Assert.True(DataGame.Result == 1000, $"{screen}: {key} changed the balance to {DataGame.Result}");
        }
        Assert.Equal(xp, Stored(game, LevelSystem.XpKey));
    }

    [Theory, MemberData(nameof(Screens))]
    public void With_the_switch_E_gives_and_T_takes(string screen)
    {
        using var game = Open(screen, dev: true);
        game.Host.Press(Key.E);
        game.Host.Step();
        var afterE = DataGame.Result;
        Assert.True(afterE > 1000, $"{screen}: E left the balance at {afterE}");
        if (screen is "GaragemPatente" or "Armas") return; // a rank panel only: it has E alone
        game.Host.Press(Key.T);
        game.Host.Step();
        Assert.True(DataGame.Result < afterE, $"{screen}: T left the balance at {DataGame.Result}");
    }
}
