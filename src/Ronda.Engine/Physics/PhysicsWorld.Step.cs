/*
 * Advances the physics world by one fixed time step, with Simulate calling stages that each build
 * on the last. ReadBodies copies transforms into the bodies and turns forces into velocities,
 * RefreshColliders updates the boxes, FindPairs hands pairs to the trigger tracker or the contact
 * solver, and IntegratePositions writes the solved velocities back as poses. Pose stamps link the
 * stages: one that differs from the remembered stamp means the transform has changed since. The
 * found list, manifold and query mark are shared scratch state, so two steps must not overlap.
 */
using System.Numerics;

namespace Ronda.Engine.Physics;

// The fixed step: integrate bodies, find and solve contacts, move bodies, raise trigger notifications.
public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: integrate bodies, resolve contacts, raise trigger notifications.</summary>
    internal void Simulate(float dt)
    {
        _triggers.DeliverPendingExits();
        ReadBodies(dt);
        RefreshColliders();
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Sense(dt);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Push();
        // Last step's contacts stay until here because ContactCount reports them between steps.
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
            // A fresh body has stamp -1 and is already awake, so only later outside changes count.
            if (t.PoseStamp != rb.WrittenStamp && rb.WrittenStamp >= 0) rb.WakeUp(); // moved by a script
            if (rb.InertiaDirty) rb.RecomputeInertia();
            rb.Rotation = t.Rotation;
            // Position is the world centre of mass, not the object's origin; IntegratePositions
            // converts it back.
            rb.Position = t.TransformPoint(rb.CenterOfMass);
            bool dynamic = !rb.IsKinematic;
            // Zero inverse mass makes ApplyImpulse ignore kinematic bodies. The Mass setter keeps
            // mass at 1e-4 or more, so the division holds.
            rb.InvMass = dynamic ? 1f / rb.Mass : 0;
            if (dynamic)
            {
                var r = Matrix4x4.CreateFromQuaternion(rb.Rotation);
                var d = Matrix4x4.CreateScale(rb.InvInertiaLocal);
                // Vectors are rows here, so this reads left to right: world to local, scale by the
                // local inverse inertia, back to world.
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
        // Dividing keeps the factor between 0 and 1 for any drag from zero up: drag 100 at dt 0.02
        // gives 1/3, where 1 - drag * dt would give -1 and reverse the motion.
        v *= 1f / (1f + rb.Drag * dt);
        w *= 1f / (1f + rb.AngularDrag * dt);
        float wl = w.Length();
        if (wl > rb.MaxAngularVelocity) w *= rb.MaxAngularVelocity / wl;
        rb.SetVelocities(ApplyConstraints(rb.Constraints, v, linear: true), ApplyConstraints(rb.Constraints, w, linear: false));
    }

    /// <summary>
    /// Derives the velocity that reaches the targets within this step, so contacts feel the motion;
    /// the pose itself is set in IntegratePositions. Without targets both velocities are zero.
    /// </summary>
    private static void KinematicVelocity(Rigidbody rb, Transform t, float dt)
    {
        var v = rb.HasMoveTarget ? (rb.MoveTarget - t.Position) / dt : Vector3.Zero;
        var w = Vector3.Zero;
        if (rb.HasRotateTarget)
        {
            var delta = rb.RotateTarget * Quaternion.Inverse(rb.Rotation);
            // A quaternion and its negative are the same rotation; a non-negative W picks the
            // shorter way round. W of 0.707 gives an angle of about 1.57, a quarter turn.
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
        // The rotation flags sit three bits above the position flags: FreezePositionX is 2, and
        // shifted by 3 it is 16, FreezeRotationX.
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
                    RemoveMoving(c);
                    _grid.Insert(c);
                }
            }
            else if (moved)
            {
                // Called on both sides of Refresh to wake sleepers near the old box, which may
                // lose their support, and near the new one.
                if (!c.IsTrigger) WakeAround(c);
                c.Refresh();
                if (!c.IsTrigger) WakeAround(c);
                MakeMoving(c);
            }
        }
    }

    private void FindPairs(float dt)
    {
        PairPass++;
        // Sweep along x: insertion sort keeps last step's nearly sorted order cheap.
        for (int i = 1; i < _moving.Count; i++)
        {
            var c = _moving[i];
            int j = i - 1;
            while (j >= 0 && _moving[j].Min.X > c.Min.X) { _moving[j + 1] = _moving[j]; j--; }
            _moving[j + 1] = c;
        }
        _sortedMoving = _moving.Count;
        _sweep.Fill(_moving);
        var mins = _sweep.Min;
        var maxs = _sweep.Max;
        _movingSpan = 0;
        for (int i = 0; i < _moving.Count; i++) _movingSpan = MathF.Max(_movingSpan, maxs[i].X - mins[i].X);
        for (int i = 0; i < _moving.Count; i++)
        {
            var a = _moving[i];
            // Two solids nothing pushes (driven cars, characters) make no contact: a still one looks
            // only for triggers and pushed bodies, leaving out pairs that would come to nothing.
            bool still = _sweep.KindAt(i) == MovingSweep.Kinds.Still;
            var wanted = still ? MovingSweep.Kinds.Triggers | MovingSweep.Kinds.Pushed : MovingSweep.Kinds.All;
            // The grid names the later slots near it in slot order: the same pairs, in the same order, as the walk below.
            if (_sweep.Collect(mins[i], maxs[i], wanted, after: i, _slots))
            {
                for (int k = 0; k < _slots.Count; k++) Pair(a, _moving[_slots[k]], dt);
            }
            else for (int j = i + 1; j < _moving.Count; j++)
            {
                // The arrays hold each box's bounds as it is now, even after a pair refreshed one.
                var bMin = mins[j];
                var bMax = maxs[j];
                // Slots are sorted by Min.X, so all later ones start beyond this box too.
                if (bMin.X > maxs[i].X) break;
                if (bMin.Y > maxs[i].Y || bMax.Y < mins[i].Y || bMin.Z > maxs[i].Z || bMax.Z < mins[i].Z) continue;
                if (still && _sweep.KindAt(j) == MovingSweep.Kinds.Still) continue;
                Pair(a, _moving[j], dt);
            }
            _found.Clear();
            _grid.Query(a.Min, a.Max, ++_queryMark, _found);
            for (int k = 0; k < _found.Count; k++) Pair(a, _found[k], dt);
        }
        PairPass++;
    }

    private void Pair(Collider a, Collider b, float dt)
    {
        var ra = a.AttachedRigidbody;
        var rb = b.AttachedRigidbody;
        if (ra is not null && ra == rb) return;
        if (a.IsTrigger || b.IsTrigger)
        {
            // Two boxes that overlapped at the last pass and have not changed since still do.
            long settled = PairPass - 2;
            if ((a.BoxStamp < settled && b.BoxStamp < settled && _triggers.WasEstablished(a, b)) || a.Box.Overlaps(b.Box))
                _triggers.AddCurrent(a, b);
            return;
        }
        if (a is CharacterController || b is CharacterController) return; // moves itself
        bool da = ra is not null && !ra.IsKinematic;
        bool db = rb is not null && !rb.IsKinematic;
        if (!da && !db) return;
        // A collider without a body never counts as awake, so a sleeping pile on resting ground
        // skips the contact test.
        bool awakeA = da ? !ra!.IsSleeping : ra is not null && ra.Velocity != Vector3.Zero;
        bool awakeB = db ? !rb!.IsSleeping : rb is not null && rb.Velocity != Vector3.Zero;
        if (!awakeA && !awakeB) return;
        if (!BoxContacts.Collide(a.Box, b.Box, ref _manifold)) return;
        if (da && ra!.IsSleeping) ra.WakeUp();
        if (db && rb!.IsSleeping) rb.WakeUp();
        // Geometric mean: 0.4 and 0.9 give 0.6. The Max keeps a negative product from becoming
        // NaN.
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
            // The solver may have put velocity back on frozen axes, so they are cleared again.
            var v = ApplyConstraints(rb.Constraints, rb.Velocity, linear: true);
            var w = ApplyConstraints(rb.Constraints, rb.AngularVelocity, linear: false);
            var move = v * dt;
            float reach = BodyThickness(rb);
            // With a reach of 0.5 and dt 0.02, only speeds above 25 are swept. Zero reach means no
            // solid collider.
            if (reach > 0 && move.LengthSquared() > reach * reach) SweepAgainstStatics(rb, ref move, ref v, reach);
            // The Velocity setters would call WakeUp and reset StillTime, and the body could never
            // fall asleep.
            rb.SetVelocities(v, w);
            rb.Position += move;
            var q = rb.Rotation;
            // Adds half of spin times dt to the rotation, a first-order step that drifts off unit
            // length, hence the Normalize.
            var spin = new Quaternion(w.X, w.Y, w.Z, 0) * q;
            q = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * dt, q.Y + spin.Y * 0.5f * dt,
                q.Z + spin.Z * 0.5f * dt, q.W + spin.W * 0.5f * dt));
            rb.Rotation = q;
            t.Rotation = q;
            t.Position = rb.Position - Vector3.Transform(rb.CenterOfMass * t.LossyScale, q);
            // Stamped after the writes above, so the next ReadBodies doesn't take them for a
            // script's move.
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
}
