using System.Numerics;

namespace Ronda.Engine.Physics;

// Rays and overlaps against resting and moving colliders.
public sealed partial class PhysicsWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false) => Raycast(origin, direction, maxDistance, layerMask, hitTriggers, null, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, false, null, out hit);

    /// <summary>First solid hit along the ray on any layer, skipping the colliders of <paramref name="ignore"/> and characters.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, Rigidbody ignore, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, false, ignore, out hit);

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

        int sorted = Math.Min(_sortedMoving, _moving.Count);
        for (int i = 0; i < _moving.Count; i++)
        {
            // The sorted part's bounds are read from the sweep's arrays: the same values, side by side.
            if (i < sorted ? !RayMeetsBounds(origin, dir, best, _sweep.Min[i], _sweep.Max[i]) : !RayMeetsBounds(origin, dir, best, _moving[i].Min, _moving[i].Max)) continue;
            var c = _moving[i];
            if (!Accepts(c, layerMask, hitTriggers, ignore)) continue;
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

    /// <summary>
    /// Colliders meeting the oriented box, into <paramref name="results"/> (cleared first); returns their
    /// number. Those on objects tagged <paramref name="skipTag"/> are left out before the exact test,
    /// which is most of a query's cost when the caller would drop them anyway.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = AllLayers, bool hitTriggers = false, string? skipTag = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var box = new Obb(center, rotation, halfExtents);
        box.Bounds(out var min, out var max);
        Gather(min, max, layerMask, hitTriggers, skipTag);
        foreach (var c in _found)
            if ((skipTag is null || c.Object.Tag != skipTag) && c.Box.Overlaps(box)) results.Add(c);
        return results.Count;
    }

    /// <summary>Candidates whose bounds meet the box, into the shared scratch list.</summary>
    private void Gather(Vector3 min, Vector3 max, int layerMask, bool hitTriggers, string? skipTag = null)
    {
        CollectInBounds(min, max, _found, solidsOnly: !hitTriggers, skipTag);
        for (int i = _found.Count - 1; i >= 0; i--)
            if (!Accepts(_found[i], layerMask, hitTriggers, null)) _found.RemoveAt(i);
    }

    /// <summary>Solid boxes (not characters) whose bounds meet the box, skipping <paramref name="self"/>'s object tree.</summary>
    internal void GatherSolids(Vector3 min, Vector3 max, Collider self, List<Collider> into)
    {
        CollectInBounds(min, max, into, solidsOnly: true);
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var c = into[i];
            if (c.IsTrigger || c == self || c is CharacterController || IsUnder(c.Transform, self.Transform)) into.RemoveAt(i);
        }
    }

    /// <summary>
    /// Every collider, resting or moving, whose bounds meet the box; the list is cleared first. With
    /// <paramref name="solidsOnly"/> moving triggers may be passed over here (the caller drops triggers anyway),
    /// and with <paramref name="skipTag"/> the moving colliders on objects so tagged, when the grid answers.
    /// </summary>
    private void CollectInBounds(Vector3 min, Vector3 max, List<Collider> into, bool solidsOnly, string? skipTag = null)
    {
        into.Clear();
        _grid.Query(min, max, ++_queryMark, into);
        int sorted = Math.Min(_sortedMoving, _moving.Count);
        if (_sweep.Collect(min, max, solidsOnly ? MovingSweep.Kinds.Solids : MovingSweep.Kinds.All, after: -1, _slots, skipTag))
        {
            for (int i = 0; i < _slots.Count; i++) into.Add(_moving[_slots[i]]);
            for (int i = sorted; i < _moving.Count; i++) // added since the sort
                if (Meets(_moving[i].Min, _moving[i].Max, min, max)) into.Add(_moving[i]);
            return;
        }
        // First sorted collider whose Min.X may reach the box: no collider is wider than the span.
        float from = min.X - _movingSpan - MovingSlack, to = max.X + MovingSlack;
        var mins = _sweep.Min;
        var maxs = _sweep.Max;
        var triggers = _sweep.Trigger;
        int lo = 0, hi = sorted;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (mins[mid].X < from) lo = mid + 1; else hi = mid;
        }
        for (int i = lo; i < sorted && mins[i].X <= to; i++)
            if (!(solidsOnly && triggers[i]) && Meets(mins[i], maxs[i], min, max)) into.Add(_moving[i]);
        for (int i = sorted; i < _moving.Count; i++) // added since the sort
            if (Meets(_moving[i].Min, _moving[i].Max, min, max)) into.Add(_moving[i]);
    }

    private static bool Meets(Vector3 cMin, Vector3 cMax, Vector3 min, Vector3 max) =>
        !(cMax.X < min.X || cMin.X > max.X || cMax.Y < min.Y || cMin.Y > max.Y || cMax.Z < min.Z || cMin.Z > max.Z);

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
