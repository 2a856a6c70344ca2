namespace Ronda.Game.Navigation;

/// <summary>
/// The open set of the route search: a binary min-heap keyed by (fCost, order of entry), with each
/// node's place kept on the node so a cost change moves it in O(log n). The key is a total order,
/// so the top is always the open node with the lowest fCost that entered first, the node a linear
/// scan of an insertion-ordered list would pick.
/// </summary>
public sealed class OpenHeap
{
    private Ponto[] _items;

    public OpenHeap(int capacity = 16) => _items = new Ponto[Math.Max(1, capacity)];

    public int Count { get; private set; }

    /// <summary>Makes room for a graph of that many nodes up front, so a search never grows it.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Array.Resize(ref _items, capacity);
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) _items[i].HeapIndex = -1;
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public bool Contains(Ponto p) => p.HeapIndex >= 0 && p.HeapIndex < Count && ReferenceEquals(_items[p.HeapIndex], p);

    public void Push(Ponto p)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = p;
        p.HeapIndex = Count;
        Count++;
        SiftUp(p.HeapIndex);
    }

    /// <summary>The node to expand next: lowest fCost, earliest entry among equals.</summary>
    public Ponto MenorFCost() => Count > 0 ? _items[0] : throw new InvalidOperationException("the open set is empty");

    public Ponto Pop()
    {
        var top = MenorFCost();
        Count--;
        if (Count > 0)
        {
            _items[0] = _items[Count];
            _items[0].HeapIndex = 0;
            _items[Count] = null!;
            SiftDown(0);
        }
        else _items[0] = null!;
        top.HeapIndex = -1;
        return top;
    }

    /// <summary>Restores the order after the node's key changed, in either direction.</summary>
    public void Update(Ponto p)
    {
        if (!Contains(p)) return;
        if (!SiftUp(p.HeapIndex)) SiftDown(p.HeapIndex);
    }

    private static bool Before(Ponto a, Ponto b)
    {
        int fa = a.fCost, fb = b.fCost;
        return fa < fb || (fa == fb && a.EntryOrder < b.EntryOrder);
    }

    private bool SiftUp(int i)
    {
        var p = _items[i];
        int start = i;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            var q = _items[parent];
            if (!Before(p, q)) break;
            _items[i] = q;
            q.HeapIndex = i;
            i = parent;
        }
        _items[i] = p;
        p.HeapIndex = i;
        return i != start;
    }

    private void SiftDown(int i)
    {
        var p = _items[i];
        while (true)
        {
            int left = 2 * i + 1;
            if (left >= Count) break;
            int right = left + 1;
            int child = right < Count && Before(_items[right], _items[left]) ? right : left;
            var c = _items[child];
            if (!Before(c, p)) break;
            _items[i] = c;
            c.HeapIndex = i;
            i = child;
        }
        _items[i] = p;
        p.HeapIndex = i;
    }
}
