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

    protected override void OnCreated() => key = Settings.ControlBindings.Of(World).KeyOf(HudControls.Recomecar);

    protected override void OnFrame()
    {
        // A text box being typed into keeps its letters.
        if (!Input.GetKeyDown(key) || World.Ui.FocusedField is not null) return;
        // The first scene starts running even when this one was paused.
        Time.TimeScale = 1;
        World.Scenes.Load(0);
    }
}
