using System.Numerics;

namespace Ronda.Game.Navigation;

/// <summary>A run-time search node, one per stored waypoint.</summary>
public sealed class Ponto
{
    /// <summary>Predecessor on the best path found so far in the current search.</summary>
    public Ponto? origem;
    /// <summary>Outgoing neighbours, in the stored order.</summary>
    public Ponto[] Destinos = [];
    public Vector3 posicao;
    /// <summary>Extra weight: it only delays when the node is expanded, it is never part of a path's cost.</summary>
    public int peso;
    public int gCost;
    public int hCost;

    public int fCost => unchecked(gCost + hCost + peso);

    // Bookkeeping of the heap search. Everything below, and origem, gCost and hCost, is only
    // meaningful while SearchId equals the number of the search that is running: a node the search
    // never reaches keeps stale values and costs nothing to "reset".
    internal long SearchId;
    internal bool Closed;
    /// <summary>Position in the open heap, or -1 when the node is not in it.</summary>
    internal int HeapIndex = -1;
    /// <summary>When the node entered the open set in this search; breaks fCost ties first-come.</summary>
    internal int EntryOrder;
}
