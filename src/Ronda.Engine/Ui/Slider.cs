/*
 * Keeps a number within a range and maps pointer positions onto it. Dragging and both public ways
 * of setting the value end in SetValue, so clamping and rounding apply to each of them.
 */
using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>A horizontal slider from MinValue to MaxValue; dragging sets the value.</summary>
public class Slider : Widget
{
    private float _value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public Color BackColor { get; set; } = new(20, 24, 32, 220);
    public Color FillColor { get; set; } = new(230, 180, 40);
    public Color HandleColor { get; set; } = Color.White;
    public bool ShowHandle { get; set; } = true;
    public event Action<float>? ValueChanged;

    public Slider() => RaycastTarget = true;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => SetValue(v, notify: false);

    private void SetValue(float v, bool notify)
    {
        // The bounds may be given in reverse; Math.Clamp throws when its minimum exceeds its
        // maximum.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        // NaN would pass through the clamp and never equal the stored value.
        if (!float.IsFinite(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) ValueChanged?.Invoke(v);
    }

    /// <summary>0–1 position of the value between min and max.</summary>
    public float Normalized => MaxValue == MinValue ? 0 : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0, 1);

    internal void DragTo(Vector2 p)
    {
        if (!Interactable) return;
        var r = Rect;
        // From 0 to 10, with the rectangle at X 100 and 200 wide, a pointer at 150 gives 0.25, so
        // 2.5, or 2 in whole numbers.
        float t = r.Width <= 0 ? 0 : Math.Clamp((p.X - r.X) / r.Width, 0, 1);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
