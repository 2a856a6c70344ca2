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

    /// <summary>False once a mesh let its arrays go to a GPU that is gone (its window closed).</summary>
    public bool Drawable => Meshes.All(Up) && GlowMeshes.All(Up);

    private static bool Up(Mesh m) => !m.Released || m.BackendHandle is not null;

    /// <summary>The GPS's waypoints over the streets, worked out on first use.</summary>
    public (Vector3[] Positions, int[][] Neighbours) Waypoints => _waypoints.Value;

    /// <summary>
    /// The longest parts go in bands of rows or lots, each band after the one before: the plan is
    /// ready when its longest band is, so the bands are about as long as the shorter parts.
    /// </summary>
    private const int Bands = 6;

    /// <summary>The parts of the city in the order they join.</summary>
    private static List<Action<CityGeometry>> Parts(CityMap map)
    {
        var parts = new List<Action<CityGeometry>> { GroundBuilder.Build, RoadBuilder.Build };
        for (int b = 0; b < Bands; b++)
        {
            int first = map.Rows * b / Bands, end = map.Rows * (b + 1) / Bands;
            parts.Add(g => BlockBuilder.Build(g, first, end));
        }
        int lots = map.Lots.Count;
        for (int b = 0; b < Bands; b++)
        {
            int first = lots * b / Bands, end = lots * (b + 1) / Bands;
            parts.Add(g => BuildingBuilder.Build(g, first, end));
        }
        parts.Add(LandmarkBuilder.Build);
        for (int b = 0; b < Bands; b++)
        {
            int first = map.Rows * b / Bands, end = map.Rows * (b + 1) / Bands;
            parts.Add(g => PropBuilder.Build(g, first, end));
        }
        parts.AddRange([StreetSignBuilder.Build, FavelaBuilder.Build, FarmBuilder.Build, BoundaryBuilder.Build]);
        return parts;
    }

    public static CityPlan Build(CityMap map, DevLog? log)
    {
        ArgumentNullException.ThrowIfNull(map);
        // The city's draws depend on the place, not on what was drawn before: the parts build side
        // by side, each into its own geometry, and are joined in this order.
        var build = Parts(map);
        var parts = new CityGeometry[build.Count];
        bool held = HoldCollections();
        try
        {
            var lanes = Task.Run(() => LaneGraph.Build(map, log));
            Parallel.For(0, build.Count, i =>
            {
                var part = new CityGeometry(map);
                build[i](part);
                parts[i] = part;
            });
            var g = parts[0];
            for (int i = 1; i < parts.Length; i++) g.Append(parts[i]);
            return new CityPlan(map, g.Meshes(), g.GlowMeshes(), g.Signs, g.Solids, lanes.GetAwaiter().GetResult());
        }
        finally
        {
            if (held) ResumeCollections();
        }
    }

    /// <summary>More than a build allocates (about 150 MB of growing lists and the meshes made from them).</summary>
    private const long BuildAllocation = 256L << 20;

    // A collection in the middle of the build stops every core's part, again and again: a third of
    // the build's time went to them. None runs until the plan is made (the garbage goes back to the
    // system at once when the plan is first handed out); a build that allocates more than this ends
    // the hold with an ordinary collection.
    private static bool HoldCollections()
    {
        try { return GC.TryStartNoGCRegion(BuildAllocation); }
        catch (InvalidOperationException) { return false; } // another hold is on (a second map built alongside)
        catch (ArgumentOutOfRangeException) { return false; } // a runtime that cannot hold that much
    }

    private static void ResumeCollections()
    {
        try
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException) { } // the hold had already ended with a collection
    }
}
