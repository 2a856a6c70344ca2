using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>
/// The built city, on its root scene object: the map, the lane graph, the named sites and what was
/// built. Other parts of a scene find it with <c>World.FindObjectOfType&lt;CityRoot&gt;()</c>.
/// </summary>
public sealed class CityRoot : Component
{
    private readonly List<MeshRenderer> _renderers = new();

    public CityMap Map { get; private set; } = null!;
    public LaneGraph Lanes { get; private set; } = null!;
    public Light Sun { get; private set; } = null!;
    /// <summary>What the city shows only at night (pools of lamplight): the day switches them off, so by day they cost nothing.</summary>
    public MeshRenderer[] NightRenderers { get; internal set; } = [];
    /// <summary>The merged meshes of the static city.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    /// <summary>The solid boxes of the static city (buildings, walls, kerbed blocks, the hill, the ground, the trunks and posts).</summary>
    public IReadOnlyList<CityBox> Solids => Plan.Solids;

    /// <summary>The trunks and lamp posts of the sidewalks, solid around the player.</summary>
    public StreetPosts Posts { get; private set; } = null!;

    /// <summary>What the city was built from, shared with every other visit to the same map.</summary>
    public CityPlan Plan { get; private set; } = null!;

    internal void Set(CityPlan plan, Light sun, IEnumerable<MeshRenderer> renderers, StreetPosts posts)
    {
        Plan = plan;
        Posts = posts;
        Map = plan.Map;
        Lanes = plan.Lanes;
        Sun = sun;
        _renderers.AddRange(renderers);
    }

    /// <summary>A named site's position on its ground; see <see cref="CityMap.Site"/>.</summary>
    public Vector3 Site(string name) => Map.Site(name);

    public bool TryGetSite(string name, out Vector3 position) => Map.TryGetSite(name, out position);

    /// <summary>Height of the walkable ground at a position.</summary>
    public float GroundHeight(Vector3 p) => Map.GroundHeight(p);
}
