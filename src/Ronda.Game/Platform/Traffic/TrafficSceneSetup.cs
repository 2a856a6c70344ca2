using Ronda.Engine;
using Ronda.Game.City;

namespace Ronda.Game.Platform.Traffic;

/// <summary>Puts the traffic into a city scene.</summary>
public static class TrafficSceneSetup
{
    public const string ObjectName = "Trafego";

    /// <summary>
    /// The traffic on the city's lanes. Cars spawn around <paramref name="centre"/> when given, else
    /// around the scene's main camera, until the player side sets its own camera and player.
    /// </summary>
    public static TrafficSystem Install(World world, CityRoot city, Transform? centre = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(city);
        var traffic = world.CreateObject(ObjectName).AddComponent<TrafficSystem>();
        traffic.Lanes = TrafficLanes.From(city.Lanes);
        // Lights where an avenue meets another road; side-street crossings keep their give-way rule.
        var map = city.Map;
        traffic.Signals = new TrafficSignals(traffic.Lanes, c => AvenueCrossings.Has(map, c));
        if (centre is not null) traffic.SetCamera(centre);
        return traffic;
    }
}
