using System.Numerics;

namespace Ronda.Engine.Physics;

// Fast bodies swept against the resting boxes so they never pass through one between two steps.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A resting box counts as met through a face the body moves along only once the body is this
    /// deep in it: a car pressed against a row of buildings slides past the joints between them
    /// (the contacts keep it out of each), instead of being stopped at every next one. Faces it
    /// moves towards keep no skin, so it still stops right at a wall it drives into.
    /// </summary>
    private const float GrazeSkin = 0.05f;
    private Vector3 _sweepDirection;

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
        _sweepDirection = Vector3.Normalize(move);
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

    /// <summary>The body's solid collider that is deeper than the skin in <paramref name="other"/> when moved by the offset, if any.</summary>
    private Collider? BodyMeets(Rigidbody rb, Vector3 offset, Collider other)
    {
        var box = other.Box;
        var along = new Vector3(Vector3.Dot(box.AxisX, _sweepDirection), Vector3.Dot(box.AxisY, _sweepDirection), Vector3.Dot(box.AxisZ, _sweepDirection));
        var inner = box.Shrunk(GrazeSkin * (Vector3.One - Vector3.Abs(along)));
        foreach (var c in rb.Colliders)
            if (!c.IsTrigger && c.Box.Translated(offset).Overlaps(inner)) return c;
        return null;
    }
}
