using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Player;

/// <summary>
/// An on-screen control held down (steering arrow, pedal): while the pointer holds its button it
/// feeds one named input axis, as a stick or a key would. Hiding the control lets go of the axis,
/// so a button taken away mid-press never leaves the car steering or accelerating by itself.
/// </summary>
public sealed class HudHoldAxis : Component
{
    public string axis = "Vertical";
    public float value = 1f;

    private Button? _button;
    private bool _held;

    protected override void OnFirstActive()
    {
        _button = GetComponent<Button>();
        if (_button is null) return;
        _button.PointerDown += Press;
        _button.PointerUp += Release;
    }

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed()
    {
        Release();
        if (_button is null) return;
        _button.PointerDown -= Press;
        _button.PointerUp -= Release;
    }

    public bool Held => _held;

    private void Press()
    {
        _held = true;
        Input.SetVirtualAxis(axis, value);
    }

    private void Release()
    {
        if (!_held) return;
        _held = false;
        Input.SetVirtualAxis(axis, 0);
    }
}
