using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;
using Ronda.Game.Menu;

namespace Ronda.Game.Garage;

/// <summary>
/// A button that shows a rewarded advert for a vehicle: usable only while a rewarded advert is
/// ready to be shown (never with adverts off: a vehicle is not given for nothing) and, when it has
/// a connection gate, while that gate sees the internet. It must run after its gate.
/// </summary>
public sealed class AdReadyGate : Component
{
    public Button? button;
    public CheckConnection? gate;

    /// <summary>A rewarded advert can be shown now.</summary>
    public static bool Ready => AdManager.HasLive && AdManager.Dev!.AdvertReady;

    protected override void OnFrame()
    {
        if (button is not { IsDestroyed: false }) return;
        button.Interactable = Ready && (gate is not { IsDestroyed: false } g || g.Connected);
    }
}
