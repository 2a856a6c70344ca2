using System.Collections;
using Ronda.Engine;
using Ronda.Game.Platform.Ads;

namespace Ronda.Game.Ads;

/// <summary>
/// The one way the game uses adverts: at most one banner at the top, one loaded interstitial,
/// one loaded rewarded advert and an app-open slot, reloaded after use. The first manager is
/// <see cref="Dev"/> and survives scene loads; later copies remove themselves.
/// On the desktop adverts never stand in the player's way: they are off with <c>--no-ads</c>,
/// offline or by the player's setting; an interstitial comes at most once every ten minutes of
/// play and waits for the result it follows to go; the banner stands in the menu and on the pause
/// panel only, never over the driving view.
/// </summary>
public sealed class AdManager : Component
{
    public const string bannerID = "ronda-casa-banner";
    public const string interstitialID = "ronda-casa-intersticial";
    public const string rewardedID = "ronda-casa-premiado";

    public static AdManager? Dev => GameSession.Current.Ads;

    /// <summary>The advertising network; the scene sets it (the house network on the same object).</summary>
    public HouseAdNetwork? Network;

    public BannerView? bannerAd { get; private set; }
    public InterstitialAd? interstitialAd { get; private set; }
    public RewardedAd? rewardedAd { get; private set; }
    /// <summary>The app-open slot: nothing fills it, so the shows at start-up and on return do nothing.</summary>
    public InterstitialAd? appOpenAd { get; private set; }
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime = DateTime.MinValue;
    public bool useBanner;
    public bool disableAds;
    public int scenee;

    /// <summary>Seconds of play (game time, pauses and record panels not counted) between two interstitials, and before the first.</summary>
    public const double InterstitialGap = 600;
    /// <summary>Seconds of play an interstitial waits for its result panel to go before it is dropped.</summary>
    public const double InterstitialPatience = 20;

    private double _lastInterstitial;
    private bool _interstitialPending;
    private double _pendingSince;
    private SceneObject? _pendingAfter;
    private int _sceneIndex;
    private bool _pausePanel;
    private bool _bannerHiddenByCaller;

    private bool _rewardedLoading;
    private bool _subscribed;

    /// <summary>True when <see cref="Dev"/> is set to a manager that still lives.</summary>
    public static bool HasLive => Dev is { IsDestroyed: false };

    private bool IsDev => GameSession.Of(World).Ads == this;

    protected override void OnCreated()
    {
        var session = GameSession.Of(World);
        if (session.Ads is { IsDestroyed: false } live && live != this)
        {
            World.Destroy(Object);
            return;
        }
        session.Ads = this;
        World.SurviveLoads(Object);
        World.Scenes.SceneLoaded += LoadScene;
        World.App.TargetFrameRate = 60;
    }

    protected override void OnFirstActive()
    {
        if (!IsDev) return;
        if (Network is null)
        {
            Log.Error($"{this}: no advertising network set; adverts are off");
            disableAds = true;
        }
        if (!disableAds)
        {
            Network!.Initialize(null);
            LoadRewardedAd();
            LoadInterstitialAd();
            if (useBanner) BannerView();
            ShowAppOpenAd();
        }
        if (Network is not null)
        {
            Network.AppStateChanged += OnAppStateChanged;
            _subscribed = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (!IsDev) return;
        World.Scenes.SceneLoaded -= LoadScene;
        if (_subscribed && Network is not null) Network.AppStateChanged -= OnAppStateChanged;
    }

    private void LoadScene(int buildIndex, string name)
    {
        _sceneIndex = buildIndex;
        _pausePanel = false;
        _bannerHiddenByCaller = false;
        _interstitialPending = false;
        _pendingAfter = null;
        if (buildIndex == scenee || !useBanner || disableAds) return;
        scenee = buildIndex;
        BannerView();
    }

    private void BannerView()
    {
        bannerAd?.Destroy();
        bannerAd = Network!.CreateBanner(bannerID, AdPosition.Top);
        bannerAd.LoadAd(new AdRequest());
    }

    private void LoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Network!.LoadInterstitial(interstitialID, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Error("InterstitialAd failed to load " + (error?.ToString() ?? "no advert"));
                return;
            }
            // Two reloads in flight (two quick show requests): keep the newest, release the older.
            interstitialAd?.Destroy();
            interstitialAd = ad;
        });
    }

    private void LoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        _rewardedLoading = true;
        Network!.LoadRewarded(rewardedID, new AdRequest(), (ad, error) =>
        {
            _rewardedLoading = false;
            if (ad is null || error is not null)
            {
                Log.Error("RewardedAd failed to load " + (error?.ToString() ?? "no advert"));
                return;
            }
            rewardedAd?.Destroy();
            rewardedAd = ad;
        });
    }

    /// <summary>
    /// Adverts are off: the <c>--no-ads</c> switch, no internet connection, or the player's setting
    /// "Anúncios: desligados". Nothing is shown then, and a reward that needs no advert is granted.
    /// </summary>
    public bool AdvertsOff =>
        disableAds || World.App.InternetReachability == NetworkReachability.NotReachable || !AdSetting.On(World.Store);

    /// <summary>
    /// Asks for an interstitial. It comes only when ten minutes of play have passed since the last
    /// one (and since the start), never while a record panel or the pause holds the game, and only
    /// once <paramref name="after"/> (the result it follows) has gone; a request that cannot be
    /// met soon is dropped, not kept for a later moment.
    /// </summary>
    public void ShowInterstitial(SceneObject? after = null)
    {
        if (AdvertsOff) return;
        double now = Time.Time;
        if (now - _lastInterstitial < InterstitialGap) return;
        _interstitialPending = true;
        _pendingSince = now;
        _pendingAfter = after;
    }

    /// <summary>True while an interstitial asked for waits for its moment.</summary>
    public bool InterstitialPending => _interstitialPending;

    protected override void OnFrame()
    {
        if (!IsDev) return;
        ApplyBanner();
        if (!_interstitialPending) return;
        if (AdvertsOff || Time.Time - _pendingSince > InterstitialPatience)
        {
            _interstitialPending = false;
            _pendingAfter = null;
            return;
        }
        // Never over a result, a record panel (the game held at 0) or another advert.
        if (Time.TimeScale < 1 || _pendingAfter is { IsDestroyed: false, ActiveInHierarchy: true } || Network?.Showing is not null) return;
        _interstitialPending = false;
        _pendingAfter = null;
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            interstitialAd.Show();
            _lastInterstitial = Time.Time;
        }
        else Log.Error("Interstitial ad is not ready yet.");
        StartSequence(Wait(1f, LoadInterstitialAd));
    }

    /// <summary>True when <see cref="ShowRewardedAd"/> would show an advert now (or grant at once, adverts being off).</summary>
    public bool RewardedReady => AdvertsOff || AdvertReady;

    /// <summary>A rewarded advert is loaded and can be shown now, adverts being on.</summary>
    public bool AdvertReady => !AdvertsOff && rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>
    /// Shows the rewarded advert; <paramref name="action"/> runs once the reward is earned. True when
    /// an advert was shown (or the reward granted, adverts being off), so a caller can start its rest then.
    /// </summary>
    public bool ShowRewardedAd(Action? action)
    {
        if (AdvertsOff)
        {
            action?.Invoke();
            return true;
        }
        return ShowRewardedAdvert(action);
    }

    /// <summary>
    /// Shows the rewarded advert for a reward that only a watched advert earns (a vehicle for free):
    /// with adverts off, or none ready, nothing is shown and nothing granted. True when an advert was shown.
    /// </summary>
    public bool ShowRewardedAdvert(Action? action)
    {
        if (AdvertReady)
        {
            rewardedAd!.Show(_ =>
            {
                action?.Invoke();
                LoadRewardedAd();
            });
            return true;
        }
        // Nothing to show: a load that failed, or an advert closed before its end, would
        // otherwise leave the slot useless for the rest of the run. Ask for a new one.
        if (!disableAds && Network is not null && !_rewardedLoading && (rewardedAd is null || rewardedAd.WasShown || rewardedAd.IsDestroyed)) LoadRewardedAd();
        return false;
    }

    /// <summary>A screen asks the banner away (the full map, the patrol panel) or back; the banner still shows only where it may.</summary>
    public void HideBanner(bool hide)
    {
        if (disableAds || bannerAd is null) return;
        _bannerHiddenByCaller = hide;
        ApplyBanner();
    }

    /// <summary>The pause panel opened or closed: in play the banner stands on it only.</summary>
    public void PausePanel(bool shown)
    {
        _pausePanel = shown;
        ApplyBanner();
    }

    /// <summary>Where the banner stands: the main menu and the pause panel, with adverts on.</summary>
    public bool BannerAllowed => !AdvertsOff && !_bannerHiddenByCaller && (_sceneIndex == 0 || _pausePanel);

    private void ApplyBanner()
    {
        if (bannerAd is null) return;
        bool show = BannerAllowed;
        if (show == bannerAd.IsShown) return;
        if (show) bannerAd.Show();
        else bannerAd.Hide();
    }

    public bool IsAppOpenAdAvailable() =>
        appOpenAd is not null && appOpenAd.CanShowAd() && World.App.Clock.Now < appOpenExpireTime;

    public void ShowAppOpenAd()
    {
        if (IsAppOpenAdAvailable()) appOpenAd!.Show();
    }

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    public void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground && !disableAds) ShowAppOpenAd();
    }

    public void OpenAdInspector()
    {
        Log.Info("Opening Ad inspector.");
        if (Network is null) return;
        Network.OpenAdInspector(error =>
        {
            if (error is not null) Log.Error("Ad inspector failed to open with error: " + error);
            else Log.Info("Ad inspector opened successfully.");
        });
    }

    private static IEnumerator Wait(float time, Action? action)
    {
        // Scaled: a reload asked for while the game is paused waits for the game to run again.
        yield return Engine.Wait.Seconds(time);
        action?.Invoke();
    }
}
