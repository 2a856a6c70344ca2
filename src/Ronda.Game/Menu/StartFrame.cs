using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Menu;

/// <summary>
/// The keyboard's frame stands on the menu's first button from the start, so the first Enter
/// presses it. It waits while something covers the button, and gives up once the player moves the
/// frame himself or the mouse.
/// </summary>
public sealed class StartFrame : Component
{
    public Button first = null!;
    private bool _done;

    protected override void OnFrame()
    {
        if (_done) return;
        if (World.Ui.Selected is not null || Input.MouseDelta != System.Numerics.Vector2.Zero) _done = true;
        else _done = World.Ui.Select(first);
    }
}
