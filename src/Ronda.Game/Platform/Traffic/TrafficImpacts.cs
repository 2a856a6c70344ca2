using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// Hits between traffic and what the physics moves. A traffic car about to be struck by a moving
/// body (the police car, or a car already pushed), or about to strike one, stops being driven along
/// its lane and becomes a body of its model's mass for the impact, so both share the momentum and
/// turn. While pushed its driver brakes and the tyres scrub off a sideways slide; at rest it glides
/// back onto its lane and drives on, or after a hard knock pulls over shaken a while first.
/// </summary>
internal sealed class TrafficImpacts
{
    /// <summary>A touch counts this far beyond the step's closing distance, metres.</summary>
    private const float Reach = 0.1f;
    /// <summary>
    /// Closing slower than this, m/s, the car is not shoved: a queue the police car noses into keeps
    /// its place and order, as before. Crashes (65 km/h between the two and more) move it.
    /// </summary>
    private const float ClosingSpeed = 18f;
    /// <summary>
    /// A knock at town speed moves the car too, when the police car itself runs into it at this many
    /// m/s or more (a van run into at 27 km/h): the police car keeps its share of the speed instead of
    /// stopping as at a wall. A car that drives into a police car crawling by is not shoved.
    /// </summary>
    private const float KnockSpeed = 7f, KnockClosing = 6f;
    /// <summary>
    /// Slowing of a pushed car along its nose (its driver brakes; a car hit standing has its brakes on
    /// already, so it skids as it would sideways) and across it (the tyres scrub), m/s², and of its spin, rad/s².
    /// </summary>
    private const float RollBraking = 4f, SlideBraking = 8f, SpinBraking = 3f, BrakedSpinBraking = 6f;
    /// <summary>Slower than this when hit, m/s, a car stood with its brakes on.</summary>
    private const float StandingSpeed = 1f;
    /// <summary>Driving into a pushed car faster than this keeps it a body, m/s.</summary>
    private const float PressingSpeed = 0.2f;
    private const float RestSpeed = 0.4f, RestSpin = 0.2f, LeastPushedSeconds = 0.3f;
    /// <summary>A change of the car's own velocity past this in a hit shakes its driver, m/s.</summary>
    public const float ShakingKnock = 8f;
    public const float ShakenFor = 3f;
    /// <summary>How fast a car at rest off its lane glides back onto it: m/s sideways, rad/s turning.</summary>
    public const float SettleSpeed = 1.5f, SettleTurn = 1.2f;
    /// <summary>Painted sheet metal sliding on painted sheet metal: cars that brush past each other slide on.</summary>
    private const float PushedFriction = 0.3f;
    /// <summary>Farthest a pusher's centre may lie from the front of what it hits, beyond its own travel, metres.</summary>
    private const float PusherReach = 4f;

    private readonly PhysicsWorld _physics;
    private readonly TrafficIndex _index;
    private readonly TrafficDriver _driver;
    private readonly TrafficLanes _lanes;
    private readonly List<TrafficCar> _pushed = new(16);
    private readonly List<TrafficCar> _near = new(64);
    private readonly List<Collider> _found = new(32);
    private Rigidbody? _player;

    public TrafficImpacts(PhysicsWorld physics, TrafficIndex index, TrafficDriver driver, TrafficLanes lanes)
    {
        _physics = physics;
        _index = index;
        _driver = driver;
        _lanes = lanes;
    }

    /// <summary>
    /// Before the cars are driven this step: cars about to meet a moving body become pushed, pushed
    /// ones are slowed and, at rest, handed back to their lanes.
    /// </summary>
    public void Step(Rigidbody? player, List<TrafficCar> cars, float dt)
    {
        _player = player is { IsKinematic: false } ? player : null;
        if (player is { IsKinematic: false, IsSleeping: false }) PushAround(player, null, dt);
        // Pushed cars push others in turn; the list may grow while it is walked, and the new ones push too.
        for (int i = 0; i < _pushed.Count; i++)
        {
            var car = _pushed[i];
            if (car.Pushed && car.OnRoad && !car.Body.IsKinematic) PushAround(car.Body, car, dt);
        }
        for (int i = _pushed.Count - 1; i >= 0; i--)
            if (Slow(_pushed[i], dt)) _pushed.RemoveAt(i);
        for (int i = 0; i < cars.Count; i++) Recover(cars[i], dt);
    }

    /// <summary>Where the car's body goes this step: its lane pose, off by what it still has to glide back.</summary>
    public static void Pose(TrafficCar car, out Vector3 position, out Quaternion rotation)
    {
        position = car.Position + car.SettleOffset;
        rotation = MathUtil.LookRotation(car.Heading, MathUtil.Up);
        if (car.SettleYaw != 0) rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, car.SettleYaw) * rotation;
        car.Weave(ref position, ref rotation);
    }

    private void PushAround(Rigidbody pusher, TrafficCar? self, float dt)
    {
        var at = pusher.WorldCenterOfMass;
        var v = pusher.Velocity;
        float reach = PusherReach + TrafficCarModel.LongestHalfLength + v.Length() * dt;
        var r = new Vector3(reach, 0, reach);
        _index.Near(at - r, at + r, _near);
        for (int i = 0; i < _near.Count; i++)
        {
            var car = _near[i];
            if (car == self || car.Pushed) continue;
            var carVelocity = car.Body.IsKinematic ? car.Heading * car.Speed : car.Body.Velocity;
            float closing = (v - carVelocity).Length();
            bool knock = self is null && closing >= KnockClosing && v.LengthSquared() >= KnockSpeed * KnockSpeed;
            if ((closing < ClosingSpeed && !knock) || !Touches(car, pusher, closing * dt + Reach)) continue;
            Push(car, carVelocity);
        }
    }

    /// <summary>Does the pusher's solid meet the car's box grown by <paramref name="margin"/> all round?</summary>
    private bool Touches(TrafficCar car, Rigidbody pusher, float margin)
    {
        var box = car.Collider.WorldBox;
        _physics.OverlapBox(box.Center, box.Half + new Vector3(margin), car.Transform.Rotation, _found);
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].AttachedRigidbody == pusher) return true;
        return false;
    }

    private void Push(TrafficCar car, Vector3 velocity)
    {
        var body = car.Body;
        body.IsKinematic = false;
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
        car.Pushed = true;
        car.Collider.Friction = PushedFriction;
        car.PushedSeconds = 0;
        car.PushedFrom = velocity;
        car.Knock = 0;
        car.Speed = 0;
        car.SettleOffset = Vector3.Zero;
        car.SettleYaw = 0;
        _pushed.Add(car);
    }

    /// <summary>One step of a pushed car: its driver brakes and the tyres scrub; true once it is off the list.</summary>
    private bool Slow(TrafficCar car, float dt)
    {
        var body = car.Body;
        if (!car.Pushed) return true; // put on the road afresh meanwhile
        if (!car.OnRoad)
        {
            // Taken off the road (towed, cleared, too far): it stands where it was left.
            car.ClearImpact();
            return true;
        }
        car.PushedSeconds += dt;
        var v = body.Velocity;
        car.Knock = MathF.Max(car.Knock, (v - car.PushedFrom).Length());
        car.Position = car.Transform.Position;
        // Anything that made the body kinematic meanwhile (a siren's volume) ends the push at once.
        bool still = body.IsKinematic || body.IsSleeping
            || (car.PushedSeconds >= LeastPushedSeconds && v.LengthSquared() < RestSpeed * RestSpeed
                && MathF.Abs(body.AngularVelocity.Y) < RestSpin);
        // Still pressed by the police car, it stays a body: handed back to its lane it would wedge the police car.
        // A police car standing against it lets it go.
        if (still && !body.IsKinematic && Pressed(car)) still = false;
        if (still)
        {
            Settle(car);
            return true;
        }
        var f = car.Transform.Forward;
        var forward = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        float along = Vector3.Dot(v, forward);
        var across = new Vector3(v.X, 0, v.Z) - forward * along;
        bool braked = car.PushedFrom.LengthSquared() < StandingSpeed * StandingSpeed;
        along = MathF.Sign(along) * MathF.Max(0, MathF.Abs(along) - (braked ? SlideBraking : RollBraking) * dt);
        float side = across.Length();
        across = side > 1e-5f ? across * (MathF.Max(0, side - SlideBraking * dt) / side) : Vector3.Zero;
        var w = body.AngularVelocity;
        float spin = MathF.Sign(w.Y) * MathF.Max(0, MathF.Abs(w.Y) - (braked ? BrakedSpinBraking : SpinBraking) * dt);
        body.Velocity = forward * along + across;
        body.AngularVelocity = new Vector3(0, spin, 0);
        return false;
    }

    /// <summary>Is the police car touching the car and still driving into it?</summary>
    private bool Pressed(TrafficCar car)
    {
        if (_player is null) return false;
        var towards = car.Transform.Position - _player.WorldCenterOfMass;
        towards.Y = 0;
        if (towards.LengthSquared() < 1e-6f) return false;
        float closing = Vector3.Dot(_player.Velocity - car.Body.Velocity, Vector3.Normalize(towards));
        return closing > PressingSpeed && Touches(car, _player, Reach);
    }

    /// <summary>At rest: the car is driven on its lane again from the nearest point of its segment, gliding there from where it lies.</summary>
    private void Settle(TrafficCar car)
    {
        var at = car.Transform.Position;
        var forward = car.Transform.Forward;
        car.Pushed = false;
        car.Body.IsKinematic = true;
        car.Collider.Friction = TrafficCar.DrivenFriction;
        int seg = car.Segment;
        float s = Vector3.Dot(at - _lanes.PointOn(seg, 0), _lanes.Direction(seg));
        car.Distance = Math.Clamp(s, 0, _lanes.Length(seg));
        // Shoved on past the segment's end, it goes on along the way it had chosen.
        if (s > car.Distance) _driver.Advance(car, s - car.Distance);
        _driver.UpdatePose(car);
        var off = at - car.Position;
        car.SettleOffset = new Vector3(off.X, 0, off.Z);
        float yaw = MathF.Atan2(forward.X, forward.Z) - MathF.Atan2(car.Heading.X, car.Heading.Z);
        car.SettleYaw = MathUtil.Wrap180(yaw * MathUtil.Rad2Deg) * MathUtil.Deg2Rad;
        car.Speed = 0;
        if (car.Knock > ShakingKnock) car.ShakenSeconds = ShakenFor;
    }

    /// <summary>A car back in its lane's hands: what it still lies off its lane shrinks, and a shaken driver calms down.</summary>
    private void Recover(TrafficCar car, float dt)
    {
        if (car.Pushed) return;
        if (car.ShakenSeconds > 0) car.ShakenSeconds = MathF.Max(0, car.ShakenSeconds - dt);
        if (!car.Settling) return;
        // It waits while the police car touches it: gliding on, it would shove the police car as a wall would.
        if (_player is not null && Touches(car, _player, Reach)) return;
        float off = car.SettleOffset.Length();
        float left = MathF.Max(0, off - SettleSpeed * dt);
        car.SettleOffset = left > 0 ? car.SettleOffset * (left / off) : Vector3.Zero;
        float yaw = MathF.Abs(car.SettleYaw);
        car.SettleYaw = yaw > SettleTurn * dt ? car.SettleYaw - MathF.Sign(car.SettleYaw) * SettleTurn * dt : 0;
    }
}
