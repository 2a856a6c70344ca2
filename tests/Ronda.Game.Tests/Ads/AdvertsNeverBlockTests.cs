/*
 * Drives whole games by stepped time, key presses and button clicks to check when an advert may
 * show, what closes it and what it pays. The tests with adverts off share Off, which turns a
 * case's name into options and a seed for the saved settings; the closing tests share CloseWith.
 * Results are read from static state, DataGame and AdManager.Dev, so a game must be started, and
 * stepped past LoadTime where adverts matter, before those are looked at. The last test works in
 * the city through StopCityFixture instead of the menu.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;
using Ronda.Game.Garage;
using Ronda.Game.Platform.Ads;
using Ronda.Game.Settings;
using Ronda.Game.State;
using Ronda.Game.Tests.Garage;
using Ronda.Game.Tests.Police;

namespace Ronda.Game.Tests.Ads;

/// <summary>
/// Adverts on a desktop: a player can close them at once, they never cover a result, the banner
/// keeps off the driving view, and with adverts off nothing is given away for nothing.
/// </summary>
public sealed class AdvertsNeverBlockTests
{
    /// <summary>
    /// Seconds stepped after a start before the adverts are looked at; the scene-change waits in
    /// the banner test add half a second to it.
    /// </summary>
    private const float LoadTime = 1.6f;
    /// <summary>
    /// The button is found by this exact text, and its amount is the 5000 the tests expect in
    /// DataGame.Result.
    /// </summary>
    private const string Bonus = "BÔNUS R$ 5.000";

    /// <summary>The three ways adverts are off: the switch, no connection, the player's setting.</summary>
    public static TheoryData<string> AdvertsOff => new() { "--no-ads", "--offline", "Anúncios: desligados" };

    /// <summary>
    /// Two cases act through the options and leave the store alone. The third falls to the default
    /// arm and acts only through the saved setting, so a case added to AdvertsOff needs its own arm
    /// here or it will silently repeat that one.
    /// </summary>
    private static (GameOptions Options, Action<KeyValueStore> Seed) Off(string how) => how switch
    {
        "--no-ads" => (new GameOptions { NoAds = true }, _ => { }),
        "--offline" => (new GameOptions { Offline = true }, _ => { }),
        _ => (new GameOptions(), s => AdSetting.Set(s, false)),
    };

    /// <summary>
    /// The seed must go into the store before the game starts, so that the setting is already there
    /// when the adverts load.
    /// </summary>
    [Theory, MemberData(nameof(AdvertsOff))]
    public void With_adverts_off_the_bonus_pays_once_and_rests_ten_minutes_of_play_even_across_scenes(string how)
    {
        var (options, seed) = Off(how);
        var store = new KeyValueStore(null, new DevLog(null, false));
        seed(store);
        using var game = StartupTestHost.Start(options, store);
        game.Host.StepSeconds(LoadTime);
        Assert.True(AdManager.Dev!.AdvertsOff);
        game.Click(Bonus);
        Assert.Equal(5000m, DataGame.Result);
        Assert.Null(game.Network.Showing);

        // Every ten seconds for a minute: nothing more.
        for (int i = 0; i < 6; i++)
        {
            // Six waits of 10.5 s make 63 s since the payment. Out of a rest of 600 s that leaves
            // 537 s, which is the 8:57 looked for after the loop.
            game.Host.StepSeconds(10.5f);
            Assert.False(game.Host.Click(game.Button(Bonus)), $"{how}: the bonus took a press {10.5 * (i + 1):0} s after paying");
        }
        Assert.Equal(5000m, DataGame.Result);
        Assert.True(game.Host.SeesText("8:57"), string.Join(" | ", game.Host.VisibleTexts()));

        // The garage and back: the rest goes on.
        game.World.Scenes.LoadNow("Garagem");
        game.Host.Step(2);
        game.World.Scenes.LoadNow(0);
        game.Host.Step(2);
        Assert.False(game.Host.Click(game.Button(Bonus)));
        Assert.Equal(5000m, DataGame.Result);

        // With 63 s already gone, this wait of 534 s brings the rest to 597 s plus the four frames
        // spent changing scenes: still too early. The 3 s that follow carry it just past 600 s,
        // and the second payment makes 10000.
        game.Host.StepSeconds(RewardedAdButton.RestWithoutAdvert - 64 - 2);
        Assert.False(game.Host.Click(game.Button(Bonus)));
        game.Host.StepSeconds(3);
        game.Click(Bonus);
        Assert.Equal(10000m, DataGame.Result);
    }

    [Theory, MemberData(nameof(AdvertsOff))]
    public void With_adverts_off_the_garages_free_offers_give_no_vehicle(string how)
    {
        var (options, seed) = Off(how);
        using var g = new GarageTestGame().Start(Key.G, options, seed);
        // Two steps to the right bring the selection to vehicle 3, whose free offer is the first
        // entry of BotaoGratis.
        g.Host.Press(Key.D);
        g.Host.Press(Key.D);
        g.Host.StepSeconds(LoadTime);
        var shop = g.Game.Find<SelectionCar>();
        var free = shop.BotaoGratis[0].GetComponent<Button>()!;
        Assert.True(free.Object.ActiveInHierarchy, "vehicle 3's free offer is not on show");
        Assert.False(free.Interactable);
        g.Host.Press(Key.G);
        // Even asked for directly, no advert means no vehicle.
        Assert.False(AdManager.Dev!.ShowRewardedAdvert(() => shop.Ganhar(3)));
        // A reward could arrive late, so eight seconds pass before the vehicle's value is read;
        // the rank garage below gets the same wait.
        g.Host.StepSeconds(8);
        Assert.Equal(0f, DataGame.Carro3Float);

        // The rank garage's advert unlock alike.
        g.Host.Press(Key.P);
        g.Host.Step(2);
        var garage = g.Game.Find<CarsSelectionXP>();
        garage.UnlockCar(2);
        g.Host.StepSeconds(8);
        Assert.False(garage.Start(2)!.Interactable);
        Assert.Null(g.Game.Network.Showing);
    }

    [Fact]
    public void The_setting_switches_adverts_off_and_on_is_on_by_default_and_is_saved()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var log = new DevLog(null, false);
        // The first game has to be disposed before the second opens the same file, since the
        // second learns the setting only from what was saved there. The button shows the present
        // state, so pressing OnText switches adverts off and pressing OffText switches them on.
        using (var game = StartupTestHost.Start(new GameOptions(), new KeyValueStore(path, log), log: log))
        {
            game.Host.StepSeconds(LoadTime);
            var banner = AdManager.Dev!.bannerAd!;
            Assert.True(banner.IsVisible);
            game.Click("CONFIGURAÇÕES");
            game.Host.Step();
            game.Click(AdSetting.OnText);
            game.Host.Step();
            Assert.True(game.Host.SeesText(AdSetting.OffText));
            Assert.True(AdManager.Dev.AdvertsOff);
            Assert.False(banner.IsVisible);
        }
        using (var again = StartupTestHost.Start(new GameOptions(), new KeyValueStore(path, new DevLog(null, false))))
        {
            again.Host.StepSeconds(LoadTime);
            Assert.True(AdManager.Dev!.AdvertsOff);
            Assert.False(AdManager.Dev.bannerAd!.IsVisible);
            again.Click("CONFIGURAÇÕES");
            again.Host.Step();
            again.Click(AdSetting.OffText);
            again.Host.Step();
            Assert.True(again.Host.SeesText(AdSetting.OnText));
            Assert.True(AdManager.Dev.bannerAd.IsVisible);
        }
    }

    public static TheoryData<string> Closers => new() { "Escape", "Enter", "PadB", "click" };

    /// <summary>
    /// "click" is no key name and is taken out before Enum.Parse, which throws on a name that Key
    /// lacks. The frame stepped at the end lets the closing take effect before the caller looks.
    /// </summary>
    private static void CloseWith(StartupTestHost game, string how)
    {
        if (how == "click") game.Click(HouseAdScreen.CloseLabel);
        else game.Host.Press(Enum.Parse<Key>(how));
        game.Host.Step();
    }

    [Theory, MemberData(nameof(Closers))]
    public void The_rewarded_advert_closes_at_once_with_its_keys_and_pays_nothing_then(string how)
    {
        using var game = StartupTestHost.Start();
        game.Host.StepSeconds(LoadTime);
        game.Click(Bonus);
        Assert.True(game.Network.Showing!.Rewarded);
        Assert.True(game.Host.SeesText("ANÚNCIO"));
        Assert.False(game.Host.SeesText("ANÚNCIO PREMIADO"));
        Assert.True(game.Host.SeesText(HouseAdScreen.RewardedKeysHint));
        game.Host.StepSeconds(1);
        CloseWith(game, how);
        Assert.Null(game.Network.Showing);
        // The advert was closed after one second; six more show that closing it early does not
        // merely put the payment off.
        game.Host.StepSeconds(6);
        Assert.Equal(0m, DataGame.Result);
        // The key was the advert's: the menu under it neither paused nor pressed a button.
        Assert.False(game.Find<PauseMenu>().isPaused);
        Assert.False(game.World.Find("CanvasConfiguracoes") is { ActiveSelf: true });
    }

    /// <summary>
    /// Ten minutes are played first because an interstitial is held back until its gap has passed.
    /// The same menu button is then pressed twice, refused while the advert is up and taken once it
    /// has gone, which shows that the advert was what blocked it.
    /// </summary>
    [Theory, MemberData(nameof(Closers))]
    public void The_interstitial_closes_at_once_with_its_keys_and_names_them(string how)
    {
        using var game = StartupTestHost.Start();
        AdsTests.PlayTenMinutes(game);
        AdManager.Dev!.ShowInterstitial();
        game.Host.Step();
        Assert.False(game.Network.Showing!.Rewarded);
        Assert.True(game.Host.SeesText("ANÚNCIO"));
        Assert.True(game.Host.SeesText(HouseAdScreen.KeysHint));
        Assert.NotNull(game.Host.FindButton(HouseAdScreen.CloseLabel));
        // It covers the menu until it goes.
        Assert.False(game.Host.Click(game.Button("CONFIGURAÇÕES")));
        CloseWith(game, how);
        Assert.Null(game.Network.Showing);
        Assert.False(game.Find<PauseMenu>().isPaused);
        Assert.True(game.Host.Click(game.Button("CONFIGURAÇÕES")));
    }

    [Fact]
    public void The_banner_stands_in_the_menu_and_on_the_pause_panel_never_over_the_driving_view()
    {
        using var game = StartupTestHost.Start(new GameOptions { Offline = false });
        game.Host.StepSeconds(LoadTime);
        Assert.True(AdManager.Dev!.bannerAd!.IsVisible);

        game.World.Scenes.LoadNow("Cidade");
        game.Host.StepSeconds(LoadTime + 0.5f);
        // Read again from the manager after the scene change, so the check is on the banner it
        // holds now and not on one kept from the menu.
        var banner = AdManager.Dev.bannerAd!;
        Assert.False(banner.IsVisible);
        // A screen that gives the banner back (the full map closing) does not put it over the road.
        AdManager.Dev.HideBanner(true);
        AdManager.Dev.HideBanner(false);
        game.Host.Step();
        Assert.False(banner.IsVisible);

        // Escape both opens and closes the pause, and the banner must follow it each way within
        // the key press.
        game.Host.Press(Key.Escape);
        Assert.True(game.Find<PauseMenu>().isPaused);
        Assert.True(banner.IsVisible);
        game.Host.Press(Key.Escape);
        Assert.False(game.Find<PauseMenu>().isPaused);
        Assert.False(banner.IsVisible);

        game.World.Scenes.LoadNow(0);
        game.Host.StepSeconds(LoadTime + 0.5f);
        Assert.True(AdManager.Dev.bannerAd!.IsVisible);
    }

    [Fact]
    public void After_ten_minutes_a_fine_brings_its_interstitial_only_once_the_result_has_gone_and_the_next_fine_brings_none()
    {
        var f = new StopCityFixture(new GameOptions());
        // One second past the gap, so the first fine finds an interstitial due. The second fine
        // comes long before another gap has passed and must find none.
        f.Host.StepSeconds((float)AdManager.InterstitialGap + 1);
        var network = GameSession.Of(f.World).Ads!.Network!;
        for (int fine = 0; fine < 2; fine++)
        {
            var (_, stop) = f.WalkUpToACar();
            f.Abordar();
            StopCityFixture.Record(stop, licence: false, condition: true, tax: true);
            f.Breathalyser(stop, drunk: false);
            Assert.True(f.Host.ClickButton("MULTAR"));
            f.Host.Step();
            // The fine's result is on screen and nothing covers it.
            for (int frame = 0; stop.painelVinhetaMulta.ActiveInHierarchy && frame < 60 * 30; frame++)
            {
                Assert.True(network.Showing is null, $"fine {fine + 1}: an advert over the fine's result at frame {frame}");
                f.Host.Step();
            }
            Assert.False(stop.painelVinhetaMulta.ActiveInHierarchy);
            f.Host.Step(2);
            if (fine == 0)
            {
                Assert.NotNull(network.Showing);
                // Escape closes it and is not the pause's.
                f.Host.Press(Key.Escape);
                Assert.Null(network.Showing);
                // A time scale of 1 shows that the Escape which closed the advert did not also
                // pause the game.
                Assert.Equal(1f, f.World.Time.TimeScale);
            }
            else Assert.Null(network.Showing);
            // The result's banner goes before the tow: the next stop waits for the car to be taken away.
            Assert.True(f.Host.StepUntil(() => !stop.GuinchoPendente, 60 * 10), $"fine {fine + 1}: the car was never towed");
        }
    }
}
