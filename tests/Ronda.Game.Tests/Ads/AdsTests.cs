/*
 * Plays the advertising manager, the house ad network and the bonus button through a simulated
 * game, with time moved by stepping the host and buttons pressed by their text. Most tests start
 * the start-up scene, step past the load time so that both full-screen adverts are ready, then ask
 * for one and look at what the network is showing. Load counts, log lines and the player's money
 * tell the rest. The manager and the money are reached through the static AdManager.Dev and
 * DataGame.Result, the network and the world through the started game. The last class checks which
 * adverts a build may offer, given the scenes it has registered.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;
using Ronda.Game.Platform.Ads;
using Ronda.Game.Menu;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Ads;

/// <summary>The advertising manager over the house ad network, played from the start-up scene.</summary>
public class AdsTests
{
    private const float LoadTime = 1.6f; // the network's 1.5 s and a frame

    /// <summary>
    /// Starts the game and steps until the first interstitial and rewarded adverts are ready. The
    /// time stepped here already counts as play, so a test that measures the interstitial gap has
    /// to subtract LoadTime. The optional action prepares the world before the scene loads, for
    /// example by registering another scene.
    /// </summary>
    private static StartupTestHost Loaded(Action<World>? beforeLoad = null)
    {
        var game = StartupTestHost.Start(beforeLoad: beforeLoad);
        game.Host.StepSeconds(LoadTime);
        return game;
    }

    /// <summary>Ten minutes of play: the first interstitial may come.</summary>
    internal static void PlayTenMinutes(StartupTestHost game) => game.Host.StepSeconds((float)AdManager.InterstitialGap + 0.1f);

    /// <summary>
    /// Matches both the level and the exact text, so that load failures in the same log are not
    /// counted.
    /// </summary>
    private static int NotReadyLines(StartupTestHost game) =>
        game.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "Interstitial ad is not ready yet.");

    [Fact]
    public void With_adverts_off_nothing_loads_or_shows_and_rewards_come_at_once()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        var ads = AdManager.Dev!;
        Assert.True(ads.disableAds);
        game.Host.StepSeconds(2);
        Assert.False(game.Network.Initialized);
        Assert.Equal(0, game.Network.BannersCreated);
        Assert.Equal(0, game.Network.InterstitialLoadsRequested + game.Network.RewardedLoadsRequested);

        // The two seconds stepped after this are longer than the one-second delay before a reload,
        // so a load set off by the refused request would show in the count below.
        ads.ShowInterstitial();
        ads.HideBanner(false);
        game.Host.StepSeconds(2);
        Assert.Equal(0, game.Network.InterstitialLoadsRequested);
        Assert.Equal(0, NotReadyLines(game));

        int granted = 0;
        // The reward is granted inside the call: the count is checked with no step in between.
        ads.ShowRewardedAd(() => granted++);
        Assert.Equal(1, granted);
        // Coming back to the foreground is another moment at which an advert could appear, so it
        // is tried with adverts off too.
        game.World.App.SetFocus(false);
        game.World.App.SetFocus(true);
        game.Host.Step();
        Assert.Null(game.Network.Showing);
        // The bonus button grants through the same path.
        game.Click("BÔNUS R$ 5.000");
        Assert.Equal(5000m, DataGame.Result);
    }

    [Fact]
    public void Start_up_loads_both_adverts_and_a_banner_that_leaves_every_menu_button_free()
    {
        using var game = Loaded();
        var ads = AdManager.Dev!;
        Assert.True(game.Network.Initialized);
        Assert.Equal(1, game.Network.RewardedLoadsRequested);
        Assert.Equal(1, game.Network.InterstitialLoadsRequested);
        Assert.True(ads.interstitialAd!.CanShowAd());
        Assert.True(ads.rewardedAd!.CanShowAd());
        var banner = ads.bannerAd!;
        Assert.True(banner.IsVisible);
        Assert.InRange(banner.Rect.Y, 0, banner.Rect.Bottom);
        Assert.InRange(banner.Rect.Bottom, 0, Ronda.Game.Ui.UiFactory.TopStrip);
        Assert.True(game.Host.VisibleTexts().Exists(t => HouseAds.Banners.Any(b => b.Headline == t)));

        // Names are collected over every screen visited and checked once at the end, so a failure
        // lists all the covered buttons together instead of stopping at the first.
        var covered = new List<string>();
        void Check()
        {
            foreach (var w in game.World.Ui.DrawList)
                if (w is Button b && Overlaps(b.Rect, banner.Rect)) covered.Add(b.Object.Name);
        }
        Check();
        game.Click("CONFIGURAÇÕES");
        game.Host.Step();
        game.Network.Showing?.Close(); // the settings' first visit brings an interstitial
        game.Host.Step();
        Check();
        game.Click("Voltar");
        game.Host.Press(Key.Escape);
        Check();
        Assert.Empty(covered);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: a button
    /// whose Y is 60 under a banner whose Bottom is 60 fails 60 &lt; 60 and counts as free.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void An_interstitial_not_ready_is_logged_and_reloaded_one_second_of_game_time_later()
    {
        using var game = StartupTestHost.Start();
        // Set before any time is stepped, while the first loads are still under way, so these fail
        // as well and no interstitial is ever ready.
        game.Network.FailureRate = 1;
        // Gets the ten-minute gap out of the way, leaving the missing advert as the only reason
        // for the refusal.
        PlayTenMinutes(game);
        var ads = AdManager.Dev!;
        int loads = game.Network.InterstitialLoadsRequested;
        ads.ShowInterstitial(); // none loaded
        game.Host.Step();
        Assert.Equal(1, NotReadyLines(game));
        Assert.Null(game.Network.Showing);

        // The reload delay runs on game time: three seconds at time scale 0 bring it no nearer.
        game.World.Time.TimeScale = 0;
        game.Host.StepSeconds(3);
        Assert.Equal(loads, game.Network.InterstitialLoadsRequested);
        game.World.Time.TimeScale = 1;
        // 0.9 seconds is still short of the delay; the 0.2 that follow take it to about 1.1, and
        // exactly one load is asked for.
        game.Host.StepSeconds(0.9f);
        Assert.Equal(loads, game.Network.InterstitialLoadsRequested);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(loads + 1, game.Network.InterstitialLoadsRequested);
    }

    [Fact]
    public void An_interstitial_comes_at_most_once_every_ten_minutes_of_play_and_never_while_the_game_is_held()
    {
        using var game = Loaded();
        var ads = AdManager.Dev!;
        // Not in the first ten minutes.
        ads.ShowInterstitial();
        game.Host.Step();
        Assert.Null(game.Network.Showing);
        // With the LoadTime already played, this stops about one second short of the gap.
        game.Host.StepSeconds((float)AdManager.InterstitialGap - LoadTime - 1);
        ads.ShowInterstitial();
        game.Host.Step();
        Assert.Null(game.Network.Showing);
        // A paused ten minutes is no play.
        game.World.Time.TimeScale = 0;
        // 700 seconds would be more than the whole gap if held time counted. Only about one second
        // of play is still missing afterwards, which the two seconds stepped below cover.
        game.Host.StepSeconds(700);
        game.World.Time.TimeScale = 1;
        ads.ShowInterstitial();
        game.Host.Step();
        Assert.Null(game.Network.Showing);

        game.Host.StepSeconds(2);
        ads.ShowInterstitial();
        // The request is only noted here; the advert comes up in the next step, which is why each
        // request in this test is followed by one before Showing is read.
        Assert.True(ads.InterstitialPending, $"not asked at {game.World.Time.Time}");
        game.Host.Step();
        Assert.False(game.Network.Showing!.Rewarded);
        game.Network.Showing.Close();
        game.Host.StepSeconds(1 + LoadTime); // the reload a second after the show

        // Ready again, but the next one waits ten minutes more.
        Assert.True(ads.interstitialAd!.CanShowAd());
        // About 2.6 seconds have passed since the show, so the ninth request falls near 542.6
        // seconds and the one after the loop near 602.6. That the tenth succeeds also shows that
        // refused requests do not start the wait over.
        for (int minute = 1; minute < 10; minute++)
        {
            game.Host.StepSeconds(60);
            ads.ShowInterstitial();
            game.Host.Step();
            Assert.True(game.Network.Showing is null, $"an interstitial {minute} minutes after the last");
        }
        game.Host.StepSeconds(60);
        ads.ShowInterstitial();
        game.Host.Step();
        Assert.NotNull(game.Network.Showing);
    }

    [Fact]
    public void The_bonus_advert_pays_only_once_watched_to_the_end()
    {
        using var game = Loaded();
        game.Click("BÔNUS R$ 5.000");
        var screen = game.Network.Showing!;
        Assert.True(screen.Rewarded);
        // The reward falls due at about five seconds of showing: 4.9 is too early, 5.1 is enough.
        // It is paid while the advert is still up, before anyone closes it.
        game.Host.StepSeconds(4.9f);
        Assert.Equal(0m, DataGame.Result);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(5000m, DataGame.Result);
        Assert.True(game.Host.SeesText("Recompensa garantida!"));
        game.Click("Fechar");
        // Long enough for a second payment to show itself and for the next rewarded advert to
        // finish loading.
        game.Host.StepSeconds(10);
        Assert.Equal(5000m, DataGame.Result);
        // A new rewarded advert was asked for once the reward was earned.
        Assert.Equal(2, game.Network.RewardedLoadsRequested);
        Assert.True(AdManager.Dev!.rewardedAd!.CanShowAd());
    }

    [Fact]
    public void Closing_a_rewarded_advert_early_grants_nothing_and_the_next_request_gets_a_new_one()
    {
        using var game = Loaded();
        var ads = AdManager.Dev!;
        int granted = 0;
        ads.ShowRewardedAd(() => granted++);
        // Two seconds is well short of the five the reward needs.
        game.Host.StepSeconds(2);
        game.Click("Fechar");
        game.Host.StepSeconds(10);
        Assert.Equal(0, granted);
        // Closing early asks for no new advert by itself; the load waits for the next request.
        Assert.Equal(1, game.Network.RewardedLoadsRequested);

        ads.ShowRewardedAd(() => granted++); // the used one cannot show again: a new one is asked for
        Assert.Null(game.Network.Showing);
        Assert.Equal(2, game.Network.RewardedLoadsRequested);
        game.Host.StepSeconds(LoadTime);
        // Of the three callbacks passed in this test only this one runs. The request that merely
        // started a load does not keep its callback for later, so the player has to ask again.
        ads.ShowRewardedAd(() => granted++);
        game.Host.StepSeconds(5.1f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_rewarded_advert_that_failed_to_load_is_asked_for_again_on_the_next_request()
    {
        using var game = StartupTestHost.Start();
        game.Network.FailureRate = 1;
        // Lets both first loads run to their end and fail, so the requests below find no advert
        // and none in flight.
        game.Host.StepSeconds(LoadTime);
        Assert.True(game.Log.Contains("RewardedAd failed to load no fill for ronda-casa-premiado"));
        Assert.True(game.Log.Contains("InterstitialAd failed to load no fill for ronda-casa-intersticial"));
        var ads = AdManager.Dev!;
        int granted = 0;
        int linesBefore = game.Log.Lines.Count;

        ads.ShowRewardedAd(() => granted++);
        // The call before this one started the second load, so the total stays at two.
        ads.ShowRewardedAd(() => granted++); // one load in flight is enough
        Assert.Equal(0, granted);
        Assert.Null(game.Network.Showing);
        Assert.Equal(linesBefore, game.Log.Lines.Count);
        Assert.Equal(2, game.Network.RewardedLoadsRequested);

        // The load in flight was asked for while the rate was still 1, yet it succeeds: the
        // outcome is settled when the load ends, not when it is requested.
        game.Network.FailureRate = 0;
        game.Host.StepSeconds(LoadTime);
        ads.ShowRewardedAd(() => granted++);
        game.Host.StepSeconds(5.1f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_second_manager_from_a_reloaded_scene_removes_itself()
    {
        using var game = Loaded();
        var first = AdManager.Dev!;
        // Loading the start-up scene again builds another manager and network next to the ones
        // that outlived the first scene.
        game.World.Scenes.LoadNow(0);
        game.Host.Step();
        Assert.Same(first, AdManager.Dev);
        Assert.False(first.IsDestroyed);
        // Inactive objects are included, so a copy that was only switched off would still be
        // found.
        Assert.Single(game.World.FindObjectsOfType<AdManager>(includeInactive: true));
        Assert.Single(game.World.FindObjectsOfType<HouseAdNetwork>(includeInactive: true));
        // The copy asked for nothing.
        Assert.Equal(1, game.Network.RewardedLoadsRequested);
    }

    /// <summary>
    /// The manager compares the new scene's index with the last one it remembers, not with all it
    /// has seen. Going 0, 0, Outra, Outra, 0 therefore makes banners at the first, third and fifth
    /// load, three in all.
    /// </summary>
    [Fact]
    public void The_banner_is_made_again_only_for_a_scene_with_another_build_index()
    {
        using var game = Loaded(w => w.Scenes.Register("Outra", _ => { }));
        var network = game.Network;
        Assert.Equal(1, network.BannersCreated);
        game.World.Scenes.LoadNow(0); // index 0 as the manager remembers: nothing new
        Assert.Equal(1, network.BannersCreated);
        game.World.Scenes.LoadNow("Outra");
        Assert.Equal(2, network.BannersCreated);
        var second = AdManager.Dev!.bannerAd!;
        game.World.Scenes.LoadNow("Outra");
        Assert.Equal(2, network.BannersCreated);
        Assert.Same(second, AdManager.Dev.bannerAd);
        game.World.Scenes.LoadNow(0);
        Assert.Equal(3, network.BannersCreated);
        // The replaced banner has to be destroyed, or two would lie on top of each other; the
        // canvas count below checks the same on the screen's side.
        Assert.True(second.IsDestroyed);
        game.Host.StepSeconds(LoadTime);
        Assert.Single(game.World.FindObjectsOfType<Canvas>(), c => c.Object.Name == "Banner");
    }

    [Fact]
    public void Banner_hide_and_show_and_the_advert_buttons_of_a_screen()
    {
        using var game = Loaded();
        var control = game.World.CreateObject("Anuncios").AddComponent<ControlAd>();
        var banner = AdManager.Dev!.bannerAd!;
        control.HideBanner();
        Assert.False(banner.IsVisible);
        control.ShowBanner();
        Assert.True(banner.IsVisible);

        // This caller shows a rewarded advert but pays no money: after the full 5.1 seconds the
        // result is still 0, while the replacement load has been asked for as usual.
        control.PremioCaller();
        Assert.True(game.Network.Showing!.Rewarded);
        game.Host.StepSeconds(5.1f);
        Assert.Equal(0m, DataGame.Result);
        Assert.Equal(2, game.Network.RewardedLoadsRequested);
        game.Click("Fechar");
        // An interstitial is refused before ten minutes of play, so InterCaller would otherwise
        // show nothing.
        PlayTenMinutes(game);
        control.InterCaller();
        game.Host.Step();
        Assert.False(game.Network.Showing!.Rewarded);
    }

    [Fact]
    public void The_settings_first_visit_after_ten_minutes_of_play_shows_an_interstitial_once()
    {
        using var game = Loaded();
        PlayTenMinutes(game);
        game.Click("CONFIGURAÇÕES");
        // Opening the settings only makes the request; a further frame is needed for the advert to
        // come up.
        game.Host.Step(2);
        Assert.NotNull(game.Network.Showing);
        game.Click("Fechar");
        game.Click("Voltar");
        game.Host.StepSeconds(LoadTime);
        game.Click("CONFIGURAÇÕES");
        game.Host.Step();
        Assert.Null(game.Network.Showing);
    }

    [Fact]
    public void Window_focus_reports_app_states_and_an_empty_app_open_slot_shows_nothing()
    {
        using var game = Loaded();
        var states = new List<AppState>();
        // Subscribed after start-up, so the list holds just the two changes made below, in the
        // order they happened.
        game.Network.AppStateChanged += states.Add;
        game.World.App.SetFocus(false);
        game.World.App.SetFocus(true);
        game.Host.Step();
        Assert.Equal(new[] { AppState.Background, AppState.Foreground }, states);
        // With no app-open advert available, the return to the foreground reports its state and
        // leaves the screen free.
        Assert.False(AdManager.Dev!.IsAppOpenAdAvailable());
        Assert.Null(game.Network.Showing);
    }

    [Fact]
    public void The_ad_inspector_reports_back_in_the_log()
    {
        using var game = Loaded();
        // The failure comes back within the call, so both lines are in the log without a step.
        AdManager.Dev!.OpenAdInspector();
        Assert.True(game.Log.Contains("Opening Ad inspector."));
        Assert.True(game.Log.Contains("Ad inspector failed to open with error: the house network has no ad inspector"));
    }

    [Fact]
    public void Without_a_manager_every_request_does_nothing()
    {
        // Leaving the scene unloaded means no manager is created, and the buttons' component has
        // to cope alone. The empty log at the end rules out errors as well as warnings.
        using var game = StartupTestHost.Start(load: false);
        var control = game.World.CreateObject("Anuncios").AddComponent<ControlAd>();
        control.interStart = true;
        game.Host.Step();
        control.PremioCaller();
        control.HideBanner();
        Assert.Empty(game.Log.Lines);
    }
}

/// <summary>The bonus button and the rewarded advert behind it.</summary>
public class AdsBonusButtonTests
{
    [Fact]
    public void The_bonus_is_usable_only_once_an_advert_is_ready_and_rests_only_after_one_is_shown()
    {
        using var game = StartupTestHost.Start(new GameOptions());
        var bonus = game.Button("BÔNUS R$ 5.000");
        var badge = game.TextNamed("Espera");
        game.Host.Step();
        // The advert is still loading: the press is not taken, nothing rests, nothing is lost.
        Assert.False(bonus.Interactable);
        Assert.Equal(RewardedAdButton.WaitingText, badge.Value);
        // A button that is not interactable refuses the click, and the cooldown must not start
        // from a press that was not taken.
        Assert.False(game.Host.Click(bonus));
        Assert.False(game.Find<ButtonCooldown>().IsCooling);

        Assert.True(game.Host.StepUntil(() => bonus.Interactable, 5 * 60));
        Assert.Equal(ButtonCooldown.ReadyText, badge.Value);
        game.Click("BÔNUS R$ 5.000");
        Assert.True(game.Network.Showing!.Rewarded);
        // The rest starts when the advert is shown, not when the reward is paid: it is already
        // cooling with the full ten seconds on the badge.
        Assert.True(game.Find<ButtonCooldown>().IsCooling);
        Assert.Equal("10s", badge.Value);
        game.Host.StepSeconds(5.1f);
        Assert.Equal(5000m, DataGame.Result);
        game.Network.Showing!.Close();

        // Rested, with the next advert loaded: usable again.
        Assert.True(game.Host.StepUntil(() => bonus.Interactable, 8 * 60));
        // Two conditions have to meet before the button works again, a finished rest and a loaded
        // advert. The rest has about 4.9 of its 10 seconds left after the 5.1 of the advert, and
        // the new load, asked for at the reward, takes less than that.
        Assert.False(game.Find<ButtonCooldown>().IsCooling);
    }

    [Fact]
    public void With_no_advert_to_be_had_the_bonus_never_becomes_usable_and_never_rests()
    {
        using var game = StartupTestHost.Start(new GameOptions(), beforeLoad: _ => { }, load: false);
        game.World.Scenes.LoadNow(0);
        // No step runs between the scene load and this line, so even the first load fails.
        game.Network.FailureRate = 1;
        var bonus = game.Button("BÔNUS R$ 5.000");
        // Twenty seconds is twice the button's rest and many times the load time, so a button that
        // opened late would be caught. The null callback is never needed, as no advert gets far
        // enough to pay.
        for (int i = 0; i < 20; i++)
        {
            game.Host.StepSeconds(1);
            Assert.False(bonus.Interactable);
            AdManager.Dev!.ShowRewardedAd(null); // asks for a new load each time, which fails too
        }
        Assert.False(game.Find<ButtonCooldown>().IsCooling);
        Assert.Equal(0m, DataGame.Result);
    }
}

/// <summary>What the house adverts promote.</summary>
public class AdsHouseAdTests
{
    [Fact]
    public void Adverts_promote_only_screens_the_build_has()
    {
        // A build without the garage leaves its advert out; with it, the advert is in.
        var bare = new World();
        Assert.DoesNotContain(HouseAds.InBuild(HouseAds.FullScreen, bare.Scenes), ad => ad.Scene == HouseAds.GarageScene);
        Assert.DoesNotContain(HouseAds.InBuild(HouseAds.Banners, bare.Scenes), ad => ad.Scene == HouseAds.GarageScene);
        // Registering the scene is all it takes: the same list, filtered again, now lets the
        // garage advert through.
        bare.Scenes.Register(HouseAds.GarageScene, _ => { });
        Assert.Contains(HouseAds.InBuild(HouseAds.FullScreen, bare.Scenes), ad => ad.Scene == HouseAds.GarageScene);

        // The game's build has the garage: the network shows its advert among the others.
        using var game = StartupTestHost.Start(new GameOptions());
        Assert.True(game.World.Scenes.Exists(HouseAds.GarageScene));
        var network = game.Network;
        // With no load time, each request below can be answered by the step that follows it.
        network.LoadSeconds = 0;
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            // Headline and scene are joined into one key, and the set drops repeats, so its size
            // is the number of different adverts seen over the 60 loads. The check relies on no
            // fixed order in which they come.
            network.LoadRewarded("teste", new AdRequest(), (ad, _) => seen.Add(ad!.Content.Headline + "|" + ad.Content.Scene));
            game.Host.Step();
        }
        Assert.Contains("Viatura nova na garagem!|" + HouseAds.GarageScene, seen);
        Assert.True(seen.Count >= 3, string.Join("; ", seen));
    }
}
