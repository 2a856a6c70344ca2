namespace Ronda.Game.Sound;

/// <summary>
/// How a motor sounds and shifts: its cylinders (firing pulses a turn), its idle and top
/// revolutions, the speed each gear tops out at, and how rough it gets under load.
/// </summary>
public sealed record EngineCharacter(string Name, int Cylinders, float IdleRpm, float RedlineRpm, float[] GearTopKmh, float Rasp, float Clatter, float Volume)
{
    /// <summary>The patrol sedan's four-cylinder petrol motor, five gears.</summary>
    public static readonly EngineCharacter Sedan = new("sedan", 4, 850, 6200, [32, 58, 88, 125, 200], Rasp: 0.8f, Clatter: 0.05f, Volume: 0.55f);
    /// <summary>The freight van's diesel: low, slow to rev, with its knock.</summary>
    public static readonly EngineCharacter Van = new("van", 4, 720, 4300, [24, 44, 68, 98, 150], Rasp: 0.5f, Clatter: 0.35f, Volume: 0.6f);
    /// <summary>The motorcycle's twin: high revving and buzzing, six gears.</summary>
    public static readonly EngineCharacter Motorcycle = new("moto", 2, 1300, 10500, [38, 62, 90, 122, 160, 220], Rasp: 1.6f, Clatter: 0.02f, Volume: 0.5f);
}
