/*
 * A click on the button flips the lamps, and each frame the button's colours are set again from
 * their state. No separate on/off flag is kept: the first lamp stands for the whole set, so a lamp
 * switched from elsewhere still shows on the button.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Player;

/// <summary>The headlights button: switches the vehicle's lamps on and off together; lit amber while they are on.</summary>
public sealed class HeadlightSwitch : Component
{
    public SceneObject[] lamps = [];
    public Button button = null!;
    public Color onColor = new(220, 150, 30, 235);

    private Color _offColor, _offHighlight;

    protected override void OnFirstActive()
    {
        // Both colours are saved here because OnFrame overwrites them on the button.
        _offColor = button.NormalColor;
        _offHighlight = button.HighlightColor;
        button.AddClick(Toggle);
    }

    protected override void OnFrame()
    {
        bool on = On;
        button.NormalColor = on ? onColor : _offColor;
        button.HighlightColor = on ? Color.Lerp(onColor, Color.White, 0.2f) : _offHighlight;
    }

    /// <summary>
    /// An empty list reads as off.
    /// </summary>
    public bool On => lamps.Length > 0 && lamps[0].ActiveSelf;

    public void Toggle()
    {
        bool on = !On;
        foreach (var lamp in lamps) lamp.SetActive(on);
    }
}
