namespace Ronda.Engine.Ui;

/// <summary>Plain or rich text. Rich text reads &lt;b&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt;.</summary>
public class Text : Widget
{
    private string _value = "";
    public float FontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Rich { get; set; }
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Shrinks the font to fit the rectangle instead of overflowing it.</summary>
    public bool BestFit { get; set; }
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
