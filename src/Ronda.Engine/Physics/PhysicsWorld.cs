using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>
/// The world's physics, stepped at the fixed rate by the frame loop: bodies, colliders, wheels,
/// 2D bodies and the queries (rays, overlaps). Colliders that never move sit in a ground grid
/// indexed once; the moving ones are swept along x against each other and looked up in the grid.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;
    private const int StillStepsBeforeIndexing = 2;

    private readonly World _world;
    private readonly List<Collider?> _byId = new();
    // Sized up front: traffic's pooled cars free their colliders' ids a few at a time, well into
    // play, and each new high of free ids would otherwise grow the stack in a steady frame.
    private readonly Stack<int> _freeIds = new(256);
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
    // The moving colliders are sorted by Min.X once a step; between steps they move by at most one
    // step's travel, so a query walks only the slice of x it covers (widened by MovingSlack).
    private const float MovingSlack = 4f;
    private int _sortedMoving;
    private readonly MovingSweep _sweep = new();
    private readonly List<int> _slots = new(256);
    private float _movingSpan;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Rigidbody2D> _bodies2D = new();
    private readonly StaticGrid _grid = new();
    private readonly TriggerTracker _triggers;
    private readonly ContactSolver _solver = new();
    private readonly List<Collider> _found = new();
    private readonly List<Collider> _reattach = new();
    private Manifold _manifold;
    private int _queryMark;

    /// <summary>Counts the pair findings, twice each (as one begins and as it ends): boxes stamp it when they change.</summary>
    internal long PairPass { get; private set; }

    internal PhysicsWorld(World world)
    {
        _world = world;
        _triggers = new TriggerTracker(world, id => id >= 0 && id < _byId.Count ? _byId[id] : null);
    }

    public World World => _world;
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public int SolverIterations { get; set; } = 8;

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;
    /// <summary>Contact points solved in the last step.</summary>
    public int ContactCount => _solver.Count;
    /// <summary>Collider pairs overlapping with a trigger among them after the last step.</summary>
    public int TriggerPairCount => _triggers.EstablishedCount;

    // ---- registration ----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Id >= 0) return;
        c.Id = _freeIds.Count > 0 ? _freeIds.Pop() : _byId.Count;
        if (c.Id == _byId.Count) _byId.Add(c); else _byId[c.Id] = c;
        _colliders.Add(c);
        c.Refresh();
        c.PoseStamp = c.Transform.PoseStamp;
        c.TriggerPairs = 0;
        Attach(c, FindBody(c));
    }

    internal void Unregister(Collider c)
    {
        if (c.Id < 0) return;
        if (!c.IsTrigger) WakeAround(c);
        _triggers.Remove(c);
        if (c.Indexed) _grid.Remove(c);
        if (c.Moving) { RemoveMoving(c); c.Moving = false; }
        if (c.AttachedRigidbody is { } rb) { rb.Colliders.Remove(c); rb.InertiaDirty = true; }
        c.AttachedRigidbody = null;
        _colliders.Remove(c);
        _byId[c.Id] = null;
        _freeIds.Push(c.Id);
        c.Id = -1;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Index >= 0) return;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        rb.WrittenStamp = -1;
        rb.InertiaDirty = true;
        rb.WakeUp();
        ReattachUnder(rb.Object);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Index < 0) return;
        _bodies.RemoveAt(rb.Index);
        for (int i = rb.Index; i < _bodies.Count; i++) _bodies[i].Index = i;
        rb.Index = -1;
        ReattachUnder(rb.Object);
    }

    internal void Register(WheelCollider w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void Unregister(WheelCollider w) => _wheels.Remove(w);

    internal void Register(Rigidbody2D b)
    {
        if (!_bodies2D.Contains(b)) _bodies2D.Add(b);
    }

    internal void Unregister(Rigidbody2D b) => _bodies2D.Remove(b);

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Index >= 0) return rb;
        }
        return null;
    }

    private void ReattachUnder(SceneObject root)
    {
        _reattach.Clear();
        root.GetComponentsInChildren(_reattach, includeInactive: true);
        foreach (var c in _reattach)
            if (c.Id >= 0) Attach(c, FindBody(c));
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        if (c.AttachedRigidbody == rb && (c.Moving || c.Indexed)) return;
        if (c.AttachedRigidbody is { } old) { old.Colliders.Remove(c); old.InertiaDirty = true; }
        c.AttachedRigidbody = rb;
        if (rb is not null) { rb.Colliders.Add(c); rb.InertiaDirty = true; }
        if (rb is not null || c is CharacterController) MakeMoving(c);
        else if (!c.Moving && !c.Indexed) _grid.Insert(c);
    }

    /// <summary>A collider's size or offset changed: its box and its place in the grid follow at once.</summary>
    internal void ShapeChanged(Collider c)
    {
        c.Refresh();
        if (c.Indexed) { _grid.Remove(c); _grid.Insert(c); }
        if (c.AttachedRigidbody is { } rb) rb.InertiaDirty = true;
    }

    /// <summary>Bodies asleep on or against a box that goes away or moves must notice.</summary>
    private void WakeAround(Collider gone)
    {
        const float margin = 0.05f;
        foreach (var rb in _bodies)
        {
            if (!rb.IsSleeping || rb == gone.AttachedRigidbody) continue;
            foreach (var c in rb.Colliders)
            {
                if (c.Max.X + margin < gone.Min.X || c.Min.X - margin > gone.Max.X || c.Max.Y + margin < gone.Min.Y
                    || c.Min.Y - margin > gone.Max.Y || c.Max.Z + margin < gone.Min.Z || c.Min.Z - margin > gone.Max.Z) continue;
                rb.WakeUp();
                break;
            }
        }
    }

    private void RemoveMoving(Collider c)
    {
        int i = _moving.IndexOf(c);
        if (i < 0) return;
        _moving.RemoveAt(i); // keeps the order of the rest
        if (i < _sortedMoving)
        {
            _sortedMoving--;
            _sweep.RemoveAt(i, _moving);
        }
        MovingSweep.Leave(c);
    }

    private void MakeMoving(Collider c)
    {
        if (c.Indexed) _grid.Remove(c);
        c.StillSteps = 0;
        if (c.Moving) return;
        c.Moving = true;
        _moving.Add(c);
    }
}
