using Ronda.Game.Sound.Music;
using Ronda.Game.Tests.Missions;

namespace Ronda.Game.Tests.Sound;

/// <summary>A mission's tension music: low from its start, rising once a gunman sees the officer, gone when it ends.</summary>
public class TensionMusicTests
{
    [Fact]
    public void The_tension_rises_when_a_gunman_sees_the_officer_walking_up_to_the_site()
    {
        var m = new MissionCityFixture();
        var tension = m.World.FindObjectOfType<TensionMusic>()!;
        Assert.False(tension.source.IsPlaying);
        Assert.True(m.StartFavela());
        m.Host.Step(2);
        Assert.True(tension.source.IsPlaying);
        Assert.InRange(tension.source.Volume, TensionMusic.Low - 0.01f, TensionMusic.Low + 0.05f);
        m.AtSite(0);
        var nearest = m.Enemies().OrderBy(e => System.Numerics.Vector3.Distance(e.Transform.Position, m.Officer.Position)).First();
        Assert.True(m.City.WalkTowards(nearest.Transform.Position, () => tension.Seen, 1800), "no gunman saw the officer walking up to him");
        m.Host.StepSeconds(1.5f);
        Assert.True(tension.source.Volume > 0.6f, $"the tension at {tension.source.Volume:F2} a second and a half after he was seen");
        // The set counted as cleared and finished, as at the end of a won fight.
        var set = m.Manager.RunningSet!;
        set.enemiesCleared = true;
        set.Finish();
        m.Host.StepUntil(() => m.Manager.RunningSet is null, 600);
        m.Host.Step();
        Assert.False(tension.source.IsPlaying);
    }
}
