using Ronda.Engine;

namespace Ronda.Game.Ads;

/// <summary>Advert requests for buttons and screens; each does nothing when no manager runs.</summary>
public sealed class ControlAd : Component
{
    public bool interStart;

    protected override void OnFirstActive()
    {
        if (interStart) InterCaller();
    }

    public void InterCaller()
    {
        if (AdManager.HasLive) AdManager.Dev!.ShowInterstitial();
    }

    /// <summary>Shows a rewarded advert that grants nothing here; the slot reloads as after any reward.</summary>
    public void PremioCaller()
    {
        if (AdManager.HasLive) AdManager.Dev!.ShowRewardedAd(null);
    }

    public void ShowBanner()
    {
        if (AdManager.HasLive) AdManager.Dev!.HideBanner(false);
    }

    public void HideBanner()
    {
        if (AdManager.HasLive) AdManager.Dev!.HideBanner(true);
    }
}
