using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Ui;

/// <summary>
/// The banners in the middle of the city's screen (a fine, an arrest, a roadblock set up, a payment):
/// all at one place, above the road the player drives or walks along, never taking a click, and gone
/// 2.5 s after they show, whatever else the job does.
/// </summary>
public static class CentreBanner
{
    public const float Seconds = 2.5f;
    /// <summary>From the screen's centre: the banner's middle stands in the upper third, over the road's horizon, not on it.</summary>
    public static readonly Vector2 Position = new(0, -200);

    /// <summary>A banner at the common place; with timed false it shows a state while it lasts (a check under way), which its job hides.</summary>
    public static Image Add(Transform parent, string name, Vector2 size, Color? color = null, bool timed = true)
    {
        var panel = UiFactory.AddPanel(parent, name, UiFactory.Center, Position, size, color, UiFactory.Center);
        panel.RaycastTarget = false;
        if (timed) panel.Object.AddComponent<BannerTimer>();
        return panel;
    }
}

/// <summary>Hides its banner <see cref="CentreBanner.Seconds"/> of real time after it shows, so a banner never stays over the game.</summary>
public sealed class BannerTimer : Component
{
    public float seconds = CentreBanner.Seconds;
    private float _left;

    protected override void OnEnabled() => _left = seconds;

    protected override void OnFrame()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) Object.SetActive(false);
    }
}
