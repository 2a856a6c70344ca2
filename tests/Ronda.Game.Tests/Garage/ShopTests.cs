/*
 * Plays the vehicle shop by keys, buttons and a few direct calls, covering purchases, paging, free
 * offers, key hints and leaving. Shop writes the balance into a new save and opens the shop from
 * the menu, and PageTo moves to the vehicle under test. Results are read in three places: the
 * texts and buttons on screen, the static DataGame, and the save file after a restart. Shop
 * positions count from 0 while vehicle numbers in save keys and member names count from 1, so
 * position 2 is vehicle 3.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Garage;
using Ronda.Game.Menu;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Garage;

/// <summary>The vehicle shop played from the main menu through its keys and buttons, and checked again after a restart.</summary>
[Collection(AllocationCounts.Name)]
public class ShopTests
{
    /// <summary>
    /// The extra seed runs after the balance is set, so it can add settings or replace the balance.
    /// Both run only before the first start; a later Restart keeps whatever the game saved. Null
    /// options turn adverts off.
    /// </summary>
    private static GarageTestGame Shop(float balance, GameOptions? options = null, Action<KeyValueStore>? seed = null) =>
        new GarageTestGame().Start(Key.G, options, s =>
        {
            s.SetFloat("Dinheiro", balance);
            seed?.Invoke(s);
        });

    /// <summary>
    /// Expects the shop to stand at position 0, because it presses D exactly index times. The
    /// assertion stops the test here if the shop opened elsewhere or a press was lost.
    /// </summary>
    private static void PageTo(GarageTestGame g, int index)
    {
        for (int i = 0; i < index; i++) g.Host.Press(Key.D);
        Assert.Equal(index, DataGame.SelectionIndexCar);
    }

    /// <summary>
    /// The rows imply prices of 3000, 8000 and 100000 for positions 1, 2 and 10. In the last row
    /// the float nearest to 999,900,000 is 999,900,032, but the cast to decimal keeps seven
    /// significant digits and gives 999,900,000, so the comparison with the balance still holds.
    /// </summary>
    public static TheoryData<float, int, bool, float> Purchases => new()
    {
        // balance, shop index, bought, balance after
        { 0, 1, false, 0 },
        { 2999.5f, 1, false, 2999.5f },
        { 3000, 1, true, 0 },           // exactly the price
        { 8000, 2, true, 0 },
        { -1, 2, false, -1 },
        { 1_000_000_000, 10, true, 1_000_000_000 - 100_000 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_asks_and_takes_the_price_or_says_the_balance_is_short_without_asking_and_the_result_survives_a_restart(float balance, int index, bool bought, float after)
    {
        using var g = Shop(balance);
        Assert.Equal("Garagem", g.World.Scenes.ActiveName);
        PageTo(g, index);
        var model = PoliceVehicles.Shop[index].Model;
        Assert.True(g.Host.SeesText(model));
        Assert.True(g.Host.SeesText(SelectionCar.PriceLabel));

        // The first Enter presses the buy button. With enough money it only opens the question,
        // and the second Enter below is the yes.
        g.Host.Press(Key.Enter);
        // A balance short of the price is told at once: no question that a yes could not keep.
        Assert.Equal(bought, g.Host.SeesText("Deseja comprar a viatura " + model));
        if (bought) g.Host.Press(Key.Enter);
        g.Host.Step(2);
        Assert.Equal(!bought, g.Host.SeesText("DINHEIRO INSUFICIENTE"));
        Assert.Equal(bought, g.Host.FindButton("DIRIGIR") is not null);
        if (bought) Assert.Null(g.Host.FindButton("COMPRAR"));
        Assert.Equal((decimal)after, DataGame.Result);
        if (!bought)
        {
            // Enter also dismisses the message about the short balance, leaving the shop usable.
            g.Host.Press(Key.Enter);
            Assert.False(g.Host.SeesText("DINHEIRO INSUFICIENTE"));
        }

        g.Restart(Key.G);
        // The default of -1 tells a missing key from a stored 0, so a vehicle that was not bought
        // must have been saved as 0. The key takes index + 1 because save keys count from 1.
        Assert.Equal(bought ? 1f : 0f, g.ReadSave().GetFloat(DataGame.CarKey(index + 1), -1));
        Assert.Equal((decimal)after, DataGame.Result);
        // Works after the restart only because the shop opens at position 0 again, whatever was
        // selected before.
        PageTo(g, index);
        Assert.Equal(bought, g.Host.FindButton("DIRIGIR") is not null);
        Assert.Equal(!bought, g.Host.FindButton("COMPRAR") is not null);
    }

    /// <summary>
    /// The seed writes nothing but the balance, so the ownership of vehicle 1 found in the save
    /// comes from the game itself. A negative balance is included to show that the starter neither
    /// costs anything nor resets the amount.
    /// </summary>
    [Theory]
    [InlineData(-50)]
    [InlineData(0)]
    [InlineData(5000)]
    public void The_starter_shows_as_the_players_own_with_its_start_button_and_no_buy_button_whatever_the_balance(float balance)
    {
        using var g = Shop(balance);
        Assert.Equal(0, DataGame.SelectionIndexCar);
        Assert.True(g.Host.SeesText(SelectionCar.OwnedValue), string.Join(" | ", g.Host.VisibleTexts()));
        Assert.True(g.Host.SeesText(SelectionCar.OwnedLabel));
        Assert.False(g.Host.SeesText(SelectionCar.PriceLabel));
        Assert.Null(g.Host.FindButton("COMPRAR"));
        Assert.NotNull(g.Host.FindButton("DIRIGIR"));
        Assert.Equal((decimal)balance, DataGame.Result);
        // The next one, not owned, shows its price again.
        g.Host.Press(Key.D);
        Assert.True(g.Host.SeesText(SelectionCar.PriceLabel));
        Assert.True(g.Host.SeesText("R$ 3.000"));
        Assert.NotNull(g.Host.FindButton("COMPRAR"));
        g.Restart(Key.G);
        Assert.Equal(1f, g.ReadSave().GetFloat(DataGame.CarKey(1), -1));
        Assert.Equal((decimal)balance, DataGame.Result);
    }

    [Fact]
    public void An_owned_vehicle_is_never_charged_again()
    {
        using var g = Shop(20000);
        var shop = g.Game.Find<SelectionCar>();
        // Called directly because the screen hides the buy button of an owned vehicle. The first
        // call takes 8000 from 20000; the second must leave 12000 and only log.
        shop.ComprarVeiculo3();
        Assert.Equal(12000, DataGame.Result);
        shop.ComprarVeiculo3();
        Assert.Equal(12000, DataGame.Result);
        Assert.True(g.Game.Log.Contains("vehicle 3 is owned already"));
    }

    [Theory]
    [InlineData(99, 10)]
    [InlineData(-7, 0)]
    [InlineData(4, 4)]
    public void Paging_stays_within_the_vehicles_there_are(int start, int shown)
    {
        using var g = Shop(0);
        // Sets the position behind the shop's back; the next frame must pull it into 0 to 10, so
        // 99 becomes 10 and -7 becomes 0.
        DataGame.SelectionIndexCar = start;
        g.Host.Step();
        Assert.Equal(shown, DataGame.SelectionIndexCar);
        Assert.True(g.Host.SeesText(PoliceVehicles.Shop[shown].Model));
        var shop = g.Game.Find<SelectionCar>();
        // No frame runs between these calls, so Proximo itself has to stop at 10 and cannot lean
        // on the correction made each frame. The step afterwards lets the buttons catch up.
        for (int i = 0; i < 15; i++) shop.Proximo();
        Assert.Equal(10, DataGame.SelectionIndexCar);
        g.Host.Step();
        Assert.Null(g.Host.FindButton("PRÓXIMO  ▶"));
        for (int i = 0; i < 15; i++) g.Host.Press(Key.A);
        Assert.Equal(0, DataGame.SelectionIndexCar);
        Assert.Null(g.Host.FindButton("◀  ANTERIOR"));
        Assert.NotNull(g.Host.FindButton("PRÓXIMO  ▶"));
    }

    [Fact]
    public void A_vehicle_with_a_free_offer_shows_its_own_offer_and_gate_only_and_hides_them_once_owned()
    {
        using var g = Shop(0);
        PageTo(g, 3);
        var shop = g.Game.Find<SelectionCar>();
        // Offer slots are numbered apart from shop positions: slot 0 belongs to position 2 and
        // slot 1 to position 3, the one shown here. Buy buttons, in contrast, are indexed by
        // position.
        for (int k = 0; k < SelectionCar.Offers; k++)
        {
            Assert.Equal(k == 1, shop.BotaoGratis[k].ActiveInHierarchy);
            Assert.Equal(k == 1, shop.Conexao[k].Enabled);
        }
        for (int j = 0; j < shop.BotoesComprar.Length; j++) Assert.Equal(j == 3, shop.BotoesComprar[j].ActiveInHierarchy);

        // Grants vehicle 4 without a purchase; the screen must notice by itself on the next frame.
        DataGame.Carro4Float = 1;
        g.Host.Step();
        Assert.True(shop.BotaoComeçar[3].ActiveInHierarchy);
        Assert.False(shop.BotoesComprar[3].ActiveInHierarchy);
        Assert.False(shop.BotaoGratis[1].ActiveInHierarchy);
        Assert.False(shop.Conexao[1].Enabled);
    }

    [Fact]
    public void The_free_offer_waits_for_a_ready_advert_and_the_connection_then_grants_the_vehicle_once_watched()
    {
        using var g = Shop(0, new GameOptions());
        PageTo(g, 2);
        var free = g.Game.Find<SelectionCar>().BotaoGratis[0].GetComponent<Button>()!;
        // The rewarded advert is still loading: the button cannot be used.
        g.Host.Step();
        Assert.False(free.Interactable);
        Assert.True(g.Host.StepUntil(() => free.Interactable, 600));

        // The advert stays ready here, so only the lost connection can grey the button. Each
        // change needs one frame before the button shows it.
        g.World.App.InternetReachability = NetworkReachability.NotReachable;
        g.Host.Step();
        Assert.False(free.Interactable);
        Assert.False(g.Host.Click(free));
        g.World.App.InternetReachability = NetworkReachability.ViaLocalAreaNetwork;
        g.Host.Step();
        Assert.True(free.Interactable);

        g.Host.Press(Key.G);
        // Pressing the key only starts the advert. The vehicle must still be missing now and
        // arrive within the 1800 frames allowed below.
        Assert.Equal(0f, DataGame.Carro3Float);
        Assert.True(g.Host.StepUntil(() => DataGame.Carro3Float == 1, 60 * 30), "the watched advert granted nothing");
        Assert.Equal(0m, DataGame.Result);
        g.Host.Step(2);
        Assert.True(g.Game.Find<SelectionCar>().BotaoComeçar[2].ActiveInHierarchy);
        g.Restart();
        Assert.Equal(1f, g.ReadSave().GetFloat(DataGame.CarKey(3)));
    }

    [Fact]
    public void The_garage_keys_follow_the_controls_table_and_their_hints_turn_to_pad_buttons_with_the_pad()
    {
        // Bindings are stored before the game starts: L replaces D for the next vehicle, and the
        // left bumper becomes the pad button for the previous one. The keyboard key for the
        // previous vehicle is untouched, which is why its hint still reads A at the end.
        using var g = Shop(0, seed: s =>
        {
            s.SetString(Game.Settings.ControlBindings.KeyPrefix + Game.Ui.HudControls.ProximaViatura.Id, nameof(Key.L));
            s.SetString(Game.Settings.ControlBindings.PadPrefix + Game.Ui.HudControls.ViaturaAnterior.Id, nameof(Key.PadLeftBumper));
        });
        g.Host.Step();
        Assert.True(g.Host.SeesText("L  ou  →"), string.Join(" | ", g.Host.VisibleTexts()));
        g.Host.Press(Key.D); // the shipped key no longer pages
        Assert.Equal(0, DataGame.SelectionIndexCar);
        // L and the right arrow each move one on, from 0 to 2, and the bumper then goes back to 1.
        // That pad press is also what switches the hints.
        g.Host.Press(Key.L);
        g.Host.Press(Key.Right); // the arrow stays beside the key
        Assert.Equal(2, DataGame.SelectionIndexCar);
        g.Host.Press(Key.PadLeftBumper);
        Assert.Equal(1, DataGame.SelectionIndexCar);
        g.Host.Step();
        Assert.True(g.Host.SeesText("LB"), string.Join(" | ", g.Host.VisibleTexts()));
        Assert.True(g.Host.SeesText("Cruz →"), string.Join(" | ", g.Host.VisibleTexts()));
        Assert.False(g.Host.SeesText("L  ou  →"));
        g.Host.Press(Key.L); // a key again: the keys come back
        g.Host.Step();
        Assert.True(g.Host.SeesText("A  ou  ←"));
        Assert.True(g.Host.SeesText("L  ou  →"));
    }

    /// <summary>
    /// Columns are a label for the row, --no-ads, offline, the advert setting, and the text
    /// expected. The last row fixes the precedence: with two reasons at once, being offline is the
    /// one told.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> WhyTheOfferIsGrey => new()
    {
        { "--no-ads", true, false, true, AdReadyGate.AdvertsOff },
        { "the setting off", false, false, false, AdReadyGate.SettingOff },
        { "offline", false, true, true, AdReadyGate.Offline },
        { "offline with --no-ads", true, true, true, AdReadyGate.Offline },
    };

    [Theory]
    [MemberData(nameof(WhyTheOfferIsGrey))]
    public void A_greyed_free_offer_says_why_under_it_and_clears_once_an_advert_is_ready(string _, bool noAds, bool offline, bool settingOn, string why)
    {
        using var g = Shop(0, new GameOptions { NoAds = noAds, Offline = offline }, s => Game.Ads.AdSetting.Set(s, settingOn));
        PageTo(g, 2);
        var free = g.Game.Find<SelectionCar>().BotaoGratis[0].GetComponent<Button>()!;
        g.Host.Step(120);
        Assert.False(free.Interactable);
        Assert.True(g.Host.SeesText(why), string.Join(" | ", g.Host.VisibleTexts()));
        // What follows waits for an advert to become ready, so the --no-ads rows end here.
        if (noAds) return;

        // Back online with adverts on: "loading" while the advert loads, then nothing to explain.
        g.World.App.InternetReachability = NetworkReachability.ViaLocalAreaNetwork;
        Game.Ads.AdSetting.Set(g.World.Store, true);
        g.Host.Step();
        // The advert may be ready as early as this frame, so a usable button is accepted in place
        // of the loading text.
        Assert.True(g.Host.SeesText(AdReadyGate.Loading) || free.Interactable);
        Assert.True(g.Host.StepUntil(() => free.Interactable, 600), "no advert came ready");
        g.Host.Step();
        foreach (var text in new[] { AdReadyGate.Offline, AdReadyGate.SettingOff, AdReadyGate.AdvertsOff, AdReadyGate.Loading })
            Assert.False(g.Host.SeesText(text), $"\"{text}\" stays under a usable offer");
    }

    [Fact]
    public void Escape_closes_the_question_first_then_goes_back_to_the_menu()
    {
        using var g = Shop(100_000);
        g.Host.Press(Key.D);
        g.Host.Press(Key.Enter);
        Assert.True(g.Host.SeesText("COMPRAR VIATURA"));
        // The first Escape may close only the question: the scene and the balance stay as they
        // were. The second one leaves the shop.
        g.Host.Press(Key.Escape);
        Assert.False(g.Host.SeesText("COMPRAR VIATURA"));
        Assert.Equal("Garagem", g.World.Scenes.ActiveName);
        Assert.Equal(100_000, DataGame.Result);
        g.Host.Press(Key.Escape);
        g.Host.Step();
        Assert.Equal(GameBoot.StartupSceneName, g.World.Scenes.ActiveName);
    }

    [Fact]
    public void Leaving_the_shop_takes_its_connection_gates_along()
    {
        using var g = new GarageTestGame().Start(null);
        // Inactive gates are counted too, as most offers are hidden at a time. Comparing with the
        // count at the menu exposes leftovers: gates that survived a visit would raise the count
        // on the next one.
        int atMenu = g.World.FindObjectsOfType<CheckConnection>(includeInactive: true).Count;
        for (int visit = 0; visit < 3; visit++)
        {
            g.Host.Press(Key.G);
            g.Host.Step(2);
            Assert.Equal(atMenu + SelectionCar.Offers, g.World.FindObjectsOfType<CheckConnection>(includeInactive: true).Count);
            g.Host.Press(Key.Escape);
            g.Host.Step(2);
            Assert.Equal(GameBoot.StartupSceneName, g.World.Scenes.ActiveName);
        }
        Assert.Equal(atMenu, g.World.FindObjectsOfType<CheckConnection>(includeInactive: true).Count);
    }

    [Theory]
    [InlineData("shop", Key.G, null)]
    [InlineData("rank garage", Key.G, Key.P)]
    [InlineData("spinning wheel", Key.R, Key.Space)]
    public void Steady_garage_frames_allocate_nothing(string screen, Key menuKey, Key? then)
    {
        using var g = new GarageTestGame().Start(menuKey, new GameOptions(), s => s.SetFloat("Dinheiro", 5000));
        if (then is { } k) g.Host.Press(k);
        g.Host.Press(Key.D);
        // These frames let the screen change and the paging settle before counting starts. A spin
        // lasts at least eight seconds, so the wheel is still turning during both runs of 120
        // frames.
        g.Host.Step(120);
        // Counts only this thread's allocations, so work on other threads does not disturb the
        // result. A single allocated byte fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.Step(120);
        Assert.True(0 == GC.GetAllocatedBytesForCurrentThread() - before, screen);
    }
}
