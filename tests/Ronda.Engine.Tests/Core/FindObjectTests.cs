/*
 * Checks that World.FindObjectOfType passes over switched-off objects and disabled components
 * unless told otherwise, and that searching 2000 objects allocates nothing on the calling thread.
 */
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Engine.Tests.Core;

[Collection(AllocationCounts.Name)]
public sealed class FindObjectTests
{
    private sealed class Sought : Component;

    [Fact]
    public void Finding_by_type_walks_a_large_scene_without_allocating_and_skips_what_is_off()
    {
        var world = new World();
        for (int i = 0; i < 2000; i++)
        {
            var o = world.CreateObject("o" + i);
            o.AddComponent<MeshRenderer>();
            o.AddComponent<LineRenderer>();
        }
        // Both decoys are made before the wanted object, so a search that ignored either switch
        // would come upon one of them first.
        var switchedOff = world.CreateObject("apagado");
        switchedOff.AddComponent<Sought>();
        switchedOff.SetActive(false);
        var disabled = world.CreateObject("desligado").AddComponent<Sought>();
        disabled.Enabled = false;
        var wanted = world.CreateObject("procurado").AddComponent<Sought>();

        Assert.Same(wanted, world.FindObjectOfType<Sought>());
        Assert.Same(switchedOff.GetComponent<Sought>(), world.FindObjectOfType<Sought>(includeInactive: true));
        // The searches above have already run, so one-time costs of looking for Sought fall
        // outside the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = world.FindObjectOfType<Sought>();
        var none = world.FindObjectOfType<Rigidbody2D>();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(wanted, found);
        Assert.Null(none);
        Assert.Equal(0, allocated);
    }
}
