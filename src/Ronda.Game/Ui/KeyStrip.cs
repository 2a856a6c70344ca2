using System.Text;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Settings;

namespace Ronda.Game.Ui;

/// <summary>
/// A strip of key hints written as a template: "{Motor} motor" names the key the player gave the
/// control with that id, or its pad button while the pad is in use; "{Andar}" names the four keys
/// that walk. The strip shows one of its templates (<see cref="choice"/>) and is written again only
/// when the choice, the bindings or the hand on the pad change.
/// </summary>
public sealed class KeyStrip : Component
{
    public Text text = null!;
    public string[] templates = [];
    public int choice;

    private int _version = -1, _shownChoice = -1;
    private bool _pad;
    private string[] _keys = [], _pads = [];

    public static KeyStrip Attach(Text text, params string[] templates)
    {
        ArgumentNullException.ThrowIfNull(text);
        var strip = text.Object.AddComponent<KeyStrip>();
        strip.text = text;
        strip.templates = templates;
        text.Value = Format(templates[0], null, pad: false);
        return strip;
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Shows the template at <paramref name="index"/> from now on.</summary>
    public void Choose(int index)
    {
        choice = index;
        Refresh();
    }

    private void Refresh()
    {
        if (text is null || templates.Length == 0) return;
        var controls = ControlBindings.Of(World);
        if (controls.Version != _version) Rewrite(controls);
        int c = Math.Clamp(choice, 0, templates.Length - 1);
        if (c == _shownChoice && Input.PadInUse == _pad) return;
        _shownChoice = c;
        _pad = Input.PadInUse;
        text.Value = _pad ? _pads[c] : _keys[c];
    }

    // Apart from the frame's path: the lambdas' captures would be allocated on every call otherwise.
    private void Rewrite(ControlBindings controls)
    {
        _version = controls.Version;
        _keys = Array.ConvertAll(templates, t => Format(t, controls, pad: false));
        _pads = Array.ConvertAll(templates, t => Format(t, controls, pad: true));
        _shownChoice = -1;
    }

    /// <summary>The template with its controls' keys; without bindings, the keys the table ships with.</summary>
    public static string Format(string template, ControlBindings? controls, bool pad)
    {
        ArgumentNullException.ThrowIfNull(template);
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            if (open < 0) { sb.Append(template, i, template.Length - i); break; }
            int close = template.IndexOf('}', open);
            if (close < 0) throw new FormatException($"key strip \"{template}\" opens a name it never closes");
            sb.Append(template, i, open - i);
            sb.Append(Name(template[(open + 1)..close], controls, pad));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string Name(string id, ControlBindings? controls, bool pad)
    {
        if (id == "Andar")
        {
            if (pad) return "Analógico";
            HudControl[] four = [HudControls.Acelerar, HudControls.Esquerda, HudControls.Frear, HudControls.Direita];
            var names = Array.ConvertAll(four, c => controls?.HintOf(c, false) ?? c.Hint);
            return Array.TrueForAll(names, n => n.Length == 1) ? string.Concat(names) : string.Join("/", names);
        }
        var control = Array.Find(HudControls.All, c => c.Id == id) ?? (id == HudControls.Pausa.Id ? HudControls.Pausa : null)
            ?? throw new FormatException($"key strip names \"{id}\", which is no control");
        return controls?.HintOf(control, pad) ?? (pad && control.PadName is { } p ? p : control.Hint);
    }
}
