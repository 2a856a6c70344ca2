using System.Collections;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Platform.Ads;

/// <summary>
/// The advertising network the game talks to, kept local: no network at all. Adverts "load"
/// after a short delay of real time, fail at a configurable rate (for tests), and are the
/// game's own house adverts drawn with the game's widgets. Timers run on real time, so a
/// paused game still shows and closes them. It lives on the advertising manager's object.
/// </summary>
public sealed class HouseAdNetwork : Component
{
    public const int BannerSortOrder = 900;
    public const int FullScreenSortOrder = 1000;

    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds = 1.5f;
    /// <summary>Probability that a load fails, 0 to 1.</summary>
    public float FailureRate;
    /// <summary>Real seconds a rewarded advert must be watched before it grants.</summary>
    public float RewardedWatchSeconds = 5f;

    public bool Initialized { get; private set; }
    public int InterstitialLoadsRequested { get; private set; }
    public int RewardedLoadsRequested { get; private set; }
    public int BannersCreated { get; private set; }
    /// <summary>The full-screen advert on screen, if any.</summary>
    public HouseAdScreen? Showing { get; private set; }

    /// <summary>The app went to the background (window focus lost) or came back.</summary>
    public event Action<AppState>? AppStateChanged;

    protected override void OnEnabled() => World.App.FocusChanged += OnFocusChanged;
    protected override void OnDisabled() => World.App.FocusChanged -= OnFocusChanged;

    private void OnFocusChanged(bool focused) => AppStateChanged?.Invoke(focused ? AppState.Foreground : AppState.Background);

    public void Initialize(Action? onDone)
    {
        Initialized = true;
        onDone?.Invoke();
    }

    public BannerView CreateBanner(string unitId, AdPosition position)
    {
        BannersCreated++;
        return new BannerView(this, unitId, position, new HouseBanner(this));
    }

    internal void LoadBanner(BannerView banner, HouseBanner view) => StartSequence(LoadLater(banner.UnitId, (ok, ad) =>
    {
        if (ok) view.Ad = ad;
        else Log.Info($"house banner {banner.UnitId} did not load; it stays empty");
    }, HouseAds.Banners));

    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        InterstitialLoadsRequested++;
        StartSequence(LoadLater(unitId, (ok, ad) =>
        {
            if (ok) done(new InterstitialAd(this, unitId, ad), null);
            else done(null, NoFill(unitId));
        }, HouseAds.FullScreen));
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        RewardedLoadsRequested++;
        StartSequence(LoadLater(unitId, (ok, ad) =>
        {
            if (ok) done(new RewardedAd(this, unitId, ad), null);
            else done(null, NoFill(unitId));
        }, HouseAds.FullScreen));
    }

    /// <summary>The house network has no inspector; it answers with an error at once.</summary>
    public void OpenAdInspector(Action<AdError?> done) => done(new AdError("the house network has no ad inspector"));

    private static AdError NoFill(string unitId) => new($"no fill for {unitId}");

    private IEnumerator LoadLater(string unitId, Action<bool, HouseAd> done, HouseAd[] catalog)
    {
        yield return Wait.RealSeconds(LoadSeconds);
        bool fails = FailureRate >= 1 || Random.Value < FailureRate;
        // Never an advert for a screen this build does not have.
        var shown = HouseAds.InBuild(catalog, World.Scenes);
        var ad = shown[Random.Range(0, shown.Length)];
        try { done(!fails, ad); }
        catch (Exception e) { World.ReportFault(this, $"advert {unitId}: load handler", e); }
    }

    internal void Present(HouseAd ad, bool rewarded, Action<Reward>? onEarned)
    {
        var canvas = UiFactory.AddCanvas(World, rewarded ? "AnuncioPremiado" : "AnuncioIntersticial", FullScreenSortOrder, Transform);
        var screen = canvas.Object.AddComponent<HouseAdScreen>();
        Showing = screen;
        // An interstitial closes at once: it has no countdown.
        screen.Setup(ad, rewarded, rewarded ? RewardedWatchSeconds : 0, onEarned, () =>
        {
            if (Showing == screen) Showing = null;
        });
    }

    internal SceneObject CreateBannerObject()
    {
        var canvas = UiFactory.AddCanvas(World, "Banner", BannerSortOrder, Transform);
        return canvas.Object;
    }
}

/// <summary>The banner's widgets: a strip at the top, drawn once an advert has loaded and while shown.</summary>
internal sealed class HouseBanner
{
    public const float Width = 728f;
    public const float Height = 52f;

    private readonly SceneObject _root;
    private readonly Image _strip;
    private readonly Text _headline;
    private readonly Text _body;
    private HouseAd? _ad;
    private bool _shown = true;

    public HouseBanner(HouseAdNetwork network)
    {
        _root = network.CreateBannerObject();
        var strip = _strip = UiFactory.AddPanel(_root.Transform, "Faixa", UiFactory.Top, new(0, (UiFactory.TopStrip - Height) / 2), new(Width, Height), new Color(250, 250, 250, 245));
        strip.RaycastTarget = true;
        var tag = UiFactory.AddPanel(strip.Transform, "Selo", new(0, 0.5f), new(8, 0), new(70, 26), Palette.Gold, new(0, 0.5f));
        UiFactory.AddLabel(tag.Transform, "SeloTexto", "ANÚNCIO", 14, UiFactory.Center, default, new(66, 24), color: Palette.Night, bold: true);
        _headline = UiFactory.AddLabel(strip.Transform, "Titulo", "", 20, new(0, 0.5f), new(90, -10), new(620, 24), TextAlign.Left, Palette.Night, bold: true, pivot: new(0, 0.5f));
        _body = UiFactory.AddLabel(strip.Transform, "Texto", "", 15, new(0, 0.5f), new(90, 12), new(620, 20), TextAlign.Left, new Color(60, 70, 90), pivot: new(0, 0.5f));
        Refresh();
    }

    public HouseAd? Ad
    {
        get => _ad;
        set
        {
            _ad = value;
            _headline.Value = value?.Headline ?? "";
            _body.Value = value?.Body ?? "";
            Refresh();
        }
    }

    public bool Shown
    {
        get => _shown;
        set { _shown = value; Refresh(); }
    }

    public UiRect Rect => _strip.Rect;

    public void Remove() => _root.World.Destroy(_root);

    private void Refresh() => _root.SetActive(_shown && _ad is not null);
}
