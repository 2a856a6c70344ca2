/*
 * Checks world.Rendering, whose lists hold just the components in force now: enabled themselves
 * and on an object that is active along with its parents. The tests flip flags and read the lists
 * straight away, with a Step only after Destroy. They also pin down how the main camera is chosen
 * and that switching renderers does not allocate.
 */
using Ronda.Engine.Rendering;

namespace Ronda.Engine.Tests.Rendering;

[Collection(AllocationCounts.Name)]
public sealed class RenderRegistryTests
{
    private static List<string> Names(DrawList<MeshRenderer> list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Object.Name);
        return names;
    }

    [Fact]
    public void Lists_exactly_the_enabled_renderers_of_active_objects_in_creation_order()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var a = world.CreateObject("a", parent.Transform).AddComponent<MeshRenderer>();
        var b = world.CreateObject("b").AddComponent<MeshRenderer>();
        var c = world.CreateObject("c").AddComponent<MeshRenderer>();
        var meshes = world.Rendering.Meshes;
        Assert.Equal(["a", "b", "c"], Names(meshes));

        a.Enabled = false;
        // Renderer a is now off twice, by its own flag and through its parent; both must be undone
        // before it is listed again.
        parent.SetActive(false);
        c.Object.SetActive(false);
        Assert.Equal(["b"], Names(meshes));

        // Switched back on in another order, they come back in the order the objects were made.
        c.Object.SetActive(true);
        a.Enabled = true;
        Assert.Equal(["b", "c"], Names(meshes));
        parent.SetActive(true);
        Assert.Equal(["a", "b", "c"], Names(meshes));

        world.Destroy(b.Object);
        world.Step(0.02f);
        Assert.Equal(["a", "c"], Names(meshes));
    }

    [Fact]
    public void Lines_labels_and_lights_follow_their_enabled_flag()
    {
        var world = new World();
        // All three components share one object that stays active, so just their own flags can
        // empty the lists.
        var o = world.CreateObject("o");
        var line = o.AddComponent<LineRenderer>();
        var label = o.AddComponent<WorldText>();
        var light = o.AddComponent<Light>();
        Assert.Equal((1, 1), (world.Rendering.Lines.Count, world.Rendering.Labels.Count));
        Assert.Same(light, world.Rendering.Sun);
        line.Enabled = label.Enabled = light.Enabled = false;
        Assert.Equal((0, 0), (world.Rendering.Lines.Count, world.Rendering.Labels.Count));
        Assert.Null(world.Rendering.Sun);
    }

    [Fact]
    public void The_main_camera_is_the_deepest_enabled_one_without_a_target_and_of_equals_the_newest()
    {
        var world = new World();
        var old = world.CreateObject("old").AddComponent<Camera>();
        var newer = world.CreateObject("newer").AddComponent<Camera>();
        var mirror = world.CreateObject("mirror").AddComponent<Camera>();
        // The mirror has the greatest depth but draws into a target, so it is passed over, even at
        // the end, when it is the last camera left on and the answer is null.
        mirror.Depth = 5;
        mirror.Target = new RenderTarget(8, 8);
        // Here old and newer have equal depth, so the newer one wins; depth 1 then puts old ahead.
        Assert.Same(newer, Camera.Main(world));
        old.Depth = 1;
        Assert.Same(old, Camera.Main(world));
        old.Object.SetActive(false);
        Assert.Same(newer, Camera.Main(world));
        newer.Enabled = false;
        Assert.Null(Camera.Main(world));
    }

    [Fact]
    public void Switching_a_renderer_on_and_off_allocates_nothing_once_the_list_has_grown()
    {
        var world = new World();
        var renderers = new List<MeshRenderer>();
        // Adding 64 renderers grows the list to its full size before the count starts.
        for (int i = 0; i < 64; i++) renderers.Add(world.CreateObject("r" + i).AddComponent<MeshRenderer>());
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Even rounds switch off and odd rounds on, so round 99 leaves all 64 listed.
        for (int round = 0; round < 100; round++)
            foreach (var r in renderers) r.Enabled = round % 2 == 1;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(64, world.Rendering.Meshes.Count);
    }
}
