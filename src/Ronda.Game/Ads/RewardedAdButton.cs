using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Menu;

namespace Ronda.Game.Ads;

/// <summary>
/// A button that pays through a rewarded advert: usable only while an advert is ready (and its
/// rest, if any, is over); its rest starts when the advert is shown, never on a press that showed nothing.
/// </summary>
public sealed class RewardedAdButton : Component
{
    public const string WaitingText = "Aguarde";

    public Button? button;
    public ButtonCooldown? cooldown;
    /// <summary>The badge that says "Usar" when ready; it says <see cref="WaitingText"/> while no advert is ready.</summary>
    public Text? stateText;
    /// <summary>What the reward pays.</summary>
    public Action? reward;

    private static bool Ready => AdManager.HasLive && AdManager.Dev!.RewardedReady;

    /// <summary>Wired to the button's click.</summary>
    public void OnButtonClick()
    {
        if (cooldown is { IsCooling: true } || !Ready) return;
        if (AdManager.Dev!.ShowRewardedAd(reward)) cooldown?.OnButtonClick();
    }

    // After the rest's own frame: the rest ending does not make the button usable before an advert is ready.
    protected override void OnLateFrame()
    {
        bool cooling = cooldown is { IsCooling: true };
        bool ready = Ready;
        if (button is not null) button.Interactable = ready && !cooling;
        if (stateText is not null && !cooling) stateText.Value = ready ? ButtonCooldown.ReadyText : WaitingText;
    }
}
