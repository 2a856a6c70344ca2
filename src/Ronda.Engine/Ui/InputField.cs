using System.Numerics;

namespace Ronda.Engine.Ui;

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
