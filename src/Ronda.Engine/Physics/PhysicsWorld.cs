using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>What a ray met first.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Collider.Transform;
}

/// <summary>
/// The world's physics, stepped at the fixed rate by the frame loop: bodies, colliders, wheels,
/// 2D bodies and the queries (rays, overlaps). Colliders that never move sit in a ground grid
/// indexed once; the moving ones are swept along x against each other and looked up in the grid.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;
    private const int StillStepsBeforeIndexing = 2;

    private readonly World _world;
    private readonly List<Collider?> _byId = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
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

    internal PhysicsWorld(World world)
    {
        _world = world;
        _triggers = new TriggerTracker(world, id => id >= 0 && id < _byId.Count ? _byId[id] : null);
    }

    public World World => _world;
    public Vector3 Gravity = new(0, -9.81f, 0);
    public int SolverIterations = 8;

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
        if (c.Moving) { _moving.Remove(c); c.Moving = false; }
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

    private void MakeMoving(Collider c)
    {
        if (c.Indexed) _grid.Remove(c);
        c.StillSteps = 0;
        if (c.Moving) return;
        c.Moving = true;
        _moving.Add(c);
    }

    // ---- the step ---------------------------------------------------------------------------

    /// <summary>One fixed step: integrate bodies, resolve contacts, raise trigger notifications.</summary>
    internal void Simulate(float dt)
    {
        _triggers.DeliverPendingExits();
        ReadBodies(dt);
        RefreshColliders();
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Sense(dt);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Push();
        _solver.Clear();
        FindPairs(dt);
        _solver.Solve(SolverIterations);
        IntegratePositions(dt);
        for (int i = 0; i < _bodies2D.Count; i++) _bodies2D[i].Step(dt);
        _triggers.Deliver();
    }

    private void ReadBodies(float dt)
    {
        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            if (t.PoseStamp != rb.WrittenStamp && rb.WrittenStamp >= 0) rb.WakeUp(); // moved by a script
            if (rb.InertiaDirty) rb.RecomputeInertia();
            rb.Rotation = t.Rotation;
            rb.Position = t.TransformPoint(rb.CenterOfMass);
            bool dynamic = !rb.IsKinematic;
            rb.InvMass = dynamic ? 1f / rb.Mass : 0;
            if (dynamic)
            {
                var r = Matrix4x4.CreateFromQuaternion(rb.Rotation);
                var d = Matrix4x4.CreateScale(rb.InvInertiaLocal);
                rb.InvInertiaWorld = Matrix4x4.Transpose(r) * d * r;
                if (!rb.IsSleeping) IntegrateVelocity(rb, dt);
            }
            else
            {
                rb.InvInertiaWorld = default;
                KinematicVelocity(rb, t, dt);
            }
        }
    }

    private void IntegrateVelocity(Rigidbody rb, float dt)
    {
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        if (rb.UseGravity) v += Gravity * dt;
        v += rb.ForceAccum * (rb.InvMass * dt);
        w += rb.InvInertiaTimes(rb.TorqueAccum) * dt;
        rb.ForceAccum = rb.TorqueAccum = Vector3.Zero;
        v *= 1f / (1f + rb.Drag * dt);
        w *= 1f / (1f + rb.AngularDrag * dt);
        float wl = w.Length();
        if (wl > rb.MaxAngularVelocity) w *= rb.MaxAngularVelocity / wl;
        rb.SetVelocities(ApplyConstraints(rb.Constraints, v, linear: true), ApplyConstraints(rb.Constraints, w, linear: false));
    }

    private static void KinematicVelocity(Rigidbody rb, Transform t, float dt)
    {
        var v = rb.HasMoveTarget ? (rb.MoveTarget - t.Position) / dt : Vector3.Zero;
        var w = Vector3.Zero;
        if (rb.HasRotateTarget)
        {
            var delta = rb.RotateTarget * Quaternion.Inverse(rb.Rotation);
            if (delta.W < 0) delta = -delta;
            float s = MathF.Sqrt(MathF.Max(0, 1 - delta.W * delta.W));
            float angle = 2 * MathF.Acos(Math.Clamp(delta.W, -1, 1));
            if (s > 1e-6f) w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
        }
        rb.SetVelocities(v, w);
    }

    private static Vector3 ApplyConstraints(RigidbodyConstraints c, Vector3 v, bool linear)
    {
        if (c == RigidbodyConstraints.None) return v;
        int shift = linear ? 0 : 3;
        if (((int)c & (int)RigidbodyConstraints.FreezePositionX << shift) != 0) v.X = 0;
        if (((int)c & (int)RigidbodyConstraints.FreezePositionY << shift) != 0) v.Y = 0;
        if (((int)c & (int)RigidbodyConstraints.FreezePositionZ << shift) != 0) v.Z = 0;
        return v;
    }

    private void RefreshColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            long stamp = c.Transform.PoseStamp;
            bool moved = stamp != c.PoseStamp;
            c.PoseStamp = stamp;
            if (c.Moving)
            {
                if (moved) { c.Refresh(); c.StillSteps = 0; continue; }
                // A scripted collider that has come to rest goes back into the grid.
                if (c.AttachedRigidbody is null && c is not CharacterController && ++c.StillSteps >= StillStepsBeforeIndexing
                    && c.TriggerPairs == 0)
                {
                    c.Moving = false;
                    _moving.Remove(c);
                    _grid.Insert(c);
                }
            }
            else if (moved)
            {
                if (!c.IsTrigger) WakeAround(c);
                c.Refresh();
                if (!c.IsTrigger) WakeAround(c);
                MakeMoving(c);
            }
        }
    }

    private void FindPairs(float dt)
    {
        // Sweep along x: insertion sort keeps last step's nearly sorted order cheap.
        for (int i = 1; i < _moving.Count; i++)
        {
            var c = _moving[i];
            int j = i - 1;
            while (j >= 0 && _moving[j].Min.X > c.Min.X) { _moving[j + 1] = _moving[j]; j--; }
            _moving[j + 1] = c;
        }
        for (int i = 0; i < _moving.Count; i++)
        {
            var a = _moving[i];
            for (int j = i + 1; j < _moving.Count; j++)
            {
                var b = _moving[j];
                if (b.Min.X > a.Max.X) break;
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                Pair(a, b, dt);
            }
            _found.Clear();
            _grid.Query(a.Min, a.Max, ++_queryMark, _found);
            for (int k = 0; k < _found.Count; k++) Pair(a, _found[k], dt);
        }
    }

    private void Pair(Collider a, Collider b, float dt)
    {
        var ra = a.AttachedRigidbody;
        var rb = b.AttachedRigidbody;
        if (ra is not null && ra == rb) return;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (a.Box.Overlaps(b.Box)) _triggers.AddCurrent(a, b);
            return;
        }
        if (a is CharacterController || b is CharacterController) return; // moves itself
        bool da = ra is not null && !ra.IsKinematic;
        bool db = rb is not null && !rb.IsKinematic;
        if (!da && !db) return;
        bool awakeA = da ? !ra!.IsSleeping : ra is not null && ra.Velocity != Vector3.Zero;
        bool awakeB = db ? !rb!.IsSleeping : rb is not null && rb.Velocity != Vector3.Zero;
        if (!awakeA && !awakeB) return;
        if (!BoxContacts.Collide(a.Box, b.Box, ref _manifold)) return;
        if (da && ra!.IsSleeping) ra.WakeUp();
        if (db && rb!.IsSleeping) rb.WakeUp();
        float friction = MathF.Sqrt(MathF.Max(0, a.Friction * b.Friction));
        _solver.Add(ra, rb, _manifold, friction, dt);
    }

    private void IntegratePositions(float dt)
    {
        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget) t.Position = rb.MoveTarget;
                if (rb.HasRotateTarget) t.Rotation = rb.RotateTarget;
                rb.HasMoveTarget = rb.HasRotateTarget = false;
                rb.WrittenStamp = t.PoseStamp;
                RefreshBodyColliders(rb);
                continue;
            }
            if (rb.IsSleeping) { rb.WrittenStamp = t.PoseStamp; continue; }
            var v = ApplyConstraints(rb.Constraints, rb.Velocity, linear: true);
            var w = ApplyConstraints(rb.Constraints, rb.AngularVelocity, linear: false);
            var move = v * dt;
            float reach = BodyThickness(rb);
            if (reach > 0 && move.LengthSquared() > reach * reach) SweepAgainstStatics(rb, ref move, ref v, reach);
            rb.SetVelocities(v, w);
            rb.Position += move;
            var q = rb.Rotation;
            var spin = new Quaternion(w.X, w.Y, w.Z, 0) * q;
            q = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * dt, q.Y + spin.Y * 0.5f * dt,
                q.Z + spin.Z * 0.5f * dt, q.W + spin.W * 0.5f * dt));
            rb.Rotation = q;
            t.Rotation = q;
            t.Position = rb.Position - Vector3.Transform(rb.CenterOfMass * t.LossyScale, q);
            rb.WrittenStamp = t.PoseStamp;
            RefreshBodyColliders(rb);
            rb.UpdateSleep(dt);
        }
    }

    /// <summary>Queries between steps see where the body ended, not where it began.</summary>
    private static void RefreshBodyColliders(Rigidbody rb)
    {
        foreach (var c in rb.Colliders)
        {
            long stamp = c.Transform.PoseStamp;
            if (stamp == c.PoseStamp) continue;
            c.Refresh();
            c.PoseStamp = stamp;
        }
    }

    /// <summary>Half the thinnest side of the body's largest solid box: how far it may move in a step unswept.</summary>
    private static float BodyThickness(Rigidbody rb)
    {
        float best = 0, bestVolume = 0;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            var h = c.Box.Half;
            float volume = h.X * h.Y * h.Z;
            if (volume > bestVolume) { bestVolume = volume; best = MathF.Min(h.X, MathF.Min(h.Y, h.Z)); }
        }
        return best;
    }

    /// <summary>
    /// Moves a fast body in pieces no longer than its thickness against the static boxes it did not
    /// already touch, and stops it just before the first one it would enter: a hitch or a car at
    /// full speed never passes through a building between two steps, nor sinks deep into one.
    /// </summary>
    private void SweepAgainstStatics(Rigidbody rb, ref Vector3 move, ref Vector3 v, float reach)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            min = Vector3.Min(min, c.Min);
            max = Vector3.Max(max, c.Max);
        }
        _found.Clear();
        _grid.Query(Vector3.Min(min, min + move), Vector3.Max(max, max + move), ++_queryMark, _found);
        for (int i = _found.Count - 1; i >= 0; i--)
            if (_found[i].IsTrigger || BodyMeets(rb, Vector3.Zero, _found[i]) is not null) _found.RemoveAt(i);
        if (_found.Count == 0) return;

        int pieces = (int)MathF.Ceiling(move.Length() / reach);
        for (int k = 1; k <= pieces; k++)
        {
            float t = (float)k / pieces;
            if (FirstMet(rb, move * t) is null) continue;
            // Narrow down to the last clear offset between the previous piece and this one.
            float clear = (float)(k - 1) / pieces, blocked = t;
            for (int i = 0; i < 6; i++)
            {
                float mid = (clear + blocked) * 0.5f;
                if (FirstMet(rb, move * mid) is null) clear = mid; else blocked = mid;
            }
            var hit = FirstMet(rb, move * blocked)!;
            var mine = BodyMeets(rb, move * blocked, hit)!;
            if (BoxContacts.Collide(mine.Box.Translated(move * blocked), hit.Box, ref _manifold))
            {
                float into = Vector3.Dot(v, _manifold.Normal);
                if (into > 0) v -= _manifold.Normal * into;
            }
            move *= clear;
            return;
        }
    }

    private Collider? FirstMet(Rigidbody rb, Vector3 offset)
    {
        foreach (var s in _found)
            if (BodyMeets(rb, offset, s) is not null) return s;
        return null;
    }

    /// <summary>The body's solid collider that overlaps <paramref name="other"/> when moved by the offset, if any.</summary>
    private static Collider? BodyMeets(Rigidbody rb, Vector3 offset, Collider other)
    {
        foreach (var c in rb.Colliders)
            if (!c.IsTrigger && c.Box.Translated(offset).Overlaps(other.Box)) return c;
        return null;
    }

    // ---- queries ----------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false) => Raycast(origin, direction, maxDistance, layerMask, hitTriggers, null, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, false, null, out hit);

    /// <summary>First hit along the ray, skipping the colliders of <paramref name="ignore"/>.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers,
        Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        var dir = direction / len;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;

        foreach (var c in _moving)
        {
            if (!Accepts(c, layerMask, hitTriggers, ignore)) continue;
            if (!RayMeetsBounds(origin, dir, best, c.Min, c.Max)) continue;
            if (c.Box.Raycast(origin, dir, best, out float d, out var n) && d < best)
            { best = d; bestCollider = c; bestNormal = n; }
        }

        // Walk the grid in pieces one cell long, stopping once a hit lies before the next piece.
        float end = MathF.Min(best, RayExitOfStaticBounds(origin, dir));
        for (float start = 0; start <= end; start += StaticGrid.CellSize)
        {
            float stop = MathF.Min(start + StaticGrid.CellSize, end);
            var p0 = origin + dir * start;
            var p1 = origin + dir * stop;
            _found.Clear();
            _grid.Query(Vector3.Min(p0, p1), Vector3.Max(p0, p1), ++_queryMark, _found);
            foreach (var c in _found)
            {
                if (!Accepts(c, layerMask, hitTriggers, ignore)) continue;
                if (c.Box.Raycast(origin, dir, best, out float d, out var n) && d < best)
                { best = d; bestCollider = c; bestNormal = n; }
            }
            if (best <= stop) break;
        }

        if (bestCollider is null) return false;
        hit = new RaycastHit { Collider = bestCollider, Distance = best, Normal = bestNormal, Point = origin + dir * best };
        return true;
    }

    private float RayExitOfStaticBounds(Vector3 origin, Vector3 dir)
    {
        if (_grid.Count == 0) return 0;
        var min = _grid.BoundsMin;
        var max = _grid.BoundsMax;
        float tMax = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f) continue;
            float t = d > 0 ? (hi - o) / d : (lo - o) / d;
            tMax = MathF.Min(tMax, t);
        }
        return MathF.Max(0, tMax);
    }

    private static bool RayMeetsBounds(Vector3 o, Vector3 d, float maxDistance, Vector3 min, Vector3 max)
    {
        float t0 = 0, t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float a = (lo - oi) / di, b = (hi - oi) / di;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }

    // A query made for a body (its wheels) sees neither the body itself nor people: a car does not
    // climb onto the officer, as contacts do not push him either.
    private static bool Accepts(Collider c, int layerMask, bool hitTriggers, Rigidbody? ignore) =>
        (layerMask & (1 << c.Object.Layer)) != 0 && (hitTriggers || !c.IsTrigger)
        && (ignore is null || (c.AttachedRigidbody != ignore && c is not CharacterController));

    /// <summary>Colliders meeting the sphere, into <paramref name="results"/> (cleared first); returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var r = new Vector3(radius);
        Gather(center - r, center + r, layerMask, hitTriggers);
        foreach (var c in _found)
            if (c.Box.OverlapsSphere(center, radius)) results.Add(c);
        return results.Count;
    }

    /// <summary>Colliders meeting the oriented box, into <paramref name="results"/> (cleared first); returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var box = new Obb(center, rotation, halfExtents);
        box.Bounds(out var min, out var max);
        Gather(min, max, layerMask, hitTriggers);
        foreach (var c in _found)
            if (c.Box.Overlaps(box)) results.Add(c);
        return results.Count;
    }

    /// <summary>Candidates whose bounds meet the box, into the shared scratch list.</summary>
    private void Gather(Vector3 min, Vector3 max, int layerMask, bool hitTriggers)
    {
        CollectInBounds(min, max, _found);
        for (int i = _found.Count - 1; i >= 0; i--)
            if (!Accepts(_found[i], layerMask, hitTriggers, null)) _found.RemoveAt(i);
    }

    /// <summary>Solid boxes (not characters) whose bounds meet the box, skipping <paramref name="self"/>'s object tree.</summary>
    internal void GatherSolids(Vector3 min, Vector3 max, Collider self, List<Collider> into)
    {
        CollectInBounds(min, max, into);
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var c = into[i];
            if (c.IsTrigger || c == self || c is CharacterController || IsUnder(c.Transform, self.Transform)) into.RemoveAt(i);
        }
    }

    /// <summary>Every collider, resting or moving, whose bounds meet the box; the list is cleared first.</summary>
    private void CollectInBounds(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        _grid.Query(min, max, ++_queryMark, into);
        foreach (var c in _moving)
        {
            if (c.Max.X < min.X || c.Min.X > max.X || c.Max.Y < min.Y || c.Min.Y > max.Y
                || c.Max.Z < min.Z || c.Min.Z > max.Z) continue;
            into.Add(c);
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
