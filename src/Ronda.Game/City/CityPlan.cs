using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.Navigation;

namespace Ronda.Game.City;

/// <summary>
/// What the static city of one map is, before any scene holds it: the merged meshes, the pools of
/// lamplight, the signs, the solid boxes, the lane graph and the GPS's waypoints. It needs no
/// world, so it can be built off the frame loop, and nothing in it changes once built, so every
/// visit to the city shares it (and the meshes go to the GPU once).
/// </summary>
public sealed class CityPlan
{
    private readonly Lazy<(Vector3[] Positions, int[][] Neighbours)> _waypoints;

    private CityPlan(CityMap map, List<Mesh> meshes, List<Mesh> glow, List<CitySign> signs, List<CityBox> solids, LaneGraph lanes)
    {
        Map = map;
        Meshes = meshes;
        GlowMeshes = glow;
        Signs = signs;
        Solids = solids;
        Lanes = lanes;
        _waypoints = new(() => CityWaypoints.FromLanes(map, lanes));
    }

    public CityMap Map { get; }
    public IReadOnlyList<Mesh> Meshes { get; }
    public IReadOnlyList<Mesh> GlowMeshes { get; }
    public IReadOnlyList<CitySign> Signs { get; }
    public IReadOnlyList<CityBox> Solids { get; }
    public LaneGraph Lanes { get; }

    /// <summary>The GPS's waypoints over the streets, worked out on first use.</summary>
    public (Vector3[] Positions, int[][] Neighbours) Waypoints => _waypoints.Value;

    public static CityPlan Build(CityMap map, DevLog? log)
    {
        ArgumentNullException.ThrowIfNull(map);
        var g = new CityGeometry(map);
        GroundBuilder.Build(g);
        RoadBuilder.Build(g);
        BlockBuilder.Build(g);
        BuildingBuilder.Build(g);
        LandmarkBuilder.Build(g);
        PropBuilder.Build(g);
        StreetSignBuilder.Build(g);
        FavelaBuilder.Build(g);
        FarmBuilder.Build(g);
        BoundaryBuilder.Build(g);
        return new CityPlan(map, g.Meshes(), g.GlowMeshes(), g.Signs, g.Solids, LaneGraph.Build(map, log));
    }
}
