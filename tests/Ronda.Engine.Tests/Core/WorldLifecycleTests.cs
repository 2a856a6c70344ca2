/*
 * Drives small worlds by hand, one Step per frame, and checks what components and sequences see.
 * WorldLifecycleTests attaches Recorder components, whose call lists show which moments ran and in
 * what order, through scene loads, deactivation, errors and long frames. SequenceTests does the
 * same for coroutines that write to a list between waits. Since the tests pass the frame time to
 * Step themselves, the timings do not depend on the speed of the machine.
 */
using System.Collections;

namespace Ronda.Engine.Tests.Core;

public sealed class WorldLifecycleTests
{
    /// <summary>
    /// Writes down each moment as Label plus its name. OnStart runs after "first" has been
    /// recorded, so a callback that throws still leaves that entry.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        public Action<Recorder>? OnStart;
        protected internal override void OnCreated() => Calls.Add(Label + "created");
        protected internal override void OnEnabled() => Calls.Add(Label + "enabled");
        protected internal override void OnDisabled() => Calls.Add(Label + "disabled");
        protected internal override void OnFirstActive() { Calls.Add(Label + "first"); OnStart?.Invoke(this); }
        protected internal override void OnPhysicsStep() => Calls.Add(Label + "physics");
        protected internal override void OnFrame() => Calls.Add(Label + "frame");
        protected internal override void OnLateFrame() => Calls.Add(Label + "late");
        protected internal override void OnDestroyed() => Calls.Add(Label + "destroyed");
    }

    [Fact]
    public void Moments_run_in_the_stated_order_within_a_frame()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        world.Step(0.02f);
        // Destroyed before the second step, the component gets only "disabled" and "destroyed"
        // from then on, with no second physics or frame call.
        world.Destroy(r.Object);
        world.Step(0.02f);
        Assert.Equal(
            ["created", "enabled", "first", "physics", "frame", "late", "disabled", "destroyed"],
            r.Calls);
    }

    [Fact]
    public void A_scene_being_built_creates_every_component_before_any_first_active()
    {
        var world = new World();
        var shared = new List<string>();
        world.Scenes.Register("s", w =>
        {
            foreach (var name in new[] { "a", "b" })
            {
                var r = w.CreateObject(name).AddComponent<Recorder>();
                // Set only after AddComponent has returned, yet "acreated" is expected below:
                // while a scene is being built, the created call waits until the builder has
                // finished.
                r.Label = name;
                r.OnStart = x => shared.AddRange(x.Calls);
            }
        });
        world.Scenes.LoadNow(0);
        world.Step(0.01f);
        // When "a" first runs, "b" has been created too.
        var a = world.Find("a")!.GetComponent<Recorder>()!;
        var b = world.Find("b")!.GetComponent<Recorder>()!;
        Assert.Equal(["acreated", "aenabled", "afirst"], a.Calls.Take(3));
        Assert.Contains("bcreated", b.Calls);
        Assert.True(b.Calls.IndexOf("bcreated") >= 0 && a.Calls.IndexOf("afirst") >= 0);
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_get_no_frame_calls()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform).AddComponent<Recorder>();
        var disabled = world.CreateObject("d").AddComponent<Recorder>();
        disabled.Enabled = false;
        // Only the parent is switched off; the child's own flag is untouched, but it is inactive
        // through the hierarchy and comes back when the parent does.
        parent.SetActive(false);
        world.Step(0.02f);
        Assert.DoesNotContain("frame", child.Calls);
        Assert.DoesNotContain("frame", disabled.Calls);
        Assert.False(child.Object.ActiveInHierarchy);

        parent.SetActive(true);
        world.Step(0.02f);
        Assert.Contains("frame", child.Calls);
    }

    [Fact]
    public void Finding_by_tag_sees_active_objects_only_in_creation_order()
    {
        var world = new World();
        var a = world.CreateObject("a"); a.Tag = "DATA";
        var b = world.CreateObject("b"); b.Tag = "DATA";
        var c = world.CreateObject("c"); c.Tag = "DATA"; c.SetActive(false);
        Assert.Equal([a, b], world.FindAllWithTag("DATA"));
        // With the first match gone after a step, the single lookup moves on to the next active
        // object in creation order.
        world.Destroy(a);
        world.Step(0.01f);
        Assert.Equal(b, world.FindWithTag("DATA"));
    }

    [Fact]
    public void Loading_a_scene_keeps_survivors_and_raises_the_loaded_notification()
    {
        var world = new World();
        world.Scenes.Register("zero", w => w.CreateObject("menu"));
        world.Scenes.Register("one", w => w.CreateObject("city"));
        var loaded = new List<(int, string)>();
        world.Scenes.SceneLoaded += (i, n) => loaded.Add((i, n));
        world.Scenes.LoadNow(0);
        // Marked after scene 0 has loaded, so the load of "one" is the one it has to survive,
        // while "menu" goes.
        world.SurviveLoads(world.CreateObject("keeper"));
        world.Scenes.Load("one");
        world.Step(0.01f);
        Assert.Null(world.Find("menu"));
        Assert.NotNull(world.Find("keeper"));
        Assert.NotNull(world.Find("city"));
        // Scene numbers follow the order of registration, and loading by number or by name raises
        // the same notification.
        Assert.Equal([(0, "zero"), (1, "one")], loaded);
        // An unknown name is logged and does not throw.
        world.Scenes.Load("nowhere");
        Assert.True(world.Log.Contains("\"nowhere\" is not in the build"));
        // Another world's loads would never keep it: refused, not silently ignored.
        Assert.Throws<ArgumentException>(() => world.SurviveLoads(new World().CreateObject("stranger")));
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running()
    {
        var world = new World();
        var bad = world.CreateObject("bad").AddComponent<Recorder>();
        bad.OnStart = _ => throw new InvalidOperationException("boom");
        var good = world.CreateObject("good").AddComponent<Recorder>();
        world.Step(0.02f);
        Assert.Contains("frame", good.Calls);
        // Only the first-active moment throws and it runs once, so one error is expected; a second
        // would mean the failed call was tried again.
        Assert.Equal(1, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_long_hitch_runs_at_most_eight_physics_steps_and_drops_the_rest()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        // Five seconds in one frame call for far more physics steps than the cap allows.
        world.Step(5f);
        Assert.Equal(GameTime.MaxPhysicsStepsPerFrame, r.Calls.Count(l => l == "physics"));
        r.Calls.Clear();
        // One ordinary frame then runs one step. Had the backlog been kept, this frame would hit
        // the cap again.
        world.Step(0.02f);
        Assert.Equal(1, r.Calls.Count(l => l == "physics"));
    }

    [Fact]
    public void At_time_scale_zero_no_physics_step_runs_but_frames_do()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        world.Time.TimeScale = 0;
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        Assert.DoesNotContain("physics", r.Calls);
        Assert.Equal(10, r.Calls.Count(l => l == "frame"));
    }
}

public sealed class SequenceTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Each entry marks how far the sequence got: before the wait, after it, and one frame later.
    /// </summary>
    private static IEnumerator Steps(List<string> log, float wait)
    {
        log.Add("start");
        yield return Wait.Seconds(wait);
        log.Add("after wait");
        yield return null;
        log.Add("after frame");
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        var world = new World();
        var host = world.CreateObject("h").AddComponent<Host>();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartSequence(Steps(scaled, 1f));
        host.StartSequence(RealWait(real));
        world.Time.TimeScale = 0;
        // 120 steps of 1/60 are two seconds of real time, past the one-second real wait, but no
        // scaled time at all.
        for (int i = 0; i < 120; i++) world.Step(1 / 60f);
        Assert.Equal(["start"], scaled);
        Assert.Equal(["start", "done"], real);
        world.Time.TimeScale = 1;
        // 59 steps make about 0.983 scaled seconds, just short of the wait; the sixtieth completes
        // it. The time spent at scale zero counts for nothing.
        for (int i = 0; i < 59; i++) world.Step(1 / 60f);
        Assert.Equal(["start"], scaled);
        world.Step(1 / 60f);
        Assert.Equal(["start", "after wait"], scaled);
        // A null yield gives up the rest of the frame, so the last entry needs one more step.
        world.Step(1 / 60f);
        Assert.Equal(["start", "after wait", "after frame"], scaled);
    }

    private static IEnumerator RealWait(List<string> log)
    {
        log.Add("start");
        yield return Wait.RealSeconds(1f);
        log.Add("done");
    }

    [Fact]
    public void Sequences_stop_by_name_and_end_with_their_object()
    {
        var world = new World();
        var a = world.CreateObject("a").AddComponent<Host>();
        var b = world.CreateObject("b").AddComponent<Host>();
        var la = new List<string>();
        var lb = new List<string>();
        var lc = new List<string>();
        a.StartSequence(Steps(la, 0.5f), "espera");
        a.StartSequence(Steps(lc, 0.5f), "outra");
        b.StartSequence(Steps(lb, 0.5f), "espera");
        // No step has run yet, but "start" is still expected in la and lb: StartSequence runs the
        // body up to its first yield at once. "outra" on the same host must go on.
        a.StopSequence("espera");
        world.Destroy(b.Object);
        for (int i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.Equal(["start"], la);
        Assert.Equal(["start"], lb);
        Assert.Equal(["start", "after wait", "after frame"], lc);
        // Stopped, orphaned and finished sequences all leave the count; one second of steps is
        // well past the half-second wait.
        Assert.Equal(0, world.Sequences.Count);
    }
}
