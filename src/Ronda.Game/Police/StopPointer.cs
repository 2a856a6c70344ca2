using Ronda.Engine;
using Ronda.Game.Player;

namespace Ronda.Game.Police;

/// <summary>
/// While a stop panel (or another panel of the police jobs) is up, the officer on foot's mouse points
/// at it instead of looking round; walking still works, so the player can always walk off.
/// </summary>
public sealed class StopPointer : Component
{
    public FPSController? officer;
    public List<SceneObject> panels = new();

    protected override void OnFrame()
    {
        if (officer is null) return;
        bool open = false;
        for (int i = 0; i < panels.Count && !open; i++)
            open = panels[i].ActiveInHierarchy;
        officer.pointerFree = open;
    }
}
