using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>Where a wheel stands and how hard.</summary>
public struct WheelHit
{
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public Collider Collider { get; set; }
    /// <summary>Suspension load in newtons.</summary>
    public float Force { get; set; }
    /// <summary>Speed of the tyre's contact along and across the wheel, m/s.</summary>
    public float ForwardSlip { get; set; }
    public float SidewaysSlip { get; set; }
}

/// <summary>
/// A wheel on the rigid body of a parent: a suspension ray cast down from this object's position,
/// a spring and damper holding the body up, and a tyre that drives, brakes and grips sideways with
/// friction capped by the load on it. Its own object does not turn with steering or rolling;
/// <see cref="GetWorldPose"/> gives where the wheel should be drawn.
/// </summary>
public sealed class WheelCollider : Component
{
    // Of the sideways speed at the contact, the share taken out in one step: a full cancel on every
    // wheel at once would overshoot, since the wheels share one body.
    private const float SidewaysCatch = 0.5f;

    private float _steer, _motor, _brake;
    private Rigidbody? _body;
    private bool _grounded;
    private WheelHit _hit;
    private float _hitDistance;
    private float _spinDegrees;
    // This step's pushes, applied once every wheel has read the same body velocities.
    private Vector3 _lift, _liftAt, _grip, _gripAt;

    public float Radius { get; set; } = 0.35f;
    /// <summary>Travel of the suspension below the mount, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Newtons per m/s of compression speed.</summary>
    public float Damper { get; set; } = 4500f;
    /// <summary>Friction coefficients of the tyre along and across its rolling direction.</summary>
    public float ForwardGrip { get; set; } = 1.2f;
    public float SidewaysGrip { get; set; } = 1.2f;
    /// <summary>Rolling resistance as a share of the load.</summary>
    public float RollingResistance { get; set; } = 0.015f;
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get => _steer; set { if (_steer != value) { _steer = value; Wake(); } } }
    /// <summary>Newton metres; positive drives forward.</summary>
    public float MotorTorque { get => _motor; set { if (_motor != value) { _motor = value; Wake(); } } }
    /// <summary>Newton metres, never negative.</summary>
    public float BrakeTorque { get => _brake; set { value = MathF.Max(0, value); if (_brake != value) { _brake = value; Wake(); } } }

    public float Rpm { get; private set; }
    public bool IsGrounded => _grounded;
    public Rigidbody? AttachedRigidbody => _body;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>The wheel's centre after suspension travel, and its rotation with steering and rolling.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var bodyRotation = _body?.Transform.Rotation ?? Transform.Rotation;
        var up = Vector3.Transform(MathUtil.Up, bodyRotation);
        float drop = _grounded ? _hitDistance - Radius : SuspensionDistance;
        position = Transform.Position - up * drop;
        rotation = bodyRotation * Quaternion.CreateFromAxisAngle(MathUtil.Up, _steer * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * MathUtil.Deg2Rad);
    }

    private void Wake()
    {
        if (_body is { IsSleeping: true } b) b.WakeUp();
    }

    /// <summary>Reads the ground and the body's motion and works out this step's pushes.</summary>
    internal void Sense(float dt)
    {
        _lift = _grip = Vector3.Zero;
        if (_body is null || _body.Index < 0 || !IsUnder(_body)) Bind(Object.GetComponentInParent<Rigidbody>());
        var rb = _body;
        if (rb is null || rb.Index < 0)
        {
            _grounded = false;
            Rpm = 0;
            return;
        }
        if (rb.IsSleeping) { Rpm = 0; return; } // still where it was: the last contact holds
        var up = Vector3.Transform(MathUtil.Up, rb.Rotation);
        var mount = Transform.Position;
        float length = SuspensionDistance + Radius;
        if (!World.Physics.Raycast(mount, -up, length, LayerMask, false, rb, out var ray))
        {
            _grounded = false;
            Rpm = MathUtil.MoveTowards(Rpm, 0, 60f * dt);
            _spinDegrees = MathUtil.Wrap360(_spinDegrees + Rpm * 6f * dt);
            return;
        }
        _grounded = true;
        _hitDistance = ray.Distance;
        var pointVelocity = rb.GetPointVelocity(ray.Point);

        if (rb.IsKinematic)
        {
            // A parked body: the wheel rests on the ground for drawing, and pushes nothing.
            Rpm = 0;
            _hit = new WheelHit { Point = ray.Point, Normal = ray.Normal, Collider = ray.Collider };
            return;
        }

        float compression = length - ray.Distance;
        float load = MathF.Max(0, Spring * compression - Damper * Vector3.Dot(pointVelocity, up));
        _lift = up * (load * dt);
        _liftAt = ray.Point;

        var n = ray.Normal;
        var heading = Vector3.Transform(Vector3.UnitZ, rb.Rotation * Quaternion.CreateFromAxisAngle(MathUtil.Up, _steer * MathUtil.Deg2Rad));
        var forward = heading - n * Vector3.Dot(heading, n);
        if (forward.LengthSquared() < 1e-6f) forward = heading;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(n, forward);
        float vf = Vector3.Dot(pointVelocity, forward);
        float vs = Vector3.Dot(pointVelocity, side);
        float share = rb.Mass / MathF.Max(1, rb.Wheels.Count);

        float sideways = -vs * share / dt * SidewaysCatch;
        float brakeLimit = _brake / Radius + RollingResistance * load;
        float stopping = Math.Clamp(-vf * share / dt, -brakeLimit, brakeLimit);
        float along = _motor / Radius + stopping;

        // Friction ellipse: together the two forces cannot exceed what the load allows.
        float maxAlong = ForwardGrip * load, maxSide = SidewaysGrip * load;
        float used = MathF.Sqrt(Sq(maxAlong > 0 ? along / maxAlong : 0) + Sq(maxSide > 0 ? sideways / maxSide : 0));
        if (maxAlong <= 0 || maxSide <= 0) along = sideways = 0;
        else if (used > 1) { along /= used; sideways /= used; }

        // Tyre forces act at the height of the centre of mass, so cornering cannot roll the car over.
        _gripAt = ray.Point + up * Vector3.Dot(rb.Position - ray.Point, up);
        _grip = (forward * along + side * sideways) * dt;

        Rpm = vf / (2 * MathF.PI * Radius) * 60f;
        _spinDegrees = MathUtil.Wrap360(_spinDegrees + Rpm * 6f * dt);
        _hit = new WheelHit
        {
            Point = ray.Point, Normal = n, Collider = ray.Collider, Force = load, ForwardSlip = vf, SidewaysSlip = vs,
        };
    }

    internal void Push()
    {
        if (_body is null || (_lift == Vector3.Zero && _grip == Vector3.Zero)) return;
        _body.ApplyImpulse(_lift, _liftAt);
        _body.ApplyImpulse(_grip, _gripAt);
    }

    private bool IsUnder(Rigidbody rb)
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t == rb.Transform) return true;
        return false;
    }

    private static float Sq(float x) => x * x;

    private void Bind(Rigidbody? body)
    {
        if (body == _body) return;
        _body?.Wheels.Remove(this);
        _body = body;
        _body?.Wheels.Add(this);
    }

    protected internal override void OnEnabled()
    {
        Bind(Object.GetComponentInParent<Rigidbody>());
        World.Physics.Register(this);
    }

    protected internal override void OnDisabled()
    {
        Bind(null);
        _grounded = false;
        World.Physics.Unregister(this);
    }
}
