using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>A coloured rectangle, optionally textured; fill amount cuts it for bars and gauges.</summary>
public class Image : Widget
{
    public Color Color = Color.White;
    public Texture? Sprite;
    /// <summary>A camera's render target shown in place of the sprite (mirrors, the minimap).</summary>
    public Rendering.RenderTarget? RenderSource;
    public Rendering.Material? Material;
    /// <summary>0–1 of the width (or height) drawn, for bars and gauges.</summary>
    public float FillAmount = 1f;
    public bool FillVertical;
    /// <summary>Corner rounding, 0–1 of the shorter side.</summary>
    public float Roundness;
    public bool PreserveAspect;

    public Image() => RaycastTarget = true;
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Plain or rich text. Rich text reads &lt;b&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt;.</summary>
public class Text : Widget
{
    private string _value = "";
    public float FontSize = 24;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Rich;
    public bool Wrap = true;
    public bool Bold;
    /// <summary>Shrinks the font to fit the rectangle instead of overflowing it.</summary>
    public bool BestFit;
    /// <summary>Grows each time the value changes, so the backend re-encodes only then.</summary>
    public int Version { get; private set; }

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value) || value == _value) return;
            _value = value;
            Version++;
        }
    }

    public Text() => RaycastTarget = false;
}

/// <summary>A clickable widget; click handlers run in the order they were added.</summary>
public class Button : Widget
{
    private readonly List<Action> _onClick = new();
    public bool Interactable = true;
    public Color NormalColor = new(40, 52, 74, 235);
    public Color HighlightColor = new(62, 80, 112, 245);
    public Color PressedColor = new(24, 32, 48, 255);
    public Color DisabledColor = new(60, 60, 60, 160);
    public event Action? PointerDown;
    public event Action? PointerUp;
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    public Button() => RaycastTarget = true;

    public void AddClick(Action a) => _onClick.Add(a);
    public void RemoveAllClicks() => _onClick.Clear();
    public int ClickHandlerCount => _onClick.Count;
    /// <summary>Held controls (steering arrows, accelerator) act on press and release instead of click.</summary>
    public bool HasPointerHandlers => PointerDown is not null || PointerUp is not null;

    public Color CurrentColor => !Interactable ? DisabledColor : Pressed ? PressedColor : Hovered ? HighlightColor : NormalColor;

    internal void FireDown() => PointerDown?.Invoke();
    internal void FireUp() => PointerUp?.Invoke();

    /// <summary>Runs the click handlers; only the UI system calls this, after hit-testing.</summary>
    internal void FireClick()
    {
        for (int i = 0; i < _onClick.Count; i++)
        {
            try { _onClick[i](); }
            catch (Exception e) { World.Log.Error($"button {Object.Name}: click handler failed: {e}"); }
        }
    }
}

/// <summary>A horizontal slider from MinValue to MaxValue; dragging sets the value.</summary>
public class Slider : Widget
{
    private float _value;
    public float MinValue;
    public float MaxValue = 1;
    public bool WholeNumbers;
    public bool Interactable = true;
    public Color BackColor = new(20, 24, 32, 220);
    public Color FillColor = new(230, 180, 40);
    public Color HandleColor = Color.White;
    public bool ShowHandle = true;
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
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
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
        float t = r.Width <= 0 ? 0 : Math.Clamp((p.X - r.X) / r.Width, 0, 1);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}

/// <summary>A one-line text box; it takes typed text while focused.</summary>
public class InputField : Widget
{
    private string _text = "";
    public string Placeholder = "";
    public int CharacterLimit = 24;
    public float FontSize = 24;
    public Color TextColor = Color.White;
    public Color BackColor = new(20, 24, 32, 230);
    public bool Interactable = true;
    public bool Focused { get; internal set; }
    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public InputField() => RaycastTarget = true;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) return;
            _text = value;
            ValueChanged?.Invoke(value);
        }
    }

    internal void Type(string typed, bool backspace)
    {
        var t = _text;
        if (backspace && t.Length > 0) t = t[..^1];
        foreach (var ch in typed)
            if (!char.IsControl(ch)) t += ch;
        Text = t;
    }

    internal void FireEndEdit() => EndEdit?.Invoke(_text);
}
