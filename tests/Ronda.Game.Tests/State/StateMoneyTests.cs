/*
 * Covers the path of money from a change to the screen and the save: formatting, test keys,
 * rewards, freight payments and the limit on a balance. The balance is static and shared by the
 * displays and payment components, so tests that start a game set it afterwards. Some tests load
 * the start-up scene; others start without it and build just the components they need. Locale
 * tests swap the current culture for their duration through the helper at the end.
 */
using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.State;

namespace Ronda.Game.Tests.State;

/// <summary>Money texts, the money displays' test keys and storing, the fixed rewards and freight payments.</summary>
public class StateMoneyTests
{

    /// <summary>
    /// The empty name stands for the invariant culture, which CultureSwap picks itself.
    /// </summary>
    public static TheoryData<string> Locales => new() { "pt-BR", "en-US", "de-DE", "pt-PT", "" };

    /// <summary>
    /// Halves round away from zero: 1234.5 becomes 1.235, where rounding to even would give 1.234.
    /// An amount that rounds to zero loses its minus sign, as -0.4 shows.
    /// </summary>
    public static TheoryData<double, string> Amounts => new()
    {
        { 0, "R$ 0" }, { 250, "R$ 250" }, { 1234.4, "R$ 1.234" }, { 1234.5, "R$ 1.235" }, { -5, "-R$ 5" },
        { -0.4, "R$ 0" }, { 500000, "R$ 500.000" }, { 1_000_000_000_000, "R$ 1.000.000.000.000" },
    };

    [Theory, MemberData(nameof(Locales))]
    public void Money_is_shown_in_reais_in_the_brazilian_way_whatever_the_locale(string culture)
    {
        using var _ = new CultureSwap(culture);
        // The amounts are looped over here instead of being theory data, so that they all run
        // under the locale of this case; the rows are untyped, hence the casts.
        foreach (var row in Amounts)
        {
            var (amount, expected) = ((double)row[0], (string)row[1]);
            Assert.Equal(expected, MoneyFormat.Format((decimal)amount));
            Assert.Equal("SEU DINHEIRO: " + expected, new MoneyText("SEU DINHEIRO: ").For((decimal)amount));
        }
        Assert.Equal("R$ 12,50", MoneyFormat.Cents(12.5m));
    }

    [Theory, MemberData(nameof(Locales))]
    public void Every_screen_that_shows_money_shows_it_in_reais_whatever_the_locale(string culture)
    {
        // Declared before the game and so disposed after it: the game also shuts down under this
        // culture.
        using var _ = new CultureSwap(culture);
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true });
        DataGame.Result = 1250;
        foreach (var scene in new[] { "MenuInicial", "Garagem", "GaragemPatente", "Roleta", "Cidade" })
        {
            game.World.Scenes.LoadNow(scene);
            game.Host.Step(3);
            var texts = game.Host.VisibleTexts();
            Assert.True(texts.Exists(t => t.Contains("R$ 1.250", StringComparison.Ordinal)), $"{scene} under {culture}: {string.Join(" | ", texts)}");
            // The check above is met by one correct text, so this one looks for a second text in a
            // wrong form, such as a euro sign, a missing space, the symbol at the end or a comma
            // between thousands.
            Assert.DoesNotContain(texts, t => t.Contains('€') || t.Contains("$1") || t.Contains("R$1") || t.Contains("1.250R$") || t.Contains("1,250"));
        }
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
        // No step is needed in between: Press itself runs the frame in which the display sees the
        // key, updates its text and stores the balance.
        Assert.Equal(-5m, DataGame.Result);
        Assert.Equal($"-R$ 5", money.MoneyUI.Value);
        Assert.Equal(-5m, SavedAmounts.Money(game.World.Store));

        // "e": 20 from the money display and 500 from the rank panel, once each.
        game.Host.Press(Key.E);
        // From -5, adding 20 and 500 gives 515; a key handled twice by either one would show here.
        Assert.Equal(515m, DataGame.Result);
        Assert.Equal(515m, SavedAmounts.Money(game.World.Store));
    }

    [Fact]
    public void Two_money_displays_both_act_on_one_key_press()
    {
        using var game = StartupTestHost.Start(new GameOptions { Dev = true });
        game.World.CreateObject("SegundoDinheiro").AddComponent<Dinheiro>();
        // With the panel active its 500 would be added as well, giving 540 instead of twice 20.
        game.World.Find("Patente")!.SetActive(false); // leave only the money displays' keys
        game.Host.Step();
        game.Host.Press(Key.E);
        Assert.Equal(40m, DataGame.Result);
    }

    [Fact]
    public void A_balance_past_the_limit_is_held_at_it_and_a_cost_that_is_no_number_charges_nothing()
    {
        using var game = StartupTestHost.Start();
        // The balance is clamped when it is set, so the addition on the next line starts from the
        // limit itself and ends there again.
        DataGame.Result = 2 * StoredAmountLimit;
        DataGame.Result += 500000; // no overflow: the limit holds
        Assert.Equal(StoredAmountLimit, DataGame.Result);
        DataGame.Result = -3 * StoredAmountLimit;
        Assert.Equal(-StoredAmountLimit, DataGame.Result);
        DataGame.Result = 250;
        // Converting NaN or infinity to decimal throws in .NET, so TryMoney has to refuse them by
        // its result; the balance of 250 must come through untouched.
        Assert.False(StoredAmount.TryMoney(float.NaN, out _));
        Assert.False(StoredAmount.TryMoney(float.PositiveInfinity, out _));
        game.Host.Step(3);
        Assert.Equal(250m, SavedAmounts.Money(game.World.Store));
        Assert.Equal(MoneyFormat.Format(250), game.Find<Dinheiro>().MoneyUI!.Value);
    }

    private const decimal StoredAmountLimit = StoredAmount.MoneyLimit;

    [Fact]
    public void Rewards_add_their_amounts_at_once()
    {
        using var game = StartupTestHost.Start();
        var money = game.Find<Dinheiro>();
        // A fresh store starts at zero, so the sums are 5000, then 10 more, then 500000 more.
        money.BonusPlayer();
        Assert.Equal(5000m, DataGame.Result);
        money.XPEntrega();
        Assert.Equal(5010m, DataGame.Result);
        money.XPFoguin();
        Assert.Equal(505010m, DataGame.Result);
        // Stored at once, before any display frame.
        Assert.Equal(505010m, SavedAmounts.Money(game.World.Store));
    }

    /// <summary>
    /// Button fields and what a click on them pays. The number in a name is not the amount:
    /// PagarMercadoTia3200 pays 2500.
    /// </summary>
    public static TheoryData<string, int> FreightButtons() => new()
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
    public void Each_freight_button_pays_its_own_amount_once_on_top_of_the_scene_wiring(string field, int amount)
    {
        using var game = StartupTestHost.Start(load: false);
        var panel = game.World.CreateObject("Frete").AddComponent<Canvas>();
        var kombi = panel.Object.AddComponent<DinheiroKombi>();
        var fieldInfo = typeof(DinheiroKombi).GetField(field)!;
        int sceneWired = 0;
        // One button for each of the 20 rows above. Reflection promises no field order, which does
        // not matter as long as all of them get a button; with fewer than 20 button fields
        // ElementAt throws.
        for (int i = 0; i < 20; i++)
        {
            var f = typeof(DinheiroKombi).GetFields().Where(x => x.FieldType == typeof(Button)).ElementAt(i);
            var b = game.World.CreateObject(f.Name, panel.Transform).AddComponent<Button>();
            // Buttons 36 wide stand 40 apart, so they do not overlap and a click reaches just the
            // one meant.
            b.Place(new(0, 0), new(i * 40, 100), new(36, 36));
            f.SetValue(kombi, b);
        }
        var button = (Button)fieldInfo.GetValue(kombi)!;
        // Plays the part of a handler wired in the scene. It is added before the first step, so
        // the component has to add its payment to it and not replace it.
        button.AddClick(() => sceneWired++);
        game.Host.Step(2);
        Assert.True(game.World.Ui.Click(button));
        Assert.Equal(amount, DataGame.Result);
        Assert.Equal(1, sceneWired);
        // One handler from this test and one from the component: the second step must not have
        // added another.
        Assert.Equal(2, button.ClickHandlerCount);
    }

    /// <summary>
    /// Here too the name is no guide to the amount: ANUNCIO25 pays 10, while VIAGEM430 does pay
    /// 430.
    /// </summary>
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
    public void Each_payment_operation_pays_its_table_amount(string operation, int amount)
    {
        // Made without a world or an object, so these operations may depend only on the static
        // balance. Starting from 100 shows that they add to it and do not replace it.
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
        // Only the text is set, before the first step; the payment buttons stay null on purpose
        // for the log check at the end.
        kombi.MoneyUI = game.World.CreateObject("Valor", canvas.Transform).AddComponent<Text>();
        game.Host.Step();
        game.Host.Press(Key.E);
        Assert.Equal(90000m, DataGame.Result);
        game.Host.Press(Key.T);
        // This panel has its own amounts: 90000 given and 1000000 taken leave -910000, again with
        // no floor at zero.
        Assert.Equal(-910000m, DataGame.Result);
        Assert.Equal(MoneyFormat.Format(-910000), kombi.MoneyUI.Value);
        Assert.Equal(-910000m, SavedAmounts.Money(game.World.Store));
        // Unset buttons are reported, not a crash.
        Assert.True(game.Log.Contains("payment button is not set"));
    }

    [Fact]
    public void The_in_memory_counter_adds_and_is_never_stored()
    {
        using var game = StartupTestHost.Start(load: false);
        // Copied to a list so that the later comparison is with the entries as they were and not
        // with the store's present state.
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
    /// <summary>
    /// A field initializer runs before the constructor's body, so this holds the culture from
    /// before the swap.
    /// </summary>
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    public CultureSwap(string name) =>
        CultureInfo.CurrentCulture = name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _saved;
}
