using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>
/// The bounds of the moving colliders in their sorted order, side by side in two arrays: the pair
/// sweep and every query walk these instead of reaching into each collider, which costs a cache
/// miss apiece once there are hundreds of cars. A collider that takes its slot here writes its new
/// bounds through whenever its box is refreshed, so the copy always equals the colliders' own.
/// </summary>
internal sealed class MovingSweep
{
    private Vector3[] _min = new Vector3[64], _max = new Vector3[64];
    // Most queries want solids only: a trigger is passed over without reaching into it.
    private bool[] _trigger = new bool[64];

    /// <summary>Colliders with a slot: the sorted part of the moving list.</summary>
    public int Count { get; private set; }

    public Vector3[] Min => _min;
    public Vector3[] Max => _max;
    public bool[] Trigger => _trigger;

    /// <summary>Gives every collider of the freshly sorted list its slot, in that order.</summary>
    public void Fill(List<Collider> sorted)
    {
        if (sorted.Count > _min.Length)
        {
            int size = Math.Max(sorted.Count, _min.Length * 2);
            _min = new Vector3[size];
            _max = new Vector3[size];
            _trigger = new bool[size];
        }
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            _min[i] = c.Min;
            _max[i] = c.Max;
            _trigger[i] = c.IsTrigger;
            c.Sweep = this;
            c.SweepSlot = i;
        }
        Count = sorted.Count;
    }

    /// <summary>A collider with a slot refreshed its box.</summary>
    public void Set(int slot, Vector3 min, Vector3 max)
    {
        _min[slot] = min;
        _max[slot] = max;
    }

    /// <summary>A collider with a slot became a trigger or stopped being one.</summary>
    public void SetTrigger(int slot, bool trigger) => _trigger[slot] = trigger;

    /// <summary>
    /// Takes a collider's slot away, keeping the order of the rest; <paramref name="sorted"/> is the
    /// moving list with it already removed, whose later colliders move one slot down.
    /// </summary>
    public void RemoveAt(int slot, List<Collider> sorted)
    {
        Array.Copy(_min, slot + 1, _min, slot, Count - slot - 1);
        Array.Copy(_max, slot + 1, _max, slot, Count - slot - 1);
        Array.Copy(_trigger, slot + 1, _trigger, slot, Count - slot - 1);
        Count--;
        for (int i = slot; i < Count; i++) sorted[i].SweepSlot = i;
    }

    /// <summary>A collider leaving the moving list gives up its slot.</summary>
    public static void Leave(Collider c)
    {
        c.Sweep = null;
        c.SweepSlot = -1;
    }
}
