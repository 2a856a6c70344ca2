using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Ui;

namespace Ronda.Game.Sound.Mix;

/// <summary>One volume of the mix on a slider, with its percentage: it shows the volume in use whenever its panel opens.</summary>
public sealed class MixSlider : Component
{
    public Slider slider = null!;
    public Text? percent;
    /// <summary>The group it sets; none is the master.</summary>
    public MixGroup? group;

    protected override void OnFirstActive() => slider.ValueChanged += Set;

    protected override void OnEnabled()
    {
        slider?.SetValueWithoutNotify(Current);
        Show();
    }

    private float Current => group is MixGroup g ? World.Audio.Mix[g] : World.Audio.Mix.Master;

    private void Set(float value)
    {
        if (group is MixGroup g) World.Audio.Mix[g] = value;
        else World.Audio.Mix.Master = value;
        Show();
    }

    private void Show()
    {
        if (percent is null) return;
        percent.Value = Percent((int)MathF.Round(Current * 100));
    }

    // Every whole percent a drag or a key can reach, made once: a slider moved never formats a string.
    private static readonly string[] Tens = [.. Enumerable.Range(0, 101).Select(p => p + " %")];
    private static string Percent(int p) => Tens[Math.Clamp(p, 0, 100)];
}
