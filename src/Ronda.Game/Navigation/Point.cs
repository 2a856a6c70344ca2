using System.Numerics;

namespace Ronda.Game.Navigation;

/// <summary>A stored waypoint: the compact record the GPS keeps with the scene, one per waypoint child.</summary>
public sealed class Point
{
    /// <summary>Kept for the record's layout; the graph never reads it.</summary>
    public int origin;
    /// <summary>Indices into the GPS's points of the outgoing neighbours, in the authored order.</summary>
    public int[] neighbours = [];
    public Vector3 position;
    public int weight;
}
