/*
 * Builds one table of key pairs when the class is first used; DesktopInput walks it on each feed
 * and copies every native key's down state to its engine key, so a key without a pair here is not
 * polled.
 */
using Ronda.Engine;
using Raylib_cs;

namespace Ronda.Desktop.Input;

/// <summary>The engine's keyboard keys against the window library's; pad buttons live in <see cref="GamepadInput"/>.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Native)[] Keyboard = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Both enums are stepped by the same offset, so each must number its letters
        // consecutively: i = 25 has to land on Z in both.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        // Twelve steps from F1, so i = 11 pairs F12; both enums need these in unbroken order too.
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadEnter, KeyboardKey.KpEnter),
        });
        return map.ToArray();
    }
}
