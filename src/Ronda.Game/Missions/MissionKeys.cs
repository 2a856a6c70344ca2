using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Missions;

/// <summary>The missions panel's number keys: 1 presses the first start button, and so on, only while the game runs.</summary>
public sealed class MissionKeys : Component
{
    public Button[] buttons = [];

    protected override void OnFrame()
    {
        if (Time.IsStopped) return;
        for (int i = 0; i < buttons.Length && i < 9; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) World.Ui.Click(buttons[i]);
    }
}
