using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Player;

/// <summary>A keyboard key that presses an on-screen button.</summary>
public readonly record struct KeyBinding(Key Key, Button Button);

/// <summary>
/// The keyboard's way to the on-screen buttons: a key presses its button through the same path a
/// click takes, so a hidden or disabled button does not fire. One press fires one button, even
/// when the press brings another button with the same key on screen. The horn key is held like
/// the horn button.
/// </summary>
public sealed class HudKeys : Component
{
    private readonly bool[] _fired = new bool[Enum.GetValues<Key>().Length];

    public List<KeyBinding> bindings = new();
    public HornTutorial? horn;
    public Key hornKey = Ui.HudControls.Buzina.Key, hornPad = Ui.HudControls.Buzina.Pad;

    protected override void OnCreated()
    {
        var controls = Settings.ControlBindings.Of(World);
        hornKey = controls.KeyOf(Ui.HudControls.Buzina);
        hornPad = controls.PadOf(Ui.HudControls.Buzina);
    }

    /// <summary>
    /// Gives the button its key and pad button as the player set them in the controls table, when
    /// the key reader is the one that presses it.
    /// </summary>
    public void Bind(Ui.HudControl control, Button button)
    {
        if (!control.PressedByKey) return;
        var controls = Settings.ControlBindings.Of(World);
        bindings.Add(new KeyBinding(controls.KeyOf(control), button));
        if (controls.PadOf(control) is var pad && pad != Key.None) bindings.Add(new KeyBinding(pad, button));
    }

    protected override void OnFrame()
    {
        Array.Clear(_fired);
        for (int i = 0; i < bindings.Count; i++)
        {
            var (key, button) = bindings[i];
            if (_fired[(int)key] || !Input.GetKeyDown(key)) continue;
            if (World.Ui.Click(button)) _fired[(int)key] = true;
        }
        if (horn is null || !horn.IsActiveAndEnabled) return;
        if (Input.GetKeyDown(hornKey) || hornPad != Key.None && Input.GetKeyDown(hornPad)) horn.OnPointerDown();
        if (Input.GetKeyUp(hornKey) || hornPad != Key.None && Input.GetKeyUp(hornPad)) horn.OnPointerUp();
    }
}
