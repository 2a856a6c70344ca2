using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.platform.traffic;

/// <summary>What else a traffic car must not drive into: the player (vehicle or officer).</summary>
internal sealed class TrafficObstacles
{
    public Transform? Player;

    /// <summary>Metres the car's front may go before it reaches the player, when the player stands in its way.</summary>
    public float FreeAhead(TrafficCar car, Vector3 right, float look, float playerHalfWidth, float playerHalfLength)
    {
        if (Player is null || Player.Object.IsDestroyed || !Player.Object.ActiveInHierarchy) return float.MaxValue;
        var rel = Player.Position - car.Position;
        float along = Vector3.Dot(rel, car.Heading);
        if (along <= 0 || along > look + car.HalfLength + playerHalfLength) return float.MaxValue;
        if (MathF.Abs(Vector3.Dot(rel, right)) > car.Model.Width / 2 + playerHalfWidth) return float.MaxValue;
        return along - car.HalfLength - playerHalfLength;
    }
}
