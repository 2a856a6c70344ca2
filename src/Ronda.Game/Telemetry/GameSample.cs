namespace Ronda.Game.Telemetry;

/// <summary>How the player moves now.</summary>
public enum PlayerMode
{
    /// <summary>No city: a menu, the garage.</summary>
    None,
    Foot,
    /// <summary>At the wheel of the police vehicle (the motorcycle too).</summary>
    Car,
    /// <summary>At the wheel of the freight van.</summary>
    Van,
}

/// <summary>
/// What the game shows at one moment, as plain values: where the player is in the city's own
/// coordinates (stable however the world has shifted back to the origin), how fast and which way
/// he goes, how he moves, his money and experience, the running job and the traffic. In a scene
/// without a city only <see cref="Money"/> and <see cref="Xp"/> are read.
/// </summary>
/// <param name="InCity">Whether the scene has a city; without one only money and experience are read.</param>
/// <param name="X">Metres east of the city's origin.</param>
/// <param name="Z">Metres north of the city's origin.</param>
/// <param name="SpeedKmh">The vehicle's speed at the wheel, the officer's over the ground on foot.</param>
/// <param name="HeadingDeg">Which way the player faces: 0 north, 90 east, below 360.</param>
/// <param name="Mode">On foot, in the police vehicle or in the van.</param>
/// <param name="Money">The balance in reais (a double holds every centavo far past any play).</param>
/// <param name="Xp">The experience, as saved.</param>
/// <param name="Job">The running job's or mission's name (<see cref="JobNames"/>), or empty.</param>
/// <param name="Cars">Traffic cars on the road.</param>
/// <param name="StuckCars">Those of them that have stood still more than <see cref="GameProbe.StuckSeconds"/>.</param>
public readonly record struct GameSample(
    bool InCity, float X, float Z, float SpeedKmh, float HeadingDeg, PlayerMode Mode, double Money, long Xp, string Job, int Cars, int StuckCars)
{
    /// <summary>The mode as the telemetry and the checks write it: foot, car, van, or empty without a city.</summary>
    public string ModeName => Mode switch { PlayerMode.Foot => "foot", PlayerMode.Car => "car", PlayerMode.Van => "van", _ => "" };
}
