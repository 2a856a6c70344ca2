using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Menu;

namespace Ronda.Game.Ads;

/// <summary>
/// A button that pays through a rewarded advert: usable only while an advert is ready (and its
/// rest, if any, is over); its rest starts when the advert is shown, never on a press that showed nothing.
/// With adverts off there is no advert to earn it: it pays at once, then rests
/// <see cref="RestWithoutAdvert"/> seconds of play, a rest the game keeps across scenes.
/// </summary>
public sealed class RewardedAdButton : Component
{
    public const string WaitingText = "Aguarde";
    /// <summary>Ten minutes of play between two rewards that no advert paid for.</summary>
    public const int RestWithoutAdvert = 600;

    // "10:00" … "0:00", made once, so the count allocates nothing per frame.
    private static readonly string[] RestTexts = Enumerable.Range(0, RestWithoutAdvert + 1)
        .Select(static s => (s / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public Button? button;
    public ButtonCooldown? cooldown;
    /// <summary>The badge that says "Usar" when ready; it says <see cref="WaitingText"/> while no advert is ready.</summary>
    public Text? stateText;
    /// <summary>What the reward pays.</summary>
    public Action? reward;

    private static bool Ready => AdManager.HasLive && AdManager.Dev!.RewardedReady;

    private double RestLeft => GameSession.Of(World).BonusRestEnds - Time.Time;

    /// <summary>Wired to the button's click.</summary>
    public void OnButtonClick()
    {
        if (cooldown is { IsCooling: true } || !Ready) return;
        var ads = AdManager.Dev!;
        if (ads.AdvertsOff)
        {
            if (RestLeft > 0) return;
            GameSession.Of(World).BonusRestEnds = Time.Time + RestWithoutAdvert;
            reward?.Invoke();
            return;
        }
        if (ads.ShowRewardedAd(reward)) cooldown?.OnButtonClick();
    }

    // After the rest's own frame: the rest ending does not make the button usable before an advert is ready.
    protected override void OnLateFrame()
    {
        bool cooling = cooldown is { IsCooling: true };
        bool ready = Ready;
        double rest = ready && AdManager.Dev!.AdvertsOff ? RestLeft : 0;
        if (button is not null) button.Interactable = ready && !cooling && rest <= 0;
        if (stateText is null || cooling) return;
        if (rest > 0) stateText.Value = RestTexts[Math.Clamp((int)Math.Ceiling(rest), 0, RestWithoutAdvert)];
        else stateText.Value = ready ? ButtonCooldown.ReadyText : WaitingText;
    }
}
