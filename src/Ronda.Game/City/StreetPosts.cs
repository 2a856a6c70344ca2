using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.City;

/// <summary>
/// The tree trunks and lamp posts of the sidewalks as solids, where they matter: a small pool of
/// static box colliders stands on the posts around what the player is now and moves on with him.
/// Some two thousand colliders of their own would cost every physics step; only the player's car
/// and the officer can reach them, and only near where they are.
/// </summary>
public sealed class StreetPosts : Component
{
    /// <summary>Posts within this distance of the player are solid.</summary>
    public const float Reach = 60f;
    /// <summary>The pool moves on once the player is this far from where it was laid.</summary>
    public const float Relay = 10f;
    /// <summary>The physics indexes static boxes by ground cells of this size; the posts are bucketed alike.</summary>
    private const float CellSize = 16f;
    private static readonly Vector3 Parked = new(0, -1000f, 0);

    /// <summary>What the posts stand around; none: the pool stays parked.</summary>
    public Player.PlayerFocus? foco;

    private BoxCollider[] _pool = [];
    private Vector3[] _centres = [];
    private Vector3[] _sizes = [];
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private int[] _slotPost = [];
    private int[] _postSlot = [];
    private Vector3 _laidAt = new(float.MaxValue);
    private int _used;
    private bool _warmed, _warned;

    /// <summary>How many posts are solid now.</summary>
    public int Solid => _used;

    /// <summary>The posts in this object's space, and how many may be solid at once.</summary>
    internal void Set(IReadOnlyList<CityBox> posts, int poolSize)
    {
        _centres = new Vector3[posts.Count];
        _sizes = new Vector3[posts.Count];
        for (int i = 0; i < posts.Count; i++)
        {
            _centres[i] = posts[i].Centre;
            _sizes[i] = posts[i].Size;
            var key = Cell(posts[i].Centre);
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<int>();
            list.Add(i);
        }
        _postSlot = new int[posts.Count];
        Array.Fill(_postSlot, -1);
        _slotPost = new int[poolSize];
        Array.Fill(_slotPost, -1);
        _pool = new BoxCollider[poolSize];
        for (int i = 0; i < poolSize; i++)
        {
            _pool[i] = Object.AddComponent<BoxCollider>();
            _pool[i].Center = Parked;
        }
    }

    // Once at the first step, each cell with its neighbours together: the physics then has room in
    // every cell for as many posts as play can ever put there, and laying the pool allocates nothing.
    private void WarmUp()
    {
        _warmed = true;
        foreach (var (c, r) in _cells.Keys)
        {
            int n = 0;
            for (int dc = -1; dc <= 1; dc++)
                for (int dr = -1; dr <= 1; dr++)
                {
                    if (!_cells.TryGetValue((c + dc, r + dr), out var list)) continue;
                    for (int k = 0; k < list.Count && n < _pool.Length; k++) Place(_pool[n++], _centres[list[k]], _sizes[list[k]]);
                }
            for (int i = 0; i < n; i++) Place(_pool[i], Parked, _pool[i].Size);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!_warmed) WarmUp();
        if (foco?.Current is not { } player) return;
        var p = player.Position - Transform.Position;
        if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(_laidAt.X, _laidAt.Z)) < Relay * Relay) return;
        Lay(p);
    }

    // A post still in reach keeps its collider; freed ones are parked before any is laid anew, so
    // no place ever holds more boxes than it has posts.
    private void Lay(Vector3 p)
    {
        _laidAt = p;
        for (int s = 0; s < _pool.Length; s++)
        {
            int post = _slotPost[s];
            if (post < 0 || InReach(post, p)) continue;
            Place(_pool[s], Parked, _pool[s].Size);
            _postSlot[post] = -1;
            _slotPost[s] = -1;
            _used--;
        }
        int free = 0;
        var (c0, r0) = Cell(p - new Vector3(Reach, 0, Reach));
        var (c1, r1) = Cell(p + new Vector3(Reach, 0, Reach));
        for (int c = c0; c <= c1; c++)
            for (int r = r0; r <= r1; r++)
            {
                if (!_cells.TryGetValue((c, r), out var list)) continue;
                for (int k = 0; k < list.Count; k++)
                {
                    int post = list[k];
                    if (_postSlot[post] >= 0 || !InReach(post, p)) continue;
                    while (free < _slotPost.Length && _slotPost[free] >= 0) free++;
                    if (free == _slotPost.Length)
                    {
                        if (!_warned) Log.Warning($"StreetPosts: more than {_pool.Length} posts within {Reach} m; the farthest stay passable");
                        _warned = true;
                        return;
                    }
                    Place(_pool[free], _centres[post], _sizes[post]);
                    _slotPost[free] = post;
                    _postSlot[post] = free;
                    _used++;
                }
            }
    }

    private bool InReach(int post, Vector3 p)
    {
        var d = _centres[post] - p;
        return d.X * d.X + d.Z * d.Z <= Reach * Reach;
    }

    private static void Place(BoxCollider box, Vector3 centre, Vector3 size)
    {
        if (box.Center != centre) box.Center = centre;
        if (box.Size != size) box.Size = size;
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
