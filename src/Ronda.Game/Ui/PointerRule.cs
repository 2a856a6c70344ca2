using Ronda.Engine;

namespace Ronda.Game.Ui;

/// <summary>
/// The scene's one rule for who holds the pointer. Looking round on foot wants it locked; any
/// panel registered here as needing the pointer (the full map, the pause panel, the panels later
/// features add) frees it while it is open, and so does a paused game. Controllers ask
/// <see cref="MayLock"/> instead of deciding for themselves.
/// </summary>
public sealed class PointerRule : Component
{
    private readonly List<SceneObject> _panels = new();

    /// <summary>From now on, while this panel is open the pointer stays free.</summary>
    public void NeedsPointer(SceneObject panel)
    {
        if (panel is not null && !_panels.Contains(panel)) _panels.Add(panel);
    }

    public bool PanelOpen
    {
        get
        {
            for (int i = 0; i < _panels.Count; i++)
                if (_panels[i].ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>Whether a controller that looks round with the mouse may hold the pointer now.</summary>
    public bool MayLock => !Time.IsStopped && !PanelOpen;
}
