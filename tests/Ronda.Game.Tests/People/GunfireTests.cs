using System.Numerics;
using Ronda.Engine;
using Ronda.Game.People;
using Ronda.Game.Tests.Missions;

namespace Ronda.Game.Tests.People;

/// <summary>Shots at a mission site, the officer's or the gunmen's, send the people on foot near it running, faster than they walk.</summary>
public class GunfireTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_shots_at_the_site_send_the_walkers_near_running(int seed)
    {
        var m = new MissionCityFixture(seed);
        var people = m.World.FindObjectOfType<PedestrianSystem>()!;
        var alarm = m.World.FindObjectOfType<GunfireAlarm>()!;
        // The market: a site in the streets, with people on its sidewalks.
        Assert.True(m.Start(3));
        m.AtSite(3);
        // People arrive from beyond where they are made (no nearer than the spawn distance): a while for some to walk up.
        m.Host.StepUntil(() => people.Walking.Count(p => Vector3.Distance(p.Root.Position, m.Officer.Position) < PedestrianSystem.HearShotMetres - 5) >= 3, 60 * 30);
        var near = people.Walking.Where(p => !p.Down && Vector3.Distance(p.Root.Position, m.Officer.Position) < PedestrianSystem.HearShotMetres - 5).ToList();
        Assert.True(near.Count > 0, $"seed {seed}: no one walks within earshot of the site");
        var before = near.Select(p => p.Root.Position).ToList();
        int heard = alarm.ShotsHeard;
        m.Host.Hold(Key.LeftControl);
        m.Host.Step(10);
        m.Host.Release(Key.LeftControl);
        Assert.True(alarm.ShotsHeard > heard, $"seed {seed}: the officer's shots were not heard");
        Assert.True(people.Fleeing >= near.Count(p => people.Walking.Contains(p)), $"seed {seed}: {people.Fleeing} running of {near.Count} near");
        m.Host.StepSeconds(1);
        // Running, a second takes them farther than a walk would (at most 1.6 m/s).
        float farthest = near.Select((p, i) => Vector3.Distance(p.Root.Position with { Y = 0 }, before[i] with { Y = 0 })).Max();
        Assert.True(farthest > 2.2f, $"seed {seed}: the farthest ran {farthest:F1} m in a second");
    }
}
