using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Settings;

namespace Ronda.Game.Ui;

/// <summary>
/// The key printed at a button's foot: the key the player gave its control, or its pad button
/// while the pad is in use. The text changes only when one of them does.
/// </summary>
public sealed class KeyHint : Component
{
    public Text text = null!;
    public HudControl control = null!;
    /// <summary>Printed after the key (not after a pad button): the fixed keys that do the same, as " ou ←".</summary>
    public string keySuffix = "";

    private int _version = -1;
    private bool _pad;
    private string _keyHint = "", _padHint = "";

    public static KeyHint Attach(Text text, HudControl control, string keySuffix = "")
    {
        ArgumentNullException.ThrowIfNull(text);
        var hint = text.Object.AddComponent<KeyHint>();
        hint.text = text;
        hint.control = control;
        hint.keySuffix = keySuffix;
        hint.Refresh();
        return hint;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame()
    {
        if (Input.PadInUse != _pad || ControlBindings.Of(World).Version != _version) Refresh();
    }

    private void Refresh()
    {
        if (text is null || control is null) return;
        var controls = ControlBindings.Of(World);
        if (controls.Version != _version)
        {
            _version = controls.Version;
            _keyHint = controls.HintOf(control, pad: false) + keySuffix;
            _padHint = controls.HintOf(control, pad: true);
        }
        _pad = Input.PadInUse;
        text.Value = _pad ? _padHint : _keyHint;
    }
}
