using Ronda.Game.Scenes;

namespace Ronda.Game.Player;

/// <summary>The scene's one floating origin, following what the player is now.</summary>
public static class OriginInstaller
{
    /// <summary>Far enough that the city (1 km across) never shifts in play; the shift itself is tested.</summary>
    public const float Threshold = 5000f;

    public static FloatingOrigin Install(CityContext city)
    {
        var origin = city.World.CreateObject("OrigemFlutuante").AddComponent<FloatingOrigin>();
        origin.threshold = Threshold;
        origin.foco = city.Player;
        return origin;
    }
}
