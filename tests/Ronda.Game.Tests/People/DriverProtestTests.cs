using Ronda.Game.People;
using Ronda.Game.Tests.Police;

namespace Ronda.Game.Tests.People;

/// <summary>A driver the officer walks up to and stops protests in a line over the HUD, which goes after a few seconds; the people walking by turn to look.</summary>
public class DriverProtestTests
{
    [Fact]
    public void Asking_for_the_documents_brings_the_drivers_protest_then_it_goes()
    {
        var f = new StopCityFixture();
        var protest = f.World.FindObjectOfType<DriverProtest>()!;
        Assert.DoesNotContain(f.Host.VisibleTexts(), t => t.StartsWith(DriverProtest.Prefix, StringComparison.Ordinal));
        f.WalkUpToACar();
        Assert.True(f.Host.ClickButton("ABORDAR"));
        f.Host.Step(2);
        // The people walking by are shown the stopped car to look at.
        var people = f.World.FindObjectOfType<PedestrianSystem>()!;
        var stopped = f.Traffic.Cars.Single(c => StopCityFixture.StopOf(c).EmAndamento);
        Assert.Equal(stopped.Transform.Position, people.Spectacle);
        Assert.Equal(1, protest.Protests);
        Assert.True(f.Host.SeesText(DriverProtest.Lines[0]));
        f.Host.StepSeconds(DriverProtest.LineSeconds + 0.5f);
        Assert.False(f.Host.SeesText(DriverProtest.Lines[0]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void A_walker_near_a_stop_turns_to_it_as_he_goes_by_and_faces_his_way_when_it_is_over(int seed)
    {
        var f = new PlayerCityFixture(seed: seed);
        var people = f.World.FindObjectOfType<PedestrianSystem>()!;
        // The test shows the people a stop of its own, beside one of them, instead of the stops' watcher.
        f.World.FindObjectOfType<DriverProtest>()!.Enabled = false;
        f.Host.Step(30);
        var walker = people.Walking.First(p => p.State == PedestrianState.Walking && !p.Down);
        var at = walker.Root.Position;
        var stop = at + new System.Numerics.Vector3(6, 0, 3);
        people.Spectacle = stop;
        f.Host.Step(2);
        Assert.True(people.Looking >= 1, $"seed {seed}: no one looks");
        var facing = walker.Root.Forward;
        var toStop = System.Numerics.Vector3.Normalize((stop - walker.Root.Position) with { Y = 0 });
        Assert.True(System.Numerics.Vector3.Dot(facing, toStop) > 0.95f, $"seed {seed}: he faces {facing}, the stop is {toStop}");
        people.Spectacle = null;
        f.Host.Step(2);
        Assert.Equal(0, people.Looking);
        if (!walker.Down) Assert.True(System.Numerics.Quaternion.Dot(walker.Root.Rotation, walker.Upright) > 0.999f, $"seed {seed}: not facing his way again");
    }
}
