using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Navigation;

/// <summary>
/// A waypoint as it is authored: one on each child of the GPS object. Only the GPS's
/// <see cref="GPS.LoadGPSData"/> reads it; play runs on the stored records.
/// </summary>
public sealed class PointEdit : Component
{
    /// <summary>Authoring back-reference; the graph never reads it.</summary>
    public PointEdit? origin;
    /// <summary>The waypoints that can be driven to from this one.</summary>
    public List<PointEdit> neighbours = new();
    /// <summary>The waypoint's position; the object's transform is not used.</summary>
    public Vector3 position;
    public int weight;
    /// <summary>This waypoint's place among the GPS object's children; edges are stored by it.</summary>
    public int index;
}
