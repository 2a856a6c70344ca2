using Ronda.Engine;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>
/// R starts again from the first scene in every state: on foot, at the wheel, in a panel, paused.
/// It sits on an object of its own that nothing switches off, so no state can swallow the key.
/// </summary>
public sealed class ReloadKey : Component
{
    public Key key = HudControls.Recomecar.Key;

    /// <summary>The pad button that does the same, as the player set it (none as shipped).</summary>
    public Key pad = Key.None;

    protected override void OnCreated()
    {
        var controls = Settings.ControlBindings.Of(World);
        key = controls.KeyOf(HudControls.Recomecar);
        pad = controls.PadOf(HudControls.Recomecar);
    }

    protected override void OnFrame()
    {
        // A text box being typed into keeps its letters.
        if (!(Input.GetKeyDown(key) || pad != Key.None && Input.GetKeyDown(pad)) || World.Ui.FocusedField is not null) return;
        // The first scene starts running even when this one was paused.
        Time.ReleaseAll();
        World.Scenes.Load(0);
    }
}
