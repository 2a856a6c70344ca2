using Ronda.Engine;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>
/// The keys and pad buttons the player gave the city's controls, over the ones the controls table
/// ships with. Kept in the save as the key's name under "Tecla." and "Botao." and the control's
/// id; a saved name that is no key, a pad button given as a key (or the other way round), or a
/// key the game keeps for itself is logged and put back to the table's, never used.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "Tecla.", PadPrefix = "Botao.";

    /// <summary>Keys the game keeps: Escape goes back, F11 switches full screen, F12 takes a screenshot.</summary>
    public static readonly Key[] Reserved = [Key.None, Key.Escape, Key.F11, Key.F12, Key.PadStart];

    private readonly Dictionary<HudControl, Key> _keys = new(), _pads = new();
    private KeyValueStore? _store;

    /// <summary>Changes each time a binding changes, so a hint knows when to read its key again.</summary>
    public int Version { get; private set; }

    public static ControlBindings Of(World world) => GameSession.Of(world).Controls;

    public Key KeyOf(HudControl control) => _keys.TryGetValue(control, out var k) ? k : control.Key;
    public Key PadOf(HudControl control) => _pads.TryGetValue(control, out var k) ? k : control.Pad;

    /// <summary>What a hint prints for the control: its pad button while the pad is in use, else its key.</summary>
    public string HintOf(HudControl control, bool pad)
    {
        if (!pad) return KeyNames.Of(KeyOf(control));
        var button = PadOf(control);
        if (button != Key.None) return KeyNames.Of(button);
        return control.PadName ?? KeyNames.Of(KeyOf(control));
    }

    /// <summary>Whether the control's pad side is a stick or a trigger the game reads as an axis, which no pad button replaces.</summary>
    public static bool PadFixed(HudControl control) => control.PadName is not null && control.Pad == Key.None && !control.PadButtonAlso;

    /// <summary>Whether the control may be given this key (or pad button, for <paramref name="pad"/>).</summary>
    public static bool CanTake(HudControl control, Key key, bool pad) =>
        control.Key != Key.Escape && Array.IndexOf(Reserved, key) < 0 && InputState.IsPad(key) == pad && !(pad && PadFixed(control));

    /// <summary>Gives the control a key or pad button, kept for the next start; false when it cannot take it.</summary>
    public bool Set(HudControl control, Key key, bool pad)
    {
        if (!CanTake(control, key, pad)) return false;
        var map = pad ? _pads : _keys;
        var name = (pad ? PadPrefix : KeyPrefix) + control.Id;
        if (key == (pad ? control.Pad : control.Key))
        {
            map.Remove(control);
            _store?.Delete(name);
        }
        else
        {
            map[control] = key;
            _store?.SetString(name, key.ToString());
        }
        Version++;
        return true;
    }

    /// <summary>The walking and driving axes follow the keys of the four directions.</summary>
    public void ApplyAxes(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetAxisKeys("Horizontal", KeyOf(HudControls.Direita), KeyOf(HudControls.Esquerda));
        input.SetAxisKeys("Vertical", KeyOf(HudControls.Acelerar), KeyOf(HudControls.Frear));
    }

    /// <summary>Every control back to the table's key and pad button ("padrão").</summary>
    public void ResetAll()
    {
        foreach (var c in HudControls.All)
        {
            _store?.Delete(KeyPrefix + c.Id);
            _store?.Delete(PadPrefix + c.Id);
        }
        _keys.Clear();
        _pads.Clear();
        Version++;
    }

    /// <summary>The other controls the same key (or pad button) would reach at the same time as this one.</summary>
    public List<HudControl> Clashes(HudControl control, bool pad)
    {
        var found = new List<HudControl>();
        var key = pad ? PadOf(control) : KeyOf(control);
        if (key == Key.None) return found;
        foreach (var other in HudControls.All)
            if (HudControls.CanClash(control, other) && (pad ? PadOf(other) : KeyOf(other)) == key) found.Add(other);
        return found;
    }

    /// <summary>Reads what the save holds; each bad entry is logged, deleted and left at the table's.</summary>
    public void Load(KeyValueStore store, DevLog log)
    {
        _store = store;
        _keys.Clear();
        _pads.Clear();
        foreach (var c in HudControls.All)
        {
            Read(c, KeyPrefix, pad: false);
            Read(c, PadPrefix, pad: true);
        }
        Version++;

        void Read(HudControl c, string prefix, bool pad)
        {
            var name = prefix + c.Id;
            if (!store.Has(name)) return;
            var text = store.GetString(name);
            if (Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && !int.TryParse(text, out _) && CanTake(c, key, pad))
            {
                if (key != (pad ? c.Pad : c.Key)) (pad ? _pads : _keys)[c] = key;
                return;
            }
            log.Warning($"controls: the saved {(pad ? "pad button" : "key")} \"{text}\" for {c.Id} is not one it can take; it goes back to {(pad ? c.Pad : c.Key)}");
            store.Delete(name);
        }
    }
}
