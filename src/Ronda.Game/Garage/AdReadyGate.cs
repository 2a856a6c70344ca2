using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;
using Ronda.Game.Menu;

namespace Ronda.Game.Garage;

/// <summary>
/// A button that shows a rewarded advert for a vehicle: usable only while a rewarded advert is
/// ready to be shown (never with adverts off: a vehicle is not given for nothing) and, when it has
/// a connection gate, while that gate sees the internet. It must run after its gate. While the
/// button cannot be used, its reason line says why.
/// </summary>
public sealed class AdReadyGate : Component
{
    public const string Offline = "Sem internet: sem anúncio", SettingOff = "Anúncios desligados em CONFIGURAÇÕES",
        AdvertsOff = "Anúncios desligados nesta partida", Loading = "Carregando o anúncio…";

    public Button? button;
    public CheckConnection? gate;
    public Text? reason;

    /// <summary>A rewarded advert can be shown now.</summary>
    public static bool Ready => AdManager.HasLive && AdManager.Dev!.AdvertReady;

    protected override void OnFrame()
    {
        if (button is not { IsDestroyed: false }) return;
        bool connected = gate is not { IsDestroyed: false } g || g.Connected;
        button.Interactable = Ready && connected;
        if (reason is not { IsDestroyed: false }) return;
        var why = Why(connected);
        if (!ReferenceEquals(reason.Value, why)) reason.Value = why;
    }

    private string Why(bool connected)
    {
        if (button!.Interactable) return "";
        if (!connected || World.App.InternetReachability == NetworkReachability.NotReachable) return Offline;
        if (!AdSetting.On(World.Store)) return SettingOff;
        if (!AdManager.HasLive || AdManager.Dev!.AdvertsOff) return AdvertsOff;
        return Loading;
    }
}
