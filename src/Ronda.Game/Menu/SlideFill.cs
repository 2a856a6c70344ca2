using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Menu;

/// <summary>A slider that fills toward a target at a fixed speed of game time.</summary>
public sealed class SlideFill : Component
{
    public Slider? slider;
    public float fillSpeed = 1f;
    public float targetFillValue = 1f;
    private float currentFillValue;

    protected override void OnFrame()
    {
        currentFillValue = MathUtil.MoveTowards(currentFillValue, targetFillValue, fillSpeed * Time.DeltaTime);
        if (slider is not null) slider.Value = currentFillValue;
    }
}
