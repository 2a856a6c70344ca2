using Ronda.Engine;
using Raylib_cs;

namespace Ronda.Desktop.Input;

/// <summary>The first gamepad: left stick to the movement axes, right stick to the look axes, triggers to their own axes, buttons to pad keys.</summary>
internal sealed class GamepadInput
{
    private const int Pad = 0;
    private const float DeadZone = 0.15f;

    private static readonly (Key Key, GamepadButton Native)[] Buttons =
    {
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadLeftBumper, GamepadButton.LeftTrigger1), (Key.PadRightBumper, GamepadButton.RightTrigger1),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadBack, GamepadButton.MiddleLeft),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
    };

    private bool _connected;

    public void Feed(InputState input)
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        if (!available)
        {
            // A pad pulled out mid-drive must not leave the car steering or its buttons held.
            if (_connected) Release(input);
            _connected = false;
            return;
        }
        _connected = true;
        input.SetPadAxis("Horizontal", Dead(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)));
        input.SetPadAxis("Vertical", -Dead(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        // Triggers rest at -1 and read 1 fully pressed; the game reads 0 to 1.
        input.SetPadAxis("LeftTrigger", Dead((Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1) / 2));
        input.SetPadAxis("RightTrigger", Dead((Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1) / 2));
        // The right stick looks and aims as the mouse does: its lean reads as the pointer's movement.
        input.SetPadAxis("Mouse X", Dead(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX)));
        input.SetPadAxis("Mouse Y", -Dead(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY)));
        foreach (var (key, native) in Buttons) input.SetKey(key, Raylib.IsGamepadButtonDown(Pad, native));
    }

    private static void Release(InputState input)
    {
        input.SetPadAxis("Horizontal", 0);
        input.SetPadAxis("Vertical", 0);
        input.SetPadAxis("LeftTrigger", 0);
        input.SetPadAxis("RightTrigger", 0);
        input.SetPadAxis("Mouse X", 0);
        input.SetPadAxis("Mouse Y", 0);
        foreach (var (key, _) in Buttons) input.SetKey(key, false);
    }

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0 : v;
}
