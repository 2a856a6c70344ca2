using System.Collections;
using System.Numerics;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Tests.Hosting;

/// <summary>A test's headless host fails on a component's fault and names it; the program's host plays on.</summary>
public sealed class StrictHostTests
{
    /// <summary>Throws in the one moment it is told to, every time that moment comes.</summary>
    private sealed class Faulty : Component
    {
        public string FailIn = "";
        public int Frames;

        private void Fail(string moment)
        {
            if (moment == FailIn) throw new InvalidOperationException($"broken {moment}");
        }

        protected internal override void OnCreated() => Fail("created");
        protected internal override void OnEnabled() => Fail("enabled");
        protected internal override void OnFirstActive()
        {
            Fail("first active");
            if (FailIn == "sequence") StartSequence(Broken(), "ronda");
        }
        protected internal override void OnPhysicsStep() => Fail("physics step");
        protected internal override void OnFrame() { Frames++; Fail("frame"); }
        protected internal override void OnLateFrame() => Fail("late frame");
        protected internal override void OnTriggerEntered(Collider other) => Fail("trigger enter");

        private static IEnumerator Broken()
        {
            yield return null;
            yield return null;
            throw new InvalidOperationException("broken sequence");
        }
    }

    private static Faulty Place(World world, string failIn)
    {
        // Built inactive, so its created and enabled moments come when it is switched on, already faulty.
        var o = world.CreateObject("Viatura");
        o.SetActive(false);
        var faulty = o.AddComponent<Faulty>();
        faulty.FailIn = failIn;
        if (failIn == "trigger enter")
        {
            // A trigger on the faulty object and a body falling into it.
            var zone = faulty.Object.AddComponent<BoxCollider>();
            zone.Size = new Vector3(4, 4, 4);
            zone.IsTrigger = true;
            var box = world.CreateObject("Caixa", new Vector3(0, 1, 0));
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().UseGravity = false;
        }
        o.SetActive(true);
        return faulty;
    }

    // Created and enabled come as the object is switched on between frames: the next step fails
    // before it runs a frame. The sequence throws on its third run, two frames after it started.
    [Theory]
    [InlineData("created", "created", 3, 3)]
    [InlineData("enabled", "enabled", 3, 3)]
    [InlineData("first active", "first active", 3, 4)]
    [InlineData("physics step", "physics step", 3, 4)]
    [InlineData("frame", "frame", 3, 4)]
    [InlineData("late frame", "late frame", 3, 4)]
    [InlineData("trigger enter", "trigger enter", 3, 4)]
    [InlineData("sequence", "sequence ronda", 5, 6)]
    public void A_fault_in_any_moment_fails_the_step_and_names_frame_object_component_moment_and_exception(string failIn, string moment, long faultFrame, long framesRun)
    {
        var world = new World();
        var host = new HeadlessHost(world);
        host.Step(3); // a few clean frames first: the fault's frame is not the first one
        Place(world, failIn);
        var e = Assert.Throws<SceneFaultException>(() => host.Step(10));
        var fault = e.Faults[0];
        Assert.Equal(faultFrame, fault.Frame);
        Assert.Contains($"frame {faultFrame}", e.Message, StringComparison.Ordinal);
        Assert.Contains("Faulty on Viatura", e.Message, StringComparison.Ordinal);
        Assert.Contains(moment, e.Message, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: broken", e.Message, StringComparison.Ordinal);
        Assert.Equal(moment, fault.Moment);
        Assert.IsType<InvalidOperationException>(e.InnerException);
        // It failed the frame it happened in, not later.
        Assert.Equal(framesRun, world.Time.FrameCount);
        Assert.True(world.Log.Contains($"{moment} failed"), "the fault is still logged");
    }

    [Fact]
    public void A_fault_while_building_a_scene_or_clicking_fails_the_next_step()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        world.Scenes.Register("Cidade", _ => throw new InvalidDataException("no map"));
        world.Scenes.LoadNow("Cidade");
        var build = Assert.Throws<SceneFaultException>(() => host.Step());
        Assert.Contains("scene Cidade, scene build: InvalidDataException: no map", build.Message, StringComparison.Ordinal);

        var canvas = world.CreateObject("Menu").AddComponent<Canvas>();
        var button = world.CreateObject("Jogar", canvas.Transform).AddComponent<Button>();
        button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), new Vector2(0.5f, 0.5f));
        button.AddClick(() => throw new InvalidOperationException("no scene"));
        host.Step();
        var click = Assert.Throws<SceneFaultException>(() => host.Click(button));
        Assert.Contains("Button on Jogar, click: InvalidOperationException: no scene", click.Message, StringComparison.Ordinal);
        host.Step(); // reported once: the next frame is clean
    }

    [Fact]
    public void A_scene_that_failed_to_build_before_the_host_was_made_fails_its_first_step()
    {
        var world = new World();
        world.Scenes.Register("Cidade", _ => throw new InvalidDataException("no map"));
        world.Scenes.LoadNow("Cidade");
        var host = new HeadlessHost(world);
        var e = Assert.Throws<SceneFaultException>(() => host.Step());
        Assert.Contains("frame 0: scene Cidade, scene build", e.Message, StringComparison.Ordinal);
        Assert.Equal(0, world.Time.FrameCount);
    }

    [Fact]
    public void An_expected_fault_passes_and_is_handed_back_and_an_expected_one_that_never_comes_fails()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var faulty = Place(world, "frame");
        var faults = host.ExpectFaults(() => host.Step(5), f => f.Component == faulty && f.Moment == "frame");
        Assert.Equal(5, faults.Count);
        Assert.Equal(5, faulty.Frames);

        faulty.FailIn = "";
        var none = Assert.Throws<InvalidOperationException>(() => host.ExpectFaults(() => host.Step(5)));
        Assert.Contains("none came", none.Message, StringComparison.Ordinal);

        // A fault that does not match what was expected still fails.
        faulty.FailIn = "late frame";
        Assert.Throws<SceneFaultException>(() => host.ExpectFaults(() => host.Step(), f => f.Moment == "frame"));
    }

    [Fact]
    public void The_program_host_logs_a_fault_and_keeps_playing_with_every_other_component()
    {
        var world = new World();
        var host = new HeadlessHost(world, failOnFaults: false);
        var faulty = Place(world, "frame");
        var good = world.CreateObject("Posto").AddComponent<Faulty>();
        host.Step(30);
        Assert.Equal(30, good.Frames);
        Assert.Equal(30, faulty.Frames);
        Assert.Equal(30, world.FaultCount);
        Assert.Equal(30, world.Log.Count(LogLevel.Error));
    }
}
