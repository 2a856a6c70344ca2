using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.State;

namespace Ronda.Game.Tests.State;

/// <summary>Money texts, the money displays' test keys and storing, the fixed rewards and freight payments.</summary>
public class StateMoneyTests
{

    [Theory]
    [InlineData("pt-BR", 0f, "R$ 0")]
    [InlineData("pt-BR", 1234.4f, "R$ 1.234")]
    [InlineData("pt-BR", -5f, "-R$ 5")]
    [InlineData("pt-BR", 500000f, "R$ 500.000")]
    [InlineData("en-US", 1234.6f, "$1,235")]
    [InlineData("en-US", -5f, "-$5")]
    // No culture of its own (LANG=C): the game's Brazilian format, never "¤".
    [InlineData("", 2500f, "R$ 2.500")]
    [InlineData("", -10f, "-R$ 10")]
    public void Money_is_shown_in_the_players_currency_with_no_decimals(string culture, float amount, string expected)
    {
        using var _ = new CultureSwap(culture);
        Assert.Equal(expected, MoneyFormat.Format(amount));
        Assert.Equal("SEU DINHEIRO: " + expected, new MoneyText("SEU DINHEIRO: ").For(amount));
    }

    [Fact]
    public void A_money_text_follows_a_change_of_culture()
    {
        var text = new MoneyText();
        using (new CultureSwap("pt-BR")) Assert.Equal($"R$ 7", text.For(7));
        using (new CultureSwap("en-US")) Assert.Equal("$7", text.For(7));
    }

    [Fact]
    public void Test_keys_change_the_balance_on_the_next_frame_shown_and_stored_with_no_floor()
    {
        using var culture = new CultureSwap("pt-BR");
        using var game = StartupTestHost.Start(new GameOptions { Dev = true });
        var money = game.Find<Dinheiro>();
        DataGame.Result = 5;
        game.Host.Step();
        Assert.Equal($"R$ 5", money.MoneyUI!.Value);

        // "t" takes 10 with no floor at zero; the rank panel has no "t".
        game.Host.Press(Key.T);
        Assert.Equal(-5f, DataGame.Result);
        Assert.Equal($"-R$ 5", money.MoneyUI.Value);
        Assert.Equal(-5f, game.World.Store.GetFloat("Dinheiro"));

        // "e": 20 from the money display and 500 from the rank panel, once each.
        game.Host.Press(Key.E);
        Assert.Equal(515f, DataGame.Result);
        Assert.Equal(515f, game.World.Store.GetFloat("Dinheiro"));
    }

    [Fact]
    public void Two_money_displays_both_act_on_one_key_press()
    {
        using var game = StartupTestHost.Start(new GameOptions { Dev = true });
        game.World.CreateObject("SegundoDinheiro").AddComponent<Dinheiro>();
        game.World.Find("Patente")!.SetActive(false); // leave only the money displays' keys
        game.Host.Step();
        game.Host.Press(Key.E);
        Assert.Equal(40f, DataGame.Result);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_balance_that_is_not_a_number_is_refused_and_the_last_good_one_stays(float bad)
    {
        using var game = StartupTestHost.Start();
        DataGame.Result = 250;
        DataGame.Result = bad;
        game.Host.Step(3);
        Assert.Equal(250f, DataGame.Result);
        Assert.Equal(250f, game.World.Store.GetFloat("Dinheiro"));
        Assert.Equal(MoneyFormat.Format(250), game.Find<Dinheiro>().MoneyUI!.Value);
        Assert.Equal(1, game.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Rewards_add_their_amounts_at_once()
    {
        using var game = StartupTestHost.Start();
        var money = game.Find<Dinheiro>();
        money.BonusPlayer();
        Assert.Equal(5000f, DataGame.Result);
        money.XPEntrega();
        Assert.Equal(5010f, DataGame.Result);
        money.XPFoguin();
        Assert.Equal(505010f, DataGame.Result);
        // Stored at once, before any display frame.
        Assert.Equal(505010f, game.World.Store.GetFloat("Dinheiro"));
    }

    public static TheoryData<string, float> FreightButtons() => new()
    {
        { nameof(DinheiroKombi.PagarMercadoTia3200), 2500 },
        { nameof(DinheiroKombi.PagarAlphaTrans3600), 3000 },
        { nameof(DinheiroKombi.PagarRestaurante1000), 600 },
        { nameof(DinheiroKombi.PagarRestaurante1400), 1000 },
        { nameof(DinheiroKombi.PagarHospital2800), 2100 },
        { nameof(DinheiroKombi.PagarTvs4200), 3300 },
        { nameof(DinheiroKombi.PagaFzdRaioSol), 2100 },
        { nameof(DinheiroKombi.PagaProdutoQuimPorto2800), 2100 },
        { nameof(DinheiroKombi.PagaPeçasFazendaLoureiro3600), 3000 },
        { nameof(DinheiroKombi.PagaPneusBorracharia4200), 3300 },
        { nameof(DinheiroKombi.PagaAgrotoxicoFzdLoureiro4600), 3500 },
        { nameof(DinheiroKombi.PagaEletronicosCargoTrans), 2100 },
        { nameof(DinheiroKombi.PagaEletronicos3600), 3000 },
        { nameof(DinheiroKombi.PagaGraos4200), 3300 },
        { nameof(DinheiroKombi.PagaCarne2800), 2100 },
        { nameof(DinheiroKombi.PagaLeite3200), 2500 },
        { nameof(DinheiroKombi.PagaMadeireira2800), 2100 },
        { nameof(DinheiroKombi.PagaMadeireira3200), 2500 },
        { nameof(DinheiroKombi.PagaMadeireira3600), 3000 },
        { nameof(DinheiroKombi.PagaObras3200), 2500 },
    };

    [Theory]
    [MemberData(nameof(FreightButtons))]
    public void Each_freight_button_pays_its_own_amount_once_on_top_of_the_scene_wiring(string field, float amount)
    {
        using var game = StartupTestHost.Start(load: false);
        var panel = game.World.CreateObject("Frete").AddComponent<Canvas>();
        var kombi = panel.Object.AddComponent<DinheiroKombi>();
        var fieldInfo = typeof(DinheiroKombi).GetField(field)!;
        int sceneWired = 0;
        for (int i = 0; i < 20; i++)
        {
            var f = typeof(DinheiroKombi).GetFields().Where(x => x.FieldType == typeof(Button)).ElementAt(i);
            var b = game.World.CreateObject(f.Name, panel.Transform).AddComponent<Button>();
            b.Place(new(0, 0), new(i * 40, 100), new(36, 36));
            f.SetValue(kombi, b);
        }
        var button = (Button)fieldInfo.GetValue(kombi)!;
        button.AddClick(() => sceneWired++);
        game.Host.Step(2);
        Assert.True(game.World.Ui.Click(button));
        Assert.Equal(amount, DataGame.Result);
        Assert.Equal(1, sceneWired);
        Assert.Equal(2, button.ClickHandlerCount);
    }

    [Theory]
    [InlineData(nameof(DinheiroKombi.MercadoTia3200), 2500)]
    [InlineData(nameof(DinheiroKombi.AlphaTransportes3600), 3000)]
    [InlineData(nameof(DinheiroKombi.Restaurante1400), 1000)]
    [InlineData(nameof(DinheiroKombi.Restaurante1000), 600)]
    [InlineData(nameof(DinheiroKombi.Hospital2800), 2100)]
    [InlineData(nameof(DinheiroKombi.Porto4200), 3300)]
    [InlineData(nameof(DinheiroKombi.FazendaLoureiro4600), 3500)]
    [InlineData(nameof(DinheiroKombi.VIAGEMSAOMARTINS), 2000)]
    [InlineData(nameof(DinheiroKombi.VIAGEM430), 430)]
    [InlineData(nameof(DinheiroKombi.VIAGEM720), 720)]
    [InlineData(nameof(DinheiroKombi.VIAGEM780), 780)]
    [InlineData(nameof(DinheiroKombi.ANUNCIO25), 10)]
    [InlineData(nameof(DinheiroKombi.VIAGEM630), 630)]
    public void Each_payment_operation_pays_its_table_amount(string operation, float amount)
    {
        var kombi = new DinheiroKombi();
        DataGame.Result = 100;
        typeof(DinheiroKombi).GetMethod(operation)!.Invoke(kombi, null);
        Assert.Equal(100 + amount, DataGame.Result);
    }

    [Fact]
    public void Freight_panel_shows_and_stores_the_balance_with_its_own_test_amounts()
    {
        using var game = StartupTestHost.Start(new GameOptions { Dev = true }, load: false);
        var canvas = game.World.CreateObject("Frete").AddComponent<Canvas>();
        var kombi = canvas.Object.AddComponent<DinheiroKombi>();
        kombi.MoneyUI = game.World.CreateObject("Valor", canvas.Transform).AddComponent<Text>();
        game.Host.Step();
        game.Host.Press(Key.E);
        Assert.Equal(90000f, DataGame.Result);
        game.Host.Press(Key.T);
        Assert.Equal(-910000f, DataGame.Result);
        Assert.Equal(MoneyFormat.Format(-910000f), kombi.MoneyUI.Value);
        Assert.Equal(-910000f, game.World.Store.GetFloat("Dinheiro"));
        // Unset buttons are reported, not a crash.
        Assert.True(game.Log.Contains("payment button is not set"));
    }

    [Fact]
    public void The_in_memory_counter_adds_and_is_never_stored()
    {
        using var game = StartupTestHost.Start(load: false);
        var before = game.World.Store.Entries.ToList();
        var jogador = game.World.CreateObject("Jogador").AddComponent<Jogador>();
        jogador.AdicionarDinDin(30);
        jogador.AdicionarDinDin(-5);
        game.Host.Step(2);
        Assert.Equal(25f, jogador.Dinheiro());
        Assert.Equal(before, game.World.Store.Entries);
    }

}

/// <summary>Runs a test under a culture and puts the previous one back.</summary>
internal sealed class CultureSwap : IDisposable
{
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    public CultureSwap(string name) =>
        CultureInfo.CurrentCulture = name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _saved;
}
