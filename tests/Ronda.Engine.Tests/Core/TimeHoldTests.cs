namespace Ronda.Engine.Tests.Core;

/// <summary>The time scale's one owner: named holds, the lowest in force, each released only by its own name.</summary>
public sealed class TimeHoldTests
{
    private static readonly TimeHold Pause = new("pause"), Panel = new("panel"), Slow = new("slow");

    /// <summary>Steps of hold (+ name scale) and release (- name), and the scale in force after each.</summary>
    public static TheoryData<string, float[]> Sequences() => new()
    {
        { "+pause 0, -pause", [0, 1] },
        { "+slow 0.5, +pause 0, -pause, -slow", [0.5f, 0, 0.5f, 1] },
        { "+panel 0, +pause 0, -pause, -panel", [0, 0, 0, 1] },
        { "+panel 0, +pause 0, -panel, -pause", [0, 0, 0, 1] },
        { "+slow 0.5, +slow 0.25, -slow", [0.5f, 0.25f, 1] },
        // Releasing what is not held does nothing; a hold above the base 1 does not speed the game up.
        { "-pause, +slow 2, -panel", [1, 1, 1] },
        { "+slow NaN, -slow", [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_lowest_hold_is_in_force_and_a_release_lets_go_of_its_own_hold_only(string steps, float[] scales)
    {
        var time = new World().Time;
        var holds = new Dictionary<string, TimeHold> { ["pause"] = Pause, ["panel"] = Panel, ["slow"] = Slow };
        var list = steps.Split(", ");
        for (int i = 0; i < list.Length; i++)
        {
            var words = list[i][1..].Split(' ');
            var hold = holds[words[0]];
            if (list[i][0] == '+') time.Hold(hold, float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
            else time.Release(hold);
            Assert.True(scales[i] == time.TimeScale, $"after \"{list[i]}\" the scale is {time.TimeScale}, not {scales[i]}");
            Assert.Equal(scales[i] == 0, time.IsStopped);
        }
    }

    [Fact]
    public void Releasing_everything_runs_the_next_scene_and_the_base_scale_stays_under_the_holds()
    {
        var world = new World();
        world.Time.TimeScale = 0.5f;
        world.Time.Hold(Pause, 0);
        world.Time.Release(Pause);
        Assert.Equal(0.5f, world.Time.TimeScale);
        world.Time.Hold(Panel, 0);
        world.Time.ReleaseAll();
        Assert.False(world.Time.IsHeld(Panel));
        Assert.Equal(1f, world.Time.TimeScale);
        world.Step(0.1f);
        Assert.Equal(0.1f, world.Time.DeltaTime, 4);
    }
}
