using Ronda.Engine;

namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// One frame's wishes of the driver, from keyboard, gamepad and the on-screen controls alike:
/// accelerate and slow down (0 to 1 each), steering (−1 left to 1 right) and the handbrake.
/// Held buttons and keys steer through a ramp set by the touch settings; an analogue stick
/// steers directly through a response curve set by the tilt value.
/// </summary>
public sealed class DrivingInput
{
    /// <summary>Steering travel per second at sensitivity or gravity 1.</summary>
    public const float SteerRate = 3f;

    public float Accelerate { get; private set; }
    public float SlowDown { get; private set; }
    public float Steer { get; private set; }
    public bool Handbrake { get; private set; }
    /// <summary>The handbrake's key, as the player set it.</summary>
    public Key HandbrakeKey { get; set; } = Key.Space;
    /// <summary>The handbrake's pad button, none as shipped.</summary>
    public Key HandbrakePad { get; set; } = Key.None;

    /// <summary>Reads this frame's wishes; held steering travels <paramref name="rateScale"/> times faster than the settings say (the car's low-speed help).</summary>
    public void Read(InputState input, VehicleControlSettings settings, bool handbrakeButton, float dt, float rateScale = 1)
    {
        float vertical = input.GetAxis("Vertical");
        float right = MathF.Max(input.GetAxis("RightTrigger"), input.GetKey(Key.PadRightBumper) ? 1 : 0);
        float left = MathF.Max(input.GetAxis("LeftTrigger"), input.GetKey(Key.PadLeftBumper) ? 1 : 0);
        Accelerate = Math.Clamp(MathF.Max(vertical, right), 0, 1);
        SlowDown = Math.Clamp(MathF.Max(-vertical, left), 0, 1);
        Handbrake = handbrakeButton || input.GetKey(HandbrakeKey) || HandbrakePad != Key.None && input.GetKey(HandbrakePad);

        float wanted = input.GetAxis("Horizontal");
        bool analogue = wanted != 0 && MathF.Abs(wanted) < 1;
        if (analogue)
        {
            // Above 1 the curve answers a small tilt strongly, below 1 gently; full tilt is always full lock.
            float curve = 1f / Math.Clamp(settings.gyroSensitivity, 0.1f, 10f);
            Steer = MathF.Sign(wanted) * MathF.Pow(MathF.Abs(wanted), curve);
            return;
        }
        // Towards the held side at the sensitivity; back to the centre (or across it) at the gravity.
        bool returning = wanted == 0 || MathF.Sign(wanted) != MathF.Sign(Steer) && Steer != 0;
        float rate = SteerRate * rateScale * MathF.Max(returning ? settings.UIButtonGravity : settings.UIButtonSensitivity, 0.01f);
        Steer = MathUtil.MoveTowards(Steer, wanted == 0 ? 0 : wanted, rate * dt);
    }

    public void Clear()
    {
        Accelerate = SlowDown = Steer = 0;
        Handbrake = false;
    }
}
