using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>
/// Base of everything that collides or triggers. A collider belongs to the nearest rigid body on
/// its object or a parent; without one it is static. Enabling and disabling it adds it to the
/// world's physics and takes it out again (taking it out ends its trigger contacts).
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Sweep?.SetTrigger(SweepSlot, value);
        }
    }
    private bool _isTrigger;
    /// <summary>Sliding friction against solid colliders; two colliders combine by geometric mean.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    // Bookkeeping of the physics world.
    internal int Id = -1;
    internal Obb Box;
    internal Vector3 Min, Max;
    internal long PoseStamp = -1;
    internal int QueryMark;
    internal bool Indexed;               // in the static grid
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal bool Moving;                // tested against everything each step, not through the grid
    internal int StillSteps;
    internal int TriggerPairs;           // overlaps it is part of; kept out of the grid while any last
    internal MovingSweep? Sweep;         // the sorted bounds of the moving colliders, while it has a slot there
    internal int SweepSlot = -1;
    internal long BoxStamp = -1;         // the world's pair pass when the box last took a new value

    /// <summary>The collider's box in world space now.</summary>
    public Obb WorldBox => ComputeBox();

    internal abstract Obb ComputeBox();

    internal void Refresh()
    {
        var box = ComputeBox();
        // A box that has not moved (a car standing in a queue) keeps its bounds, and its stamp tells
        // the pair finding that last step's overlaps still hold.
        if (BoxStamp >= 0 && box.SameAs(Box)) return;
        Box = box;
        BoxStamp = World.Physics.PairPass;
        Box.Bounds(out Min, out Max);
        Sweep?.Set(SweepSlot, Min, Max);
    }

    protected void ShapeChanged()
    {
        if (Id >= 0) World.Physics.ShapeChanged(this);
    }

    protected internal sealed override void OnEnabled() => World.Physics.Register(this);
    protected internal sealed override void OnDisabled() => World.Physics.Unregister(this);
}

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Obb ComputeBox()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        return new Obb(Transform.TransformPoint(_center), Transform.Rotation, _size * 0.5f * scale);
    }
}
