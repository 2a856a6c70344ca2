/*
 * Turns the contact manifolds of a step into velocity changes on the rigidbodies involved. Add
 * unpacks each manifold into per-point records with lever arms, effective masses and bias worked
 * out once, and Solve then sweeps those records repeatedly, writing velocities straight back to
 * the bodies so that later points see the effect of earlier ones. Clear must come before a new set
 * of contacts, since Add only appends. A null body stands for something immovable.
 */
using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>
/// Sequential impulses over the step's contact points: no bounce, Coulomb friction, and a bias
/// that pushes overlapping boxes apart over a few steps.
/// </summary>
internal sealed class ContactSolver
{
    private const float Baumgarte = 0.2f;
    private const float Slop = 0.01f;
    private const float MaxBiasSpeed = 4f;

    private struct Point
    {
        /// <summary>
        /// The normal N points from A towards B: a positive normal impulse pushes B along it and A
        /// against it.
        /// </summary>
        public Rigidbody? A, B;
        public Vector3 N, T1, T2, RA, RB;
        public float MassN, MassT1, MassT2, Bias, Friction;
        public float Jn, Jt1, Jt2;
    }

    private Point[] _points = new Point[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Add(Rigidbody? a, Rigidbody? b, in Manifold m, float friction, float dt)
    {
        var n = m.Normal;
        // Crossing with an axis nearly parallel to n would give a vector near zero that cannot be
        // normalised, so steep normals use X instead of up.
        var t1 = MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(n, MathUtil.Up) : Vector3.Cross(n, Vector3.UnitX);
        t1 = Vector3.Normalize(t1);
        var t2 = Vector3.Cross(n, t1);
        for (int i = 0; i < m.Count; i++)
        {
            if (_count == _points.Length) Array.Resize(ref _points, _count * 2);
            ref var p = ref _points[_count++];
            p.A = a;
            p.B = b;
            p.N = n;
            p.T1 = t1;
            p.T2 = t2;
            p.RA = a is null ? Vector3.Zero : m.Points[i] - a.Position;
            p.RB = b is null ? Vector3.Zero : m.Points[i] - b.Position;
            p.MassN = EffectiveMass(a, b, p.RA, p.RB, n);
            p.MassT1 = EffectiveMass(a, b, p.RA, p.RB, t1);
            p.MassT2 = EffectiveMass(a, b, p.RA, p.RB, t2);
            // Depth within the slop gives no push. With dt 0.02, a depth of 0.06 gives 10 * 0.05 =
            // 0.5, while 0.5 would give 4.9 and is capped at 4.
            p.Bias = MathF.Min(Baumgarte / dt * MathF.Max(m.Depths[i] - Slop, 0), MaxBiasSpeed);
            p.Friction = friction;
            // Slots are reused after Clear, so old totals must be wiped.
            p.Jn = p.Jt1 = p.Jt2 = 0;
        }
    }

    public void Solve(int iterations)
    {
        for (int it = 0; it < iterations; it++)
            for (int i = 0; i < _count; i++)
            {
                ref var p = ref _points[i];
                var dv = RelativeVelocity(p.A, p.B, p.RA, p.RB);
                float vn = Vector3.Dot(dv, p.N);
                float jn = p.MassN * (p.Bias - vn);
                float old = p.Jn;
                // The running total is clamped, not the increment, so a later pass can take back
                // excess push: old 3 and jn -5 leave 0, applying -3.
                p.Jn = MathF.Max(old + jn, 0);
                Apply(p.A, p.B, p.RA, p.RB, p.N * (p.Jn - old));

                // Friction is bounded by the normal impulse just updated, separately along each
                // tangent.
                float limit = p.Friction * p.Jn;
                dv = RelativeVelocity(p.A, p.B, p.RA, p.RB);
                float j1 = -p.MassT1 * Vector3.Dot(dv, p.T1);
                old = p.Jt1;
                p.Jt1 = Math.Clamp(old + j1, -limit, limit);
                Apply(p.A, p.B, p.RA, p.RB, p.T1 * (p.Jt1 - old));
                float j2 = -p.MassT2 * Vector3.Dot(dv, p.T2);
                old = p.Jt2;
                p.Jt2 = Math.Clamp(old + j2, -limit, limit);
                Apply(p.A, p.B, p.RA, p.RB, p.T2 * (p.Jt2 - old));
            }
    }

    private static float EffectiveMass(Rigidbody? a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        float k = 0;
        if (a is not null)
        {
            var c = Vector3.Cross(ra, dir);
            k += a.InvMass + Vector3.Dot(c, a.InvInertiaTimes(c));
        }
        if (b is not null)
        {
            var c = Vector3.Cross(rb, dir);
            k += b.InvMass + Vector3.Dot(c, b.InvInertiaTimes(c));
        }
        // Two immovable sides give k = 0; returning 0 makes their impulses zero instead of
        // dividing by it.
        return k > 1e-9f ? 1f / k : 0;
    }

    private static Vector3 RelativeVelocity(Rigidbody? a, Rigidbody? b, Vector3 ra, Vector3 rb)
    {
        var vb = b is null ? Vector3.Zero : b.Velocity + Vector3.Cross(b.AngularVelocity, rb);
        var va = a is null ? Vector3.Zero : a.Velocity + Vector3.Cross(a.AngularVelocity, ra);
        return vb - va;
    }

    /// <summary>Impulse <paramref name="j"/> on b, its opposite on a.</summary>
    private static void Apply(Rigidbody? a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 j)
    {
        if (a is not null && a.InvMass > 0)
            a.SetVelocities(a.Velocity - j * a.InvMass, a.AngularVelocity - a.InvInertiaTimes(Vector3.Cross(ra, j)));
        if (b is not null && b.InvMass > 0)
            b.SetVelocities(b.Velocity + j * b.InvMass, b.AngularVelocity + b.InvInertiaTimes(Vector3.Cross(rb, j)));
    }
}
