/*
 * Holds a single line of text that the UI system edits through Type while the field has focus.
 * Typed and assigned text both go through the Text setter, which applies the limit and raises
 * ValueChanged only on a change.
 */
namespace Ronda.Engine.Ui;

/// <summary>A one-line text box; it takes typed text while focused.</summary>
public class InputField : Widget
{
    private string _text = "";
    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; } = 24;
    public float FontSize { get; set; } = 24;
    public Color TextColor { get; set; } = Color.White;
    public Color BackColor { get; set; } = new(20, 24, 32, 230);
    public bool Interactable { get; set; } = true;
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
            // A limit of zero or less leaves the length unbounded.
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) return;
            _text = value;
            ValueChanged?.Invoke(value);
        }
    }

    internal void Type(string typed, bool backspace)
    {
        var t = _text;
        // Backspace comes before the typed characters: "abc" with backspace and "d" becomes "abd".
        if (backspace && t.Length > 0) t = t[..^1];
        foreach (var ch in typed)
            if (!char.IsControl(ch)) t += ch;
        Text = t;
    }

    internal void FireEndEdit() => EndEdit?.Invoke(_text);
}
