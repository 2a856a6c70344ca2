using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// What else a traffic car must not drive into: the player (vehicle or officer), people on a road
/// crossing and any body in its lane ahead. Other traffic cars are left to the lane rules, and
/// buildings to the lanes.
/// </summary>
internal sealed class TrafficObstacles
{
    public const string PlayerTag = "Player";
    public const string OfficerTag = "Personagem";
    private const float ProbeBottom = 0.3f, ProbeTop = 2.2f;
    private const float Margin = 1f; // a car stops this short of a body in its way

    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _found = new();

    public TrafficObstacles(PhysicsWorld physics) => _physics = physics;

    public Transform? Player;
    /// <summary>People on foot in the road now (on a crossing).</summary>
    public IReadOnlyList<Transform>? Walkers;
    // A person's room: his shoulders and an arm's length either side, and a step ahead and behind.
    private const float WalkerHalfWidth = 0.9f, WalkerHalfLength = 0.4f;

    /// <summary>Metres the car's front may go before it meets something in its way, looking this far.</summary>
    public float FreeAhead(TrafficCar car, Vector3 right, float look, float playerHalfWidth, float playerHalfLength)
    {
        float free = PlayerAhead(car, right, look, playerHalfWidth, playerHalfLength);
        if (Walkers is { } walkers)
            for (int i = 0; i < walkers.Count; i++)
                free = MathF.Min(free, Ahead(car, right, look, walkers[i].Position, WalkerHalfWidth, WalkerHalfLength + Margin));
        var front = car.Position + car.Heading * (car.HalfLength + 0.1f);
        var half = new Vector3(car.Model.Width / 2 + 0.2f, (ProbeTop - ProbeBottom) / 2, look / 2);
        var centre = front + car.Heading * (look / 2) + MathUtil.Up * ((ProbeTop + ProbeBottom) / 2);
        var rotation = MathUtil.LookRotation(car.Heading, MathUtil.Up);
        _physics.OverlapBox(centre, half, rotation, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            var body = c.AttachedRigidbody;
            if (body == car.Body || c.Object.Tag == TrafficCar.CarTag) continue;
            if (body is null && c.Object.Tag != PlayerTag && c.Object.Tag != OfficerTag) continue;
            var box = c.WorldBox;
            free = MathF.Min(free, Vector3.Dot(box.Center - front, car.Heading) - box.Radius(car.Heading) - Margin);
        }
        return free;
    }

    private float PlayerAhead(TrafficCar car, Vector3 right, float look, float playerHalfWidth, float playerHalfLength)
    {
        if (Player is null || Player.Object.IsDestroyed || !Player.Object.ActiveInHierarchy) return float.MaxValue;
        return Ahead(car, right, look, Player.Position, playerHalfWidth, playerHalfLength);
    }

    /// <summary>Metres to go before something this size at a position, when it stands in the car's way ahead.</summary>
    private static float Ahead(TrafficCar car, Vector3 right, float look, Vector3 position, float halfWidth, float halfLength)
    {
        var rel = position - car.Position;
        float along = Vector3.Dot(rel, car.Heading);
        if (along <= 0 || along > look + car.HalfLength + halfLength) return float.MaxValue;
        if (MathF.Abs(Vector3.Dot(rel, right)) > car.Model.Width / 2 + halfWidth) return float.MaxValue;
        return along - car.HalfLength - halfLength;
    }
}
