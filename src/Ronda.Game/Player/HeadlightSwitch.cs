using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Player;

/// <summary>The headlights button: switches the vehicle's lamps on and off together.</summary>
public sealed class HeadlightSwitch : Component
{
    public SceneObject[] lamps = [];
    public Button button = null!;

    protected override void OnFirstActive() => button.AddClick(Toggle);

    public bool On => lamps.Length > 0 && lamps[0].ActiveSelf;

    public void Toggle()
    {
        bool on = !On;
        foreach (var lamp in lamps) lamp.SetActive(on);
    }
}
