namespace Ronda.Game.Platform.Ads;

/// <summary>A banner at the top of the screen; drawn once loaded and while shown.</summary>
public sealed class BannerView
{
    private readonly HouseAdNetwork _network;
    private readonly HouseBanner _view;

    internal BannerView(HouseAdNetwork network, string unitId, AdPosition position, HouseBanner view)
    {
        _network = network;
        UnitId = unitId;
        Position = position;
        _view = view;
    }

    public string UnitId { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => _view.Ad is not null;
    public bool IsVisible => !IsDestroyed && _view.Shown && IsLoaded;
    /// <summary>Asked to show (it draws once loaded).</summary>
    public bool IsShown => !IsDestroyed && _view.Shown;
    public bool IsDestroyed { get; private set; }
    public Engine.Ui.UiRect Rect => _view.Rect;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        _network.LoadBanner(this, _view);
    }

    public void Show() { if (!IsDestroyed) _view.Shown = true; }
    public void Hide() { if (!IsDestroyed) _view.Shown = false; }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _view.Remove();
    }
}

/// <summary>A loaded full-screen advert; each is shown once.</summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(HouseAdNetwork network, string unitId, HouseAd content)
    {
        Network = network;
        UnitId = unitId;
        Content = content;
    }

    private protected HouseAdNetwork Network { get; }
    public string UnitId { get; }
    public HouseAd Content { get; }
    public bool IsDestroyed { get; private set; }
    public bool WasShown { get; private protected set; }

    /// <summary>Not used, not destroyed, and no other full-screen advert on screen.</summary>
    public bool CanShowAd() => !IsDestroyed && !WasShown && Network.Showing is null;

    /// <summary>Lets the handle go; an advert already on screen stays until the player closes it.</summary>
    public void Destroy() => IsDestroyed = true;
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(HouseAdNetwork network, string unitId, HouseAd content) : base(network, unitId, content) { }

    public void Show()
    {
        if (!CanShowAd()) return;
        WasShown = true;
        Network.Present(Content, rewarded: false, onEarned: null);
    }
}

public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(HouseAdNetwork network, string unitId, HouseAd content) : base(network, unitId, content) { }

    /// <summary>Shows the advert; <paramref name="onEarned"/> runs once, only if it is watched to the end.</summary>
    public void Show(Action<Reward> onEarned)
    {
        if (!CanShowAd()) return;
        WasShown = true;
        Network.Present(Content, rewarded: true, onEarned);
    }
}
