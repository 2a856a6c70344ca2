using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ronda.Engine.Physics;

[InlineArray(8)]
internal struct Points8
{
    private Vector3 _element;
}

[InlineArray(8)]
internal struct Floats8
{
    private float _element;
}

/// <summary>Where two boxes touch: a normal from the first towards the second and up to 8 points.</summary>
internal struct Manifold
{
    public Vector3 Normal;
    public int Count;
    public Points8 Points;
    public Floats8 Depths;

    public void Add(Vector3 p, float depth)
    {
        if (Count >= 8) return;
        Points[Count] = p;
        Depths[Count] = depth;
        Count++;
    }
}

/// <summary>Box against box by separating axes; face contacts are clipped, edge contacts are one point.</summary>
internal static class BoxContacts
{
    // Edge axes win only when clearly shallower: faces give steadier manifolds for resting boxes.
    private const float EdgeBias = 1.05f;
    private const float EdgeSlack = 0.001f;

    public static bool Collide(in Obb a, in Obb b, ref Manifold m)
    {
        m.Count = 0;
        var t = b.Center - a.Center;
        float best = float.MaxValue;
        Vector3 bestAxis = default;
        int kind = -1; // 0..2 face of a, 3..5 face of b, 6.. edge pair
        for (int i = 0; i < 6; i++)
        {
            var axis = i < 3 ? a.Axis(i) : b.Axis(i - 3);
            float overlap = a.Radius(axis) + b.Radius(axis) - MathF.Abs(Vector3.Dot(t, axis));
            if (overlap < 0) return false;
            if (overlap < best) { best = overlap; bestAxis = axis; kind = i; }
        }
        float bestFace = best;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = axis.Length();
                if (len < 1e-4f) continue;
                axis /= len;
                float overlap = a.Radius(axis) + b.Radius(axis) - MathF.Abs(Vector3.Dot(t, axis));
                if (overlap < 0) return false;
                if (overlap * EdgeBias + EdgeSlack < bestFace && overlap < best)
                {
                    best = overlap;
                    bestAxis = axis;
                    kind = 6 + i * 3 + j;
                }
            }
        var n = Vector3.Dot(t, bestAxis) < 0 ? -bestAxis : bestAxis;
        m.Normal = n;
        if (kind < 3) FaceContact(a, b, n, ref m);
        else if (kind < 6) FaceContact(b, a, -n, ref m);
        else EdgeContact(a, b, (kind - 6) / 3, (kind - 6) % 3, n, best, ref m);
        return m.Count > 0;
    }

    /// <summary>Clips the incident face of <paramref name="inc"/> against the face of <paramref name="rf"/> facing along <paramref name="nRef"/>.</summary>
    private static void FaceContact(in Obb rf, in Obb inc, Vector3 nRef, ref Manifold m)
    {
        // Reference face: the axis of rf most parallel to nRef.
        int ri = MostParallel(rf, nRef, out _);
        var refAxis = rf.Axis(ri);
        float refHalf = rf.HalfOn(ri);
        var refNormal = Vector3.Dot(refAxis, nRef) >= 0 ? refAxis : -refAxis;
        int u = (ri + 1) % 3, v = (ri + 2) % 3;
        var ru = rf.Axis(u);
        var rv = rf.Axis(v);
        float hu = rf.HalfOn(u), hv = rf.HalfOn(v);

        // Incident face: the face of inc most opposed to the reference normal.
        int ii = MostParallel(inc, refNormal, out float d);
        var incAxis = inc.Axis(ii);
        var faceCenter = inc.Center - incAxis * (MathF.Sign(d) * inc.HalfOn(ii));
        int iu = (ii + 1) % 3, iv = (ii + 2) % 3;
        var a1 = inc.Axis(iu) * inc.HalfOn(iu);
        var a2 = inc.Axis(iv) * inc.HalfOn(iv);

        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> tmp = stackalloc Vector3[8];
        poly[0] = faceCenter + a1 + a2;
        poly[1] = faceCenter - a1 + a2;
        poly[2] = faceCenter - a1 - a2;
        poly[3] = faceCenter + a1 - a2;
        int count = 4;
        float cu = Vector3.Dot(rf.Center, ru), cv = Vector3.Dot(rf.Center, rv);
        count = Clip(poly, count, tmp, ru, cu + hu);
        count = Clip(tmp, count, poly, -ru, -cu + hu);
        count = Clip(poly, count, tmp, rv, cv + hv);
        count = Clip(tmp, count, poly, -rv, -cv + hv);

        float planeOffset = Vector3.Dot(rf.Center, refNormal) + refHalf;
        for (int k = 0; k < count; k++)
        {
            float depth = planeOffset - Vector3.Dot(poly[k], refNormal);
            if (depth < 0) continue;
            m.Add(poly[k] + refNormal * (depth * 0.5f), depth);
        }
    }

    private static int MostParallel(in Obb box, Vector3 dir, out float dot)
    {
        int best = 0;
        dot = 0;
        float bestAbs = -1;
        for (int i = 0; i < 3; i++)
        {
            float di = Vector3.Dot(box.Axis(i), dir);
            if (MathF.Abs(di) > bestAbs) { bestAbs = MathF.Abs(di); best = i; dot = di; }
        }
        return best;
    }

    /// <summary>Keeps the part of the polygon where dot(p, n) ≤ offset.</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float offset)
    {
        int outCount = 0;
        if (count == 0) return 0;
        var prev = input[count - 1];
        float prevD = Vector3.Dot(prev, n) - offset;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float curD = Vector3.Dot(cur, n) - offset;
            if ((prevD <= 0) != (curD <= 0) && outCount < output.Length)
                output[outCount++] = prev + (cur - prev) * (prevD / (prevD - curD));
            if (curD <= 0 && outCount < output.Length) output[outCount++] = cur;
            prev = cur;
            prevD = curD;
        }
        return outCount;
    }

    private static void EdgeContact(in Obb a, in Obb b, int ia, int ib, Vector3 n, float depth, ref Manifold m)
    {
        // The edge of a furthest along n and the edge of b furthest against n.
        var pa = a.Center;
        var pb = b.Center;
        for (int k = 0; k < 3; k++)
        {
            if (k != ia) pa += a.Axis(k) * (a.HalfOn(k) * (Vector3.Dot(a.Axis(k), n) >= 0 ? 1 : -1));
            if (k != ib) pb -= b.Axis(k) * (b.HalfOn(k) * (Vector3.Dot(b.Axis(k), n) >= 0 ? 1 : -1));
        }
        var da = a.Axis(ia);
        var db = b.Axis(ib);
        // Closest points of the two edge lines, clamped to the edges.
        var r = pa - pb;
        float dd = Vector3.Dot(da, db);
        float e = Vector3.Dot(da, r), f = Vector3.Dot(db, r);
        float denom = 1 - dd * dd;
        float s = denom > 1e-6f ? (dd * f - e) / denom : 0;
        s = Math.Clamp(s, -a.HalfOn(ia), a.HalfOn(ia));
        float w = Math.Clamp(dd * s + f, -b.HalfOn(ib), b.HalfOn(ib));
        var ca = pa + da * s;
        var cb = pb + db * w;
        m.Add((ca + cb) * 0.5f, depth);
    }
}
