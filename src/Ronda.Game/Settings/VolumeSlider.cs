using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Settings;

/// <summary>The pause panel's volume slider: it shows the volume in use each time the panel opens, and steps it with the panel's keys.</summary>
public sealed class VolumeSlider : Component
{
    public Slider slider = null!;
    public float step = 0.1f;

    protected override void OnEnabled() => slider?.SetValueWithoutNotify(World.Audio.MasterVolume);

    /// <summary>Louder (positive) or quieter by one step; the slider tells the pause, which sets the volume.</summary>
    public void Nudge(int direction) => slider.Value = Math.Clamp(World.Audio.MasterVolume + direction * step, 0, 1);
}
