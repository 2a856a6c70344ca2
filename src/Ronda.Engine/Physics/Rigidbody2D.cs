using System.Numerics;

namespace Ronda.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>Over the next step.</summary>
    Force,
    /// <summary>At once.</summary>
    Impulse,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A body in the plane of its parent (screen widgets, a prize wheel): it slides in local x and y and
/// turns about local z. Angles in degrees, angular velocity in degrees per second; no collisions.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float _torque;
    private Vector2 _force;

    public float Mass { get; set; } = 1f;
    /// <summary>Moment of inertia about z, kg·m².</summary>
    public float Inertia { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
    public RigidbodyConstraints2D Constraints { get; set; }

    /// <summary>The local rotation about z, degrees in [0, 360).</summary>
    public float Rotation
    {
        get => MathUtil.Wrap360(MathUtil.ToEuler(Transform.LocalRotation).Z);
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>Positive turns counter-clockwise, so the angle grows.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force) _torque += torque;
        else AngularVelocity += torque / MathF.Max(Inertia, 1e-6f) * MathUtil.Rad2Deg;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force) _force += force;
        else Velocity += force / MathF.Max(Mass, 1e-6f);
    }

    internal void Step(float dt)
    {
        AngularVelocity += _torque / MathF.Max(Inertia, 1e-6f) * MathUtil.Rad2Deg * dt;
        Velocity += _force / MathF.Max(Mass, 1e-6f) * dt;
        _torque = 0;
        _force = Vector2.Zero;
        AngularVelocity *= 1f / (1f + AngularDrag * dt);
        Velocity *= 1f / (1f + Drag * dt);
        if ((Constraints & RigidbodyConstraints2D.FreezeRotation) != 0) AngularVelocity = 0;
        if ((Constraints & RigidbodyConstraints2D.FreezePositionX) != 0) Velocity = new Vector2(0, Velocity.Y);
        if ((Constraints & RigidbodyConstraints2D.FreezePositionY) != 0) Velocity = new Vector2(Velocity.X, 0);
        if (AngularVelocity != 0)
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngularVelocity * dt * MathUtil.Deg2Rad)
                * Transform.LocalRotation;
        if (Velocity != Vector2.Zero)
            Transform.LocalPosition += new Vector3(Velocity * dt, 0);
    }

    protected internal override void OnEnabled() => World.Physics.Register(this);
    protected internal override void OnDisabled() => World.Physics.Unregister(this);
}
