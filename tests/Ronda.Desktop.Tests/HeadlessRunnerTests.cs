/*
 * Steps a small world through HeadlessRunner with one component that throws on each frame and one
 * that only counts, and checks that faults are logged and counted while both keep being called.
 */
using Ronda.Engine;
using Ronda.Engine.Hosting;

namespace Ronda.Desktop.Tests;

/// <summary>The program's headless frames play on through a component's fault, as the window does, where a test's host would stop.</summary>
public sealed class HeadlessRunnerTests
{
    private sealed class Broken : Component
    {
        public int Frames;
        protected override void OnFrame()
        {
            // Counted before the throw, so the number tells calls made, not calls that succeeded.
            // Were the component switched off at its first fault, it would stay at 1.
            Frames++;
            throw new InvalidOperationException("quebrado");
        }
    }

    private sealed class Counter : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_failing_component_is_logged_every_frame_and_play_goes_on()
    {
        var world = new World();
        var broken = world.CreateObject("Quebrado").AddComponent<Broken>();
        var counter = world.CreateObject("Contador").AddComponent<Counter>();
        using var runner = new HeadlessRunner(world, 1280, 720);
        for (int i = 0; i < 30; i++) runner.Frame(HeadlessHost.DefaultFrame, liveInput: false);
        Assert.Equal(30, broken.Frames);
        Assert.Equal(30, counter.Frames);
        Assert.Equal(30, world.FaultCount);
        Assert.True(world.Log.Contains("Broken on Quebrado: frame failed: System.InvalidOperationException: quebrado"));
    }
}
