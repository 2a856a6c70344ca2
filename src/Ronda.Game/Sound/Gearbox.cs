namespace Ronda.Game.Sound;

/// <summary>
/// The motor's revolutions from the road speed and the gear it is in: it shifts up near the top
/// of a gear and down when the speed falls well under it; a shift cuts the throttle a moment, as
/// a driver lifts off the pedal.
/// </summary>
public sealed class Gearbox
{
    public const float ShiftSeconds = 0.22f;
    private readonly EngineCharacter _motor;
    private float _shiftLeft;

    public Gearbox(EngineCharacter motor) => _motor = motor ?? throw new ArgumentNullException(nameof(motor));

    /// <summary>1 is first.</summary>
    public int Gear { get; private set; } = 1;
    public float Rpm { get; private set; }
    /// <summary>0 to 1: how hard the motor works (the throttle, lifted during a shift).</summary>
    public float Load { get; private set; }
    public bool Shifting => _shiftLeft > 0;

    /// <param name="kmh">Road speed, either way.</param>
    /// <param name="throttle">0 to 1.</param>
    /// <param name="dt">Seconds since the last step.</param>
    public void Step(float kmh, float throttle, float dt)
    {
        kmh = float.IsFinite(kmh) ? MathF.Abs(kmh) : 0;
        throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0, 1) : 0;
        var tops = _motor.GearTopKmh;
        if (Gear < tops.Length && kmh > tops[Gear - 1] * 0.9f) Shift(Gear + 1);
        else if (Gear > 1 && kmh < tops[Gear - 2] * 0.55f) Shift(Gear - 1);
        _shiftLeft = MathF.Max(0, _shiftLeft - dt);

        float share = Math.Clamp(kmh / tops[Gear - 1], 0, 1.05f);
        // Standing or crawling in first, the clutch slips: throttle alone revs the motor.
        float free = Gear == 1 ? throttle * 0.45f * (1 - share) : 0;
        float target = _motor.IdleRpm + (_motor.RedlineRpm - _motor.IdleRpm) * MathF.Min(1, share * 0.92f + free);
        // Revolutions follow at a motor's pace, not at once.
        float rate = Shifting ? 18f : 7f;
        Rpm = Rpm <= 0 ? target : Rpm + (target - Rpm) * MathF.Min(1, rate * dt);
        Load = Shifting ? 0.1f : throttle;
    }

    private void Shift(int gear)
    {
        Gear = gear;
        _shiftLeft = ShiftSeconds;
    }
}
