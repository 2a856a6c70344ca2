namespace Ronda.Engine.Physics;

/// <summary>
/// Remembers which collider pairs overlap with a trigger among them and turns each step's list into
/// enter, stay and exit notifications for the components on both objects.
/// </summary>
internal sealed class TriggerTracker
{
    private enum Moment { Enter, Stay, Exit }

    private readonly World _world;
    private readonly Func<int, Collider?> _byId;
    // Sized for a city's worth of pairs up front: the two sets swap every step, so growing them
    // later would allocate in play, once in each of two steps.
    private const int ExpectedPairs = 1024;
    private HashSet<long> _established = new(ExpectedPairs);
    private HashSet<long> _current = new(ExpectedPairs);
    // Sized up front: the first collider to leave a pair, often well into play, would otherwise
    // allocate these lists' first arrays in the middle of a steady frame; the step's own lists
    // hold every pair of the step, so they are sized as the sets are.
    private readonly List<long> _currentList = new(ExpectedPairs);
    private readonly List<bool> _currentIsNew = new(ExpectedPairs);
    private readonly List<long> _scratch = new(ExpectedPairs);
    private readonly List<long> _removing = new(16);
    private readonly List<Collider> _exitA = new(16), _exitB = new(16);
    private readonly List<Collider> _pendingA = new(16), _pendingB = new(16);

    public TriggerTracker(World world, Func<int, Collider?> byId)
    {
        _world = world;
        _byId = byId;
    }

    public int EstablishedCount => _established.Count;

    public void AddCurrent(Collider a, Collider b)
    {
        long key = Key(a.Id, b.Id);
        if (_current.Add(key)) _currentList.Add(key);
    }

    /// <summary>Did the two overlap at the last step (and neither has left since)?</summary>
    public bool WasEstablished(Collider a, Collider b) => _established.Contains(Key(a.Id, b.Id));

    /// <summary>A collider left the world: its pairs end now and their exits go out at the next step.</summary>
    public void Remove(Collider gone)
    {
        _removing.Clear();
        foreach (var key in _established)
            if (Low(key) == gone.Id || High(key) == gone.Id) _removing.Add(key);
        foreach (var key in _removing)
        {
            _established.Remove(key);
            var other = _byId(Low(key) == gone.Id ? High(key) : Low(key));
            if (other is null) continue;
            other.TriggerPairs--;
            gone.TriggerPairs--;
            _pendingA.Add(gone);
            _pendingB.Add(other);
        }
        if (_current.Count == 0) return;
        _removing.Clear();
        foreach (var key in _current)
            if (Low(key) == gone.Id || High(key) == gone.Id) _removing.Add(key);
        foreach (var key in _removing)
        {
            _current.Remove(key);
            _currentList.Remove(key);
        }
    }

    public void DeliverPendingExits()
    {
        for (int i = 0; i < _pendingA.Count; i++) Notify(_pendingA[i], _pendingB[i], Moment.Exit);
        _pendingA.Clear();
        _pendingB.Clear();
    }

    /// <summary>Compares this step's overlaps with the last step's and notifies.</summary>
    public void Deliver()
    {
        _currentIsNew.Clear();
        foreach (var key in _currentList) _currentIsNew.Add(!_established.Contains(key));
        _exitA.Clear();
        _exitB.Clear();
        foreach (var key in _established)
        {
            if (_current.Contains(key)) continue;
            var a = _byId(Low(key));
            var b = _byId(High(key));
            if (a is null || b is null) continue;
            _exitA.Add(a);
            _exitB.Add(b);
        }
        (_established, _current) = (_current, _established);
        _current.Clear();
        for (int i = 0; i < _exitA.Count; i++) { _exitA[i].TriggerPairs--; _exitB[i].TriggerPairs--; }
        _scratch.Clear();
        _scratch.AddRange(_currentList);
        _currentList.Clear();
        for (int i = 0; i < _scratch.Count; i++)
        {
            if (!_currentIsNew[i]) continue;
            var a = _byId(Low(_scratch[i]));
            var b = _byId(High(_scratch[i]));
            if (a is not null && b is not null) { a.TriggerPairs++; b.TriggerPairs++; }
        }

        // Notifications last: a handler may disable colliders, which edits the sets above.
        for (int i = 0; i < _scratch.Count; i++)
        {
            var a = _byId(Low(_scratch[i]));
            var b = _byId(High(_scratch[i]));
            if (a is null || b is null || !_established.Contains(_scratch[i])) continue;
            Notify(a, b, _currentIsNew[i] ? Moment.Enter : Moment.Stay);
        }
        for (int i = 0; i < _exitA.Count; i++) Notify(_exitA[i], _exitB[i], Moment.Exit);
    }

    private void Notify(Collider a, Collider b, Moment moment)
    {
        NotifyObject(a.Object, b, moment);
        NotifyObject(b.Object, a, moment);
    }

    private void NotifyObject(SceneObject target, Collider other, Moment moment)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledCalled || !c.Started || c.IsDestroyed) continue;
            try
            {
                switch (moment)
                {
                    case Moment.Enter: c.OnTriggerEntered(other); break;
                    case Moment.Stay: c.OnTriggerStayed(other); break;
                    default: c.OnTriggerExited(other); break;
                }
            }
            catch (Exception e)
            {
                _world.ReportFault(c, moment switch { Moment.Enter => "trigger enter", Moment.Stay => "trigger stay", _ => "trigger exit" }, e);
            }
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    private static int Low(long key) => (int)(key >> 32);
    private static int High(long key) => (int)(key & 0xffffffff);
}
