namespace Ronda.Engine.Rendering;

/// <summary>
/// Enabled components of one kind in their objects' creation order, so what the renderer draws
/// comes out in the same order however often things are switched on and off. Adding and removing
/// find their place by binary search and allocate nothing once the list has grown.
/// </summary>
public sealed class DrawList<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        // After every item of the same object or an older one: components of one object keep the order they were enabled in.
        long id = item.Object.Id;
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid].Object.Id <= id) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, item);
    }

    internal void Remove(T item)
    {
        long id = item.Object.Id;
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid].Object.Id < id) lo = mid + 1; else hi = mid;
        }
        for (int i = lo; i < _items.Count && _items[i].Object.Id == id; i++)
        {
            if (!ReferenceEquals(_items[i], item)) continue;
            _items.RemoveAt(i);
            return;
        }
    }
}
