namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// What sets one police vehicle apart from another: how heavy, how strong, how fast, how much it
/// grips and how much fuel it takes. The defaults are the patrol car's.
/// </summary>
public sealed record VehicleTuning
{
    public static readonly VehicleTuning PatrolCar = new();

    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 1400f;
    /// <summary>Newton metres on each driven wheel at full throttle.</summary>
    public float MotorTorque { get; init; } = 1600f;
    /// <summary>km/h.</summary>
    public float TopSpeed { get; init; } = 190f;
    /// <summary>Sideways friction of the front tyres; the rear ones hold a little more, so at the limit the nose runs wide.</summary>
    public float Grip { get; init; } = 1.75f;
    /// <summary>Litres.</summary>
    public float FuelTank { get; init; } = 50f;

    /// <summary>Rear grip over front grip: a little understeer, never a spin from steering alone.</summary>
    public const float RearGripShare = 1.08f;
    /// <summary>Grip along the tyre (driving and braking) as a share of the sideways grip.</summary>
    public const float ForwardGripShare = 0.7f;
}
