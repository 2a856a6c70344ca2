using System.Numerics;
using System.Text;
using Ronda.Engine;
using Raylib_cs;
using EngineMouse = Ronda.Engine.MouseButton;

namespace Ronda.Desktop.Input;

/// <summary>Feeds the world's input from the keyboard, mouse and gamepad once a frame.</summary>
internal sealed class DesktopInput
{
    private readonly GamepadInput _pad = new();
    private readonly char[] _typed = new char[64];
    private bool _pointerLocked;
    // Opening the window and capturing or freeing the pointer move it without the player: the
    // next frames' mouse motion is that jump, not a look, and is dropped.
    private const int SettleFrames = 2;
    private int _settle = SettleFrames;

    public void Feed(InputState input, ReferenceScreen screen)
    {
        foreach (var (key, native) in KeyMap.Keyboard) input.SetKey(key, Raylib.IsKeyDown(native));
        input.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.SetMousePosition(screen.ToReference(Raylib.GetMousePosition()));
        var delta = Raylib.GetMouseDelta();
        if (_settle > 0) _settle--;
        else if (delta != Vector2.Zero) input.AddMouseDelta(screen.ToReference(delta));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        FeedTyping(input);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.PressBackspaceRepeat();
        _pad.Feed(input);
        FileDrops.Feed(input);
    }

    private void FeedTyping(InputState input)
    {
        int n = 0;
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(cp) || n + 2 > _typed.Length) continue;
            n += new Rune(cp).EncodeToUtf16(_typed.AsSpan(n));
        }
        if (n > 0) input.TypeText(new string(_typed, 0, n));
    }

    /// <summary>Hides and captures the pointer while the game asks for it (mouse look), frees it after.</summary>
    public void ApplyPointerLock(InputState input)
    {
        if (input.PointerLocked == _pointerLocked) return;
        _pointerLocked = input.PointerLocked;
        _settle = SettleFrames;
        if (_pointerLocked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
