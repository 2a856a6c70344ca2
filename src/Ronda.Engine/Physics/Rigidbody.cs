using System.Numerics;

namespace Ronda.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force in newtons over the step: mass matters.</summary>
    Force,
    /// <summary>A change of momentum at once: mass matters.</summary>
    Impulse,
    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration over the step, whatever the mass.</summary>
    Acceleration,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A body the physics moves. Dynamic: forces, gravity and contacts move it. Kinematic: only
/// <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform move it, and it pushes
/// dynamic bodies without being pushed. Velocities are in world space; angular velocity in radians
/// per second. The colliders on its object and its children move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float SleepLinear = 0.08f;
    private const float SleepAngular = 0.08f;
    private const float SleepSeconds = 0.5f;

    private bool _kinematic;
    private float _mass = 1f;
    private Vector3 _velocity, _angularVelocity;

    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public RigidbodyConstraints Constraints { get; set; }
    /// <summary>In the object's own space.</summary>
    public Vector3 CenterOfMass { get; set; }
    /// <summary>Principal moments in the object's own space; zero means "from the colliders".</summary>
    public Vector3 InertiaTensor { get; set; }
    public float MaxAngularVelocity { get; set; } = 50f;

    // Step state, kept here so the step needs no lookups.
    internal int Index = -1;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<WheelCollider> Wheels = new();
    internal Vector3 ForceAccum, TorqueAccum;
    internal Vector3 Position;              // world centre of mass during a step
    internal Quaternion Rotation = Quaternion.Identity;
    internal Matrix4x4 InvInertiaWorld;
    internal Vector3 InvInertiaLocal;
    internal float InvMass;
    internal long WrittenStamp = -1;
    internal bool HasMoveTarget, HasRotateTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget;
    internal bool InertiaDirty = true;
    internal float StillTime;

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            WakeUp();
        }
    }

    public float Mass
    {
        get => _mass;
        set { _mass = value > 1e-4f ? value : 1e-4f; InertiaDirty = true; }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; WakeUp(); }
    }

    public bool IsSleeping { get; private set; }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ForceAccum = TorqueAccum = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        StillTime = 0;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccum += force; break;
            case ForceMode.Acceleration: ForceAccum += force * _mass; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>A torque in world space; for the impulse modes a change of angular momentum or velocity.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueAccum += torque; break;
            case ForceMode.Acceleration: TorqueAccum += InertiaTimes(torque); break;
            case ForceMode.Impulse: _angularVelocity += InvInertiaTimes(torque); break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Kinematic: reach this position by the end of the next step, with the velocity that takes.</summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasRotateTarget = true;
        RotateTarget = Quaternion.Normalize(rotation);
    }

    internal Vector3 InvInertiaTimes(Vector3 v) => Vector3.TransformNormal(v, InvInertiaWorld);

    private Vector3 InertiaTimes(Vector3 v)
    {
        var local = Vector3.Transform(v, Quaternion.Inverse(Rotation));
        var i = InvInertiaLocal;
        local = new Vector3(i.X > 0 ? local.X / i.X : 0, i.Y > 0 ? local.Y / i.Y : 0, i.Z > 0 ? local.Z / i.Z : 0);
        return Vector3.Transform(local, Rotation);
    }

    /// <summary>An impulse at a world point inside a step, after the step's forces were applied.</summary>
    internal void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (InvMass <= 0) return;
        _velocity += impulse * InvMass;
        _angularVelocity += InvInertiaTimes(Vector3.Cross(worldPoint - Position, impulse));
    }

    internal void SetVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal void RecomputeInertia()
    {
        InertiaDirty = false;
        var tensor = InertiaTensor;
        if (tensor == Vector3.Zero)
        {
            // Boxes about the centre of mass, mass shared by volume, parallel-axis shifted.
            float volume = 0;
            foreach (var c in Colliders)
                if (c is BoxCollider && !c.IsTrigger) volume += BoxVolume(c);
            foreach (var c in Colliders)
            {
                if (c is not BoxCollider box || c.IsTrigger || volume <= 0) continue;
                float m = _mass * BoxVolume(c) / volume;
                var size = box.Size * Vector3.Abs(box.Transform.LossyScale);
                var offset = Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center)) - CenterOfMass;
                tensor += new Vector3(
                    m / 12f * (size.Y * size.Y + size.Z * size.Z) + m * (offset.Y * offset.Y + offset.Z * offset.Z),
                    m / 12f * (size.X * size.X + size.Z * size.Z) + m * (offset.X * offset.X + offset.Z * offset.Z),
                    m / 12f * (size.X * size.X + size.Y * size.Y) + m * (offset.X * offset.X + offset.Y * offset.Y));
            }
            if (tensor == Vector3.Zero) tensor = new Vector3(_mass * 0.4f); // a unit sphere's
        }
        InvInertiaLocal = new Vector3(1f / MathF.Max(tensor.X, 1e-6f), 1f / MathF.Max(tensor.Y, 1e-6f), 1f / MathF.Max(tensor.Z, 1e-6f));
    }

    private static float BoxVolume(Collider c)
    {
        var box = (BoxCollider)c;
        var s = box.Size * Vector3.Abs(box.Transform.LossyScale);
        return MathF.Max(s.X * s.Y * s.Z, 1e-6f);
    }

    /// <summary>Counts still time and falls asleep once it has lasted.</summary>
    internal void UpdateSleep(float dt)
    {
        if (_velocity.LengthSquared() < SleepLinear * SleepLinear
            && _angularVelocity.LengthSquared() < SleepAngular * SleepAngular)
        {
            StillTime += dt;
            if (StillTime >= SleepSeconds) Sleep();
        }
        else StillTime = 0;
    }

    protected internal override void OnEnabled() => World.Physics.Register(this);
    protected internal override void OnDisabled() => World.Physics.Unregister(this);
}
