namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// The touch and tilt values the driving controls read, shared by the vehicles of a scene. The
/// touch-control settings screen writes them every frame.
/// </summary>
public sealed class VehicleControlSettings
{
    /// <summary>How fast held steering ramps towards full lock (1 = a third of a second).</summary>
    public float UIButtonSensitivity = 1f;
    /// <summary>How fast released steering returns to the centre (1 = a third of a second).</summary>
    public float UIButtonGravity = 1f;
    /// <summary>Response curve of analogue steering (a stick standing in for tilting the device): 1 is linear.</summary>
    public float gyroSensitivity = 1f;
}
