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

    private Transform? _tracked;
    private Vector3 _lastPlayerAt, _playerHeading;
    private float _playerSpeed;

    /// <summary>Once a step, before the cars ask: how fast the player goes, from where it was.</summary>
    public void TrackPlayer(float dt)
    {
        if (Player is null || Player.Object.IsDestroyed)
        {
            _tracked = null;
            return;
        }
        var at = Player.Position;
        _playerSpeed = _tracked == Player && dt > 0 ? new Vector2(at.X - _lastPlayerAt.X, at.Z - _lastPlayerAt.Z).Length() / dt : 0;
        _tracked = Player;
        _lastPlayerAt = at;
        var f = Player.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        _playerHeading = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    /// <summary>
    /// Where a vehicle is, its flat heading and speed (m/s): from its body when it has one, else as
    /// tracked for the player; false when it is gone or inactive.
    /// </summary>
    public bool Seen(Transform? vehicle, out Vector3 position, out Vector3 heading, out float speed)
    {
        if (vehicle is null || vehicle == Player) return PlayerSeen(out position, out heading, out speed);
        position = vehicle.Position;
        var f = vehicle.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        heading = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var v = vehicle.Object.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        speed = new Vector2(v.X, v.Z).Length();
        return !vehicle.Object.IsDestroyed && vehicle.Object.ActiveInHierarchy;
    }

    /// <summary>Where the player is, its flat heading and speed (m/s); false without an active player.</summary>
    public bool PlayerSeen(out Vector3 position, out Vector3 heading, out float speed)
    {
        position = _lastPlayerAt;
        heading = _playerHeading;
        speed = _playerSpeed;
        return _tracked is not null && Player == _tracked && Player.Object.ActiveInHierarchy;
    }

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
        // Other traffic cars are left to the lane rules: the query leaves them out before its exact test.
        _physics.OverlapBox(centre, half, rotation, _found, skipTag: TrafficCar.CarTag);
        for (int i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            var body = c.AttachedRigidbody;
            if (body == car.Body || IsPlayers(c)) continue; // the player is weighed below
            if (body is null && c.Object.Tag != PlayerTag && c.Object.Tag != OfficerTag) continue;
            var box = c.WorldBox;
            free = MathF.Min(free, Vector3.Dot(box.Center - front, car.Heading) - box.Radius(car.Heading) - Margin);
        }
        return free;
    }

    private bool IsPlayers(Collider c)
    {
        if (Player is null) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t == Player) return true;
        return false;
    }

    /// <summary>Room to the player standing ahead in the lane; a player beside or behind the car holds nothing up.</summary>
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
        if (along <= car.HalfLength || along > look + car.HalfLength + halfLength) return float.MaxValue;
        if (MathF.Abs(Vector3.Dot(rel, right)) > car.Model.Width / 2 + halfWidth) return float.MaxValue;
        return along - car.HalfLength - halfLength;
    }
}
