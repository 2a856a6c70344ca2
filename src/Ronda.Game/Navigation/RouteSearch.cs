namespace Ronda.Game.Navigation;

/// <summary>
/// A* over the road graph. Costs are squared straight-line distances truncated to whole numbers,
/// for the path and for the estimate alike; a node's <see cref="Ponto.peso"/> only delays its
/// expansion. Among open nodes of equal fCost the one that entered the open set first is expanded.
/// The open set is an indexed heap and the closed set a mark on each node, stamped with the
/// search's number, so a search touches only the nodes it reaches and allocates nothing but the
/// route it returns (or nothing at all, filling a list the caller keeps).
/// </summary>
public sealed class RouteSearch
{
    // One numbering for every search in the process, so nodes handed from one search object to
    // another can never carry a stamp that passes for the new search's. It is no game state: games
    // side by side only need numbers that differ, and each is drawn atomically.
    private static long _lastSearchId;
    private readonly OpenHeap _open;

    public RouteSearch(int capacity = 16) => _open = new OpenHeap(capacity);

    /// <summary>Makes room for a graph of that many nodes, so no search has to grow the heap.</summary>
    public void Prepare(int nodeCount) => _open.EnsureCapacity(nodeCount + 1);

    /// <summary>
    /// The route from <paramref name="inicio"/> to <paramref name="destino"/>, both included, or
    /// null when the destination cannot be reached along the one-way edges.
    /// </summary>
    public List<Ponto>? Find(Ponto inicio, Ponto destino)
    {
        var route = new List<Ponto>();
        return Find(inicio, destino, route) ? route : null;
    }

    /// <summary>
    /// As <see cref="Find(Ponto, Ponto)"/>, into a list the caller keeps (cleared first), so a search
    /// that repeats, as the GPS's re-planning does, allocates nothing once the list has grown; false
    /// and the list empty when there is no route.
    /// </summary>
    public bool Find(Ponto inicio, Ponto destino, List<Ponto> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        route.Clear();
        long search = Interlocked.Increment(ref _lastSearchId);
        _open.Clear();
        Touch(inicio, search);
        inicio.gCost = 0;
        inicio.hCost = CalcularDistancia(inicio, destino);
        int entries = 0;
        inicio.EntryOrder = entries++;
        _open.Push(inicio);

        while (_open.Count > 0)
        {
            var c = _open.Pop();
            if (ReferenceEquals(c, destino))
            {
                RetornarCaminho(destino, route);
                return true;
            }
            c.Closed = true;
            var destinos = c.Destinos;
            for (int k = 0; k < destinos.Length; k++)
            {
                var v = destinos[k];
                if (v.SearchId != search) Touch(v, search);
                else if (v.Closed) continue;
                int g = unchecked(c.gCost + CalcularDistancia(c, v));
                if (g >= v.gCost) continue;
                v.origem = c;
                v.gCost = g;
                v.hCost = CalcularDistancia(v, destino);
                if (v.HeapIndex < 0)
                {
                    v.EntryOrder = entries++;
                    _open.Push(v);
                }
                else _open.Update(v);
            }
        }
        _open.Clear();
        return false;
    }

    /// <summary>Squared distance of the two positions, computed in floats and truncated to a whole number.</summary>
    public static int CalcularDistancia(Ponto origem, Ponto destino)
    {
        float dx = origem.posicao.X - destino.posicao.X;
        float dy = origem.posicao.Y - destino.posicao.Y;
        float dz = origem.posicao.Z - destino.posicao.Z;
        return (int)(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>The path that ends at <paramref name="destino"/>, from the start (the node without a predecessor).</summary>
    public static List<Ponto> RetornarCaminho(Ponto destino)
    {
        var path = new List<Ponto>();
        RetornarCaminho(destino, path);
        return path;
    }

    /// <summary>The same path, added to the end of <paramref name="path"/>.</summary>
    public static void RetornarCaminho(Ponto destino, List<Ponto> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int start = path.Count, length = 0;
        for (Ponto? p = destino; p is not null; p = p.origem) length++;
        path.EnsureCapacity(start + length);
        for (Ponto? p = destino; p is not null; p = p.origem) path.Add(p);
        path.Reverse(start, length);
    }

    private static void Touch(Ponto p, long search)
    {
        p.SearchId = search;
        p.Closed = false;
        p.HeapIndex = -1;
        p.origem = null;
        p.gCost = int.MaxValue;
    }
}
