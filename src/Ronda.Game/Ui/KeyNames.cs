/*
 * Prints keys from a table built once, when the type is initialised, and indexed by the key's
 * numeric value, so a lookup for a listed key is an array read that builds no string.
 */
using Ronda.Engine;

namespace Ronda.Game.Ui;

/// <summary>How a key or a pad button is printed on the screen, short enough for a button's foot.</summary>
public static class KeyNames
{
    private static readonly string[] Names = Build();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends; a value outside the table prints as its enum text.
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)Names.Length ? Names[(int)key] : key.ToString();

    private static string[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the number of members but indexed by value, so Key must number its members from
        // 0 without gaps: a value at or past the count would throw here and make the type
        // unusable.
        var names = new string[keys.Length];
        foreach (var k in keys)
        {
            // Digits print by their distance from Alpha0, so Alpha3 gives 3 and "3", which needs
            // the ten to be consecutive; keys without an arm keep their enum name.
            names[(int)k] = k switch
            {
                Key.None => "—",
                >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Key.Space => "Espaço",
                Key.Escape => "Esc",
                Key.Backspace => "Apagar",
                Key.Delete => "Del",
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.LeftAlt => "Alt",
                Key.Up => "↑", Key.Down => "↓", Key.Left => "←", Key.Right => "→",
                Key.KeypadPlus => "Num +", Key.KeypadMinus => "Num -", Key.KeypadEnter => "Num Enter",
                Key.PadA => "(A)", Key.PadB => "(B)", Key.PadX => "(X)", Key.PadY => "(Y)",
                Key.PadLeftBumper => "LB", Key.PadRightBumper => "RB", Key.PadStart => "Start", Key.PadBack => "Back",
                Key.PadUp => "Cruz ↑", Key.PadDown => "Cruz ↓", Key.PadLeft => "Cruz ←", Key.PadRight => "Cruz →",
                _ => k.ToString(),
            };
        }
        return names;
    }
}
