using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Ambience;

/// <summary>
/// Puts a traffic light beside the stop line of every way into a crossing with lights: the posts and
/// heads in one merged mesh, the lamps merged by what they show, and a mark on the minimap across
/// each stop line in the colour of its light.
/// </summary>
public static class TrafficLightsInstaller
{
    public const string ObjectName = "Semaforos";
    private static readonly Color Post = new(44, 46, 50);
    private static readonly Color Head = new(24, 24, 26);

    public static TrafficLightLamps? Install(World world, CityMap map, Transform parent, TrafficSystem traffic)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(traffic);
        if (traffic.Signals is not { } signals || traffic.Lanes is not { } lanes) return null;
        var posts = new MeshBuilder();
        var lampMeshes = new MeshBuilder[12];
        var markMeshes = new MeshBuilder[4];
        for (int i = 0; i < lampMeshes.Length; i++) lampMeshes[i] = new MeshBuilder();
        for (int i = 0; i < markMeshes.Length; i++) markMeshes[i] = new MeshBuilder();
        int[] representative = [-1, -1];
        for (int a = 0; a < lanes.SegmentCount; a++)
        {
            int k = lanes.CrossingOf(lanes.To(a));
            if (!signals.IsSignalled(k) || lanes.CrossingOf(lanes.From(a)) == k) continue;
            int group = signals.PhaseGroup(k), axis = signals.AxisOf(a);
            if (representative[group] < 0) representative[group] = k;
            var line = lanes.PointOn(a, lanes.StopAt(a));
            var dir = lanes.Direction(a);
            var right = new Vector3(dir.Z, 0, -dir.X);
            var foot = RoadEdge(map, line, right) + new Vector3(0, CityMap.KerbHeight, 0);
            AddHead(posts, lampMeshes, group * 6 + axis * 3, foot, dir);
            // Across the lane at the stop line, seen from above.
            var m = markMeshes[group * 2 + axis];
            var half = right * 2.2f;
            var up = new Vector3(0, 0.6f, 0);
            m.AddQuad(line - half - dir * 1.2f + up, line - half + dir * 0.4f + up, line + half + dir * 0.4f + up, line + half - dir * 1.2f + up, Color.White);
        }
        if (posts.VertexCount == 0) return null;

        var root = world.CreateObject(ObjectName, parent);
        Renderer(world, root, "Postes", posts.ToMesh("semaforos"), new Material(Color.White));
        var lamps = root.AddComponent<TrafficLightLamps>();
        lamps.signals = signals;
        lamps.representative = representative;
        lamps.lamps = new Material[lampMeshes.Length];
        for (int i = 0; i < lampMeshes.Length; i++)
        {
            lamps.lamps[i] = new Material(Color.White);
            if (lampMeshes[i].VertexCount > 0) Renderer(world, root, $"Lampadas {i}", lampMeshes[i].ToMesh($"lampadas {i}"), lamps.lamps[i]);
        }
        lamps.marks = new Material[markMeshes.Length];
        for (int i = 0; i < markMeshes.Length; i++)
        {
            lamps.marks[i] = new Material(Color.White) { Unlit = true };
            if (markMeshes[i].VertexCount == 0) continue;
            var o = Renderer(world, root, $"Marcas {i}", markMeshes[i].ToMesh($"marcas {i}"), lamps.marks[i]);
            o.Layer = Navigation.GpsInstaller.CamadaIconesMinimapa;
        }
        return lamps;
    }

    /// <summary>From the lane's stop line sideways to just past the road's edge, on the sidewalk.</summary>
    private static Vector3 RoadEdge(CityMap map, Vector3 from, Vector3 right)
    {
        for (float d = 0; d < map.CellSize * 1.5f; d += 0.25f)
        {
            var p = from + right * d;
            if (!map.TryCellAt(p, out int c, out int r) || !map.IsRoad(c, r)) return p + right * 0.6f;
        }
        return from + right * 3f;
    }

    /// <summary>A post with a head of three lamps facing the way in, red on top.</summary>
    private static void AddHead(MeshBuilder posts, MeshBuilder[] lamps, int first, Vector3 foot, Vector3 dir)
    {
        var facing = MathUtil.LookRotation(-dir, MathUtil.Up);
        posts.AddBox(foot - new Vector3(0.08f, 0, 0.08f), foot + new Vector3(0.08f, 3.4f, 0.08f), Post, BoxFaces.Sides);
        posts.AddBox(foot + new Vector3(0, 3.75f, 0), facing, new Vector3(0.4f, 1.1f, 0.3f), Head);
        for (int l = 0; l < 3; l++)
        {
            // Red (light 2) on top, amber in the middle, green below.
            float y = l switch { 2 => 4.1f, 1 => 3.75f, _ => 3.4f };
            lamps[first + l].AddBox(foot + new Vector3(0, y, 0) - dir * 0.16f, facing, new Vector3(0.24f, 0.24f, 0.04f), Color.White);
        }
    }

    private static SceneObject Renderer(World world, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
