using System.Collections;
using Ronda.Engine;
using Ronda.Game.Platform.Ads;

namespace Ronda.Game.Ads;

/// <summary>
/// The one way the game uses adverts: at most one banner at the top, one loaded interstitial,
/// one loaded rewarded advert and an app-open slot, reloaded after use. The first manager is
/// <see cref="Dev"/> and survives scene loads; later copies remove themselves.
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

    public void ShowInterstitial()
    {
        if (disableAds) return;
        if (interstitialAd is not null && interstitialAd.CanShowAd()) interstitialAd.Show();
        else Log.Error("Interstitial ad is not ready yet.");
        StartSequence(Wait(1f, LoadInterstitialAd));
    }

    /// <summary>True when <see cref="ShowRewardedAd"/> would show an advert now (or grant at once, adverts being off).</summary>
    public bool RewardedReady => disableAds || (rewardedAd is not null && rewardedAd.CanShowAd());

    /// <summary>
    /// Shows the rewarded advert; <paramref name="action"/> runs once the reward is earned. True when
    /// an advert was shown (or the reward granted, adverts being off), so a caller can start its rest then.
    /// </summary>
    public bool ShowRewardedAd(Action? action)
    {
        if (disableAds)
        {
            action?.Invoke();
            return true;
        }
        if (rewardedAd is not null && rewardedAd.CanShowAd())
        {
            rewardedAd.Show(_ =>
            {
                action?.Invoke();
                LoadRewardedAd();
            });
            return true;
        }
        // Nothing to show: a load that failed, or an advert closed before its end, would
        // otherwise leave the slot useless for the rest of the run. Ask for a new one.
        if (!_rewardedLoading && (rewardedAd is null || rewardedAd.WasShown || rewardedAd.IsDestroyed)) LoadRewardedAd();
        return false;
    }

    public void HideBanner(bool hide)
    {
        if (disableAds || bannerAd is null) return;
        if (hide) bannerAd.Hide();
        else bannerAd.Show();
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
