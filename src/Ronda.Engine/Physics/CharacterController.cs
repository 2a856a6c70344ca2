/*
 * Moves an upright capsule through solid boxes without forces: the caller asks for a displacement
 * and gets back the sides that were hit. Move gathers nearby colliders once, then advances in
 * short pieces, and PushOut corrects the position after each. Both PushOut and GroundWithin
 * measure against the gathered list through Closest, with DeepNormal taking over when the
 * capsule's inner segment enters a box. The transform is written only once, after the last piece,
 * and the grounded state follows from the collected flags.
 */
using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along solid boxes, climbs ledges
/// up to <see cref="StepOffset"/> and knows whether its last move ended on the ground. Triggers,
/// rays and overlaps see it as the box around the capsule.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int PushIterations = 4;
    private const float GroundProbe = 0.05f;
    /// <summary>
    /// Refilled or cleared by each Move before PushOut and GroundWithin read it; reusing the list
    /// avoids an allocation per move.
    /// </summary>
    private readonly List<Collider> _near = new();

    private Vector3 _center;
    private float _radius = 0.5f, _height = 2f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Steepest ground, in degrees, that still counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;
    public float SkinWidth { get; set; } = 0.01f;

    public bool IsGrounded { get; private set; }
    public CollisionSides Collisions { get; private set; }
    /// <summary>Displacement of the last move over the time step it happened in.</summary>
    public Vector3 Velocity { get; private set; }

    internal override Obb ComputeBox()
    {
        float r = MathF.Max(Radius, 0);
        // Half the height is kept at no less than the radius, so a short capsule is boxed as a
        // sphere. The defaults give half extents of 0.5, 1, 0.5.
        return new Obb(Transform.Position + Center, Quaternion.Identity, new Vector3(r, MathF.Max(Height * 0.5f, r), r));
    }

    /// <summary>Moves by <paramref name="motion"/> in small pieces, pushing out of boxes after each.</summary>
    public CollisionSides Move(Vector3 motion)
    {
        var start = Transform.Position;
        var pos = start;
        var flags = CollisionSides.None;
        // A piece is at most half a radius, so thin boxes are not jumped over: radius 0.5 and a
        // motion of 1 give 4 pieces of 0.25. Past 256 pieces, each one grows longer instead.
        float piece = MathF.Max(Radius * 0.5f, 0.01f);
        int pieces = Math.Clamp((int)MathF.Ceiling(motion.Length() / piece), 1, 256);
        var step = motion / pieces;
        // The margin leaves room for pushes and step climbs off the straight path, since the list
        // is not gathered again during the move.
        var min = Vector3.Min(start, start + motion) + Center - new Vector3(Radius + Height + StepOffset);
        var max = Vector3.Max(start, start + motion) + Center + new Vector3(Radius + Height + StepOffset);
        // An unregistered controller has a negative Id and moves without collisions; clearing
        // drops neighbours from an earlier move.
        if (Id >= 0) World.Physics.GatherSolids(min, max, this, _near);
        else _near.Clear();
        for (int i = 0; i < pieces; i++)
        {
            pos += step;
            flags |= PushOut(ref pos, step);
        }
        // Standing on the ground with no downward motion still counts as grounded.
        if ((flags & CollisionSides.Below) == 0 && motion.Y <= 0 && GroundWithin(pos, GroundProbe))
            flags |= CollisionSides.Below;
        Transform.Position = pos;
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        Collisions = flags;
        IsGrounded = (flags & CollisionSides.Below) != 0;
        // Must follow the transform write, because the box is computed from the transform's
        // position.
        if (Id >= 0) Refresh();
        return flags;
    }

    private CollisionSides PushOut(ref Vector3 pos, Vector3 step)
    {
        var flags = CollisionSides.None;
        float groundCos = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        // Half the length of the capsule's inner segment: height 2 and radius 0.5 give 0.5, and 0
        // leaves a sphere.
        float half = MathF.Max(Height * 0.5f - Radius, 0);
        // Leaving one box can push the capsule into another, so passes repeat until one pushes
        // nothing or the limit is reached.
        for (int it = 0; it < PushIterations; it++)
        {
            bool pushed = false;
            foreach (var c in _near)
            {
                var box = c.Box;
                var center = pos + Center;
                Closest(box, center - MathUtil.Up * half, center + MathUtil.Up * half, out var p, out var q);
                var gap = p - q;
                float dist = gap.Length();
                if (dist >= Radius) continue;
                Vector3 normal;
                float depth;
                if (dist > 1e-5f) { normal = gap / dist; depth = Radius - dist; }
                else DeepNormal(box, p, out normal, out depth);

                // At a limit of 45 degrees, a normal counts as ground from a Y of about 0.707.
                if (normal.Y >= groundCos) flags |= CollisionSides.Below;
                else if (normal.Y <= -0.7f) flags |= CollisionSides.Above;
                else
                {
                    float feet = pos.Y + Center.Y - Height * 0.5f;
                    float rise = box.Center.Y + box.Radius(MathUtil.Up) - feet;
                    bool walking = step.X * normal.X + step.Z * normal.Z < 0;
                    // A box top 0.2 above the feet lifts the capsule by 0.21 with the default
                    // skin. Skipping the sideways push keeps the forward motion that carries it
                    // onto the ledge.
                    if (walking && rise > 0 && rise <= StepOffset)
                    {
                        pos.Y += rise + SkinWidth;
                        flags |= CollisionSides.Below;
                        pushed = true;
                        continue;
                    }
                    flags |= CollisionSides.Sides;
                }
                // The extra tenth of the skin leaves a small gap, so the next pass does not find
                // the same contact again.
                pos += normal * (depth + SkinWidth * 0.1f);
                pushed = true;
            }
            if (!pushed) break;
        }
        return flags;
    }

    private bool GroundWithin(Vector3 pos, float depth)
    {
        float groundCos = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        float half = MathF.Max(Height * 0.5f - Radius, 0);
        // Tests the capsule lowered by the probe depth, since a resting one was pushed just clear
        // of the floor.
        var center = pos + Center - MathUtil.Up * depth;
        foreach (var c in _near)
        {
            Closest(c.Box, center - MathUtil.Up * half, center + MathUtil.Up * half, out var p, out var q);
            var gap = p - q;
            float dist = gap.Length();
            if (dist < Radius && dist > 1e-5f && gap.Y / dist >= groundCos) return true;
        }
        return false;
    }

    /// <summary>Closest points of a segment and a box, by alternating projection (both are convex).</summary>
    private static void Closest(in Obb box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        onSegment = (a + b) * 0.5f;
        onBox = box.ClosestPoint(onSegment);
        for (int i = 0; i < 4; i++)
        {
            // A segment of almost no length stays at its start, which avoids dividing by zero.
            float t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(onBox - a, ab) / len2, 0, 1) : 0;
            onSegment = a + ab * t;
            onBox = box.ClosestPoint(onSegment);
        }
    }

    /// <summary>The segment runs inside the box: out through the nearest face.</summary>
    private void DeepNormal(in Obb box, Vector3 p, out Vector3 normal, out float depth)
    {
        var l = box.ToLocal(p);
        float best = float.MaxValue;
        normal = MathUtil.Up;
        for (int i = 0; i < 3; i++)
        {
            float li = i == 0 ? l.X : i == 1 ? l.Y : l.Z;
            float d = box.HalfOn(i) - MathF.Abs(li);
            if (d < best) { best = d; normal = box.Axis(i) * (li >= 0 ? 1 : -1); }
        }
        // The segment must first reach the face and then clear it by a radius: 0.1 inside with
        // radius 0.5 gives 0.6.
        depth = best + Radius;
    }
}
