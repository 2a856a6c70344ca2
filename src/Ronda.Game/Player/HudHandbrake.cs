/*
 * Carries presses of the button on its own object to the vehicle's handbrake, subscribing on first
 * activation and unsubscribing on destruction.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>The on-screen handbrake: pulled while its button is held, released when let go or hidden.</summary>
public sealed class HudHandbrake : Component
{
    public VehicleController? vehicle;

    private Button? _button;

    protected override void OnFirstActive()
    {
        _button = GetComponent<Button>();
        // With no button here nothing is subscribed, and OnDestroyed has nothing to undo.
        if (_button is null) return;
        _button.PointerDown += Pull;
        _button.PointerUp += Release;
    }

    /// <summary>
    /// No held state is kept, so hiding sends a release even without a press.
    /// </summary>
    protected override void OnDisabled() => Release();

    protected override void OnDestroyed()
    {
        if (_button is null) return;
        _button.PointerDown -= Pull;
        _button.PointerUp -= Release;
    }

    private void Pull() => vehicle?.SetHandbrake(true);

    private void Release() => vehicle?.SetHandbrake(false);
}
