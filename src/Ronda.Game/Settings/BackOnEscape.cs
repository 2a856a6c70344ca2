using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Settings;

/// <summary>
/// Escape (or the pad's B) on a menu screen goes back one level: it presses the screen's way back.
/// A screen opened over this one takes the key first: while it is open, or was a frame ago (it may
/// have closed on the same press), this one waits.
/// </summary>
public sealed class BackOnEscape : Component
{
    public Button back = null!;
    /// <summary>Screens over this one, which answer Escape before it.</summary>
    public readonly List<SceneObject> over = new();
    /// <summary>A screen waiting for a key keeps Escape for itself.</summary>
    public ControlsScreen? holder;

    private bool _overWasOpen;

    protected override void OnEnabled() => _overWasOpen = true;

    protected override void OnFrame()
    {
        bool pressed = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB);
        if (!pressed || _overWasOpen || OverOpen || holder is { HoldsEscape: true }) return;
        World.Ui.Click(back);
    }

    protected override void OnLateFrame() => _overWasOpen = OverOpen;

    private bool OverOpen
    {
        get
        {
            for (int i = 0; i < over.Count; i++)
                if (over[i].ActiveInHierarchy) return true;
            return false;
        }
    }
}
