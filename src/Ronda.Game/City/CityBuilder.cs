using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>Builds the static city of a map into a world: its merged meshes, signs, sun and the <see cref="CityRoot"/> that holds them.</summary>
public static class CityBuilder
{
    /// <summary>Direction of the afternoon sun as Euler angles (pitch down, yaw).</summary>
    public static readonly Vector3 SunAngles = new(52, 35, 0);
    /// <summary>Colliders for the trunks and posts around the player: more than stand within their reach anywhere in the city.</summary>
    public const int StreetPostPool = 160;

    public static CityRoot Build(World world, CityMap map) => Build(world, CityPlan.Build(map, world.Log));

    /// <summary>The city of a plan in this world; the plan's meshes are shared, not copied.</summary>
    public static CityRoot Build(World world, CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var root = world.CreateObject("Cidade");
        var city = root.AddComponent<CityRoot>();
        // One white material: the colours live in the vertices, so the whole city shares it.
        var material = new Material(Color.White);
        var renderers = new List<MeshRenderer>();
        foreach (var mesh in plan.Meshes)
        {
            var o = world.CreateObject($"Malha {mesh.Name}", root.Transform);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            renderers.Add(r);
        }
        // Lamplight pools blend over the city: a colour not quite opaque puts them in the later pass.
        var glow = new Material(new Color(255, 255, 255, 254));
        var night = new List<MeshRenderer>();
        foreach (var mesh in plan.GlowMeshes)
        {
            var r = world.CreateObject($"Malha {mesh.Name}", root.Transform).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = glow;
            night.Add(r);
        }
        city.NightRenderers = [.. night];
        // The landmarks' big signs stand on their own; the small street signs share a pool of labels near the camera.
        world.CreateObject("Placas", root.Transform).AddComponent<NearbySigns>().Set(plan.Signs.Where(static s => s.Size < 1f).ToList());
        foreach (var sign in plan.Signs.Where(static s => s.Size >= 1f))
        {
            var o = world.CreateObject($"Placa {sign.Text}", sign.Position, root.Transform);
            var t = o.AddComponent<WorldText>();
            t.Text = sign.Text;
            t.Size = sign.Size;
            t.Color = sign.Color;
        }
        var sunObject = world.CreateObject("Sol", root.Transform);
        sunObject.Transform.LocalEulerAngles = SunAngles;
        var sun = sunObject.AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Color(255, 244, 226);
        sun.Intensity = 1f;

        AddColliders(world, root, plan.Solids.Where(static b => b.Group != PropBuilder.TrunkGroup));
        var posts = world.CreateObject(PropBuilder.TrunkGroup, root.Transform).AddComponent<StreetPosts>();
        posts.Set(plan.Solids.Where(static b => b.Group == PropBuilder.TrunkGroup).ToList(), StreetPostPool);
        city.Set(plan, sun, renderers, posts);
        return city;
    }

    /// <summary>
    /// The solids as static box colliders: the upright ones of a group share one object at the
    /// origin (a collider per box), a tilted one gets an object turned like it.
    /// </summary>
    private static void AddColliders(World world, SceneObject root, IEnumerable<CityBox> solids)
    {
        var groups = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var box in solids)
        {
            BoxCollider collider;
            if (box.Rotation == Quaternion.Identity)
            {
                if (!groups.TryGetValue(box.Group, out var holder))
                    groups[box.Group] = holder = world.CreateObject(box.Group, root.Transform);
                collider = holder.AddComponent<BoxCollider>();
                collider.Center = box.Centre;
            }
            else
            {
                var o = world.CreateObject(box.Group, box.Centre, root.Transform);
                o.Transform.LocalRotation = box.Rotation;
                collider = o.AddComponent<BoxCollider>();
            }
            collider.Size = box.Size;
        }
    }
}
