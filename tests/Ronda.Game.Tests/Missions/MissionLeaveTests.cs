using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Missions;

namespace Ronda.Game.Tests.Missions;

/// <summary>
/// Each mission left at each step a player may take in the middle of it: brought down, back to the
/// car, paused, back to the menu. Each pays exactly once or not at all, and whatever the mission
/// switched off comes back.
/// </summary>
public sealed class MissionLeaveTests
{
    public enum Leave { Killed, BackToTheCar, Paused, BackToTheMenu }

    public static TheoryData<int, Leave> Cases()
    {
        var data = new TheoryData<int, Leave>();
        // The index is the one the fixture uses everywhere: 0 favela, 1 bank, 2 farm, 3 market. It
        // picks the start key, the destination and the label, so the orders must stay the same.
        for (int m = 0; m < 4; m++)
            foreach (var how in Enum.GetValues<Leave>()) data.Add(m, how);
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void Left_at_any_step_the_mission_pays_once_or_nothing_and_gives_everything_back(int mission, Leave how)
    {
        var m = new MissionCityFixture();
        var before = MissionCityFixture.Money;
        Assert.True(m.Start(mission));
        var start = m.Officer.Position;
        var set = m.Manager.Running!;
        m.AtSite(mission);
        m.Host.Step(30);

        switch (how)
        {
            case Leave.Killed:
                m.Arms.Health.Damage(m.Arms.Health.max);
                m.Host.Step(2);
                Assert.True(m.Host.SeesText(MissionsInstaller.Ferido));
                m.Host.StepSeconds(ManagerMissions.WoundedSeconds + 0.2f);
                Assert.True(set.IsDestroyed);
                Assert.Equal(m.Arms.Health.max, m.Arms.Health.current);
                Assert.True(Vector3.Distance(start, m.Officer.Position) < 0.5f, $"the officer stands at {m.Officer.Position}, not at the mission's start {start}");
                break;
            case Leave.BackToTheCar:
                // Into the car and out again: the mission waits for him, with stops still off.
                m.City.Place(m.Officer.Position + m.Officer.Right * 3);
                m.Host.Step(5);
                m.City.Enter();
                m.Host.Step(60);
                Assert.Same(set, m.Manager.Running);
                Assert.False(m.PlayerSideOn);
                m.Host.Press(Key.F);
                m.Host.Step(10);
                Assert.True(m.Arms.Armed);
                Win(m, mission);
                break;
            case Leave.Paused:
                var enemy = m.Enemies()[0];
                var at = enemy.Transform.Position;
                float health = m.Arms.Health.current;
                m.Host.Press(Key.Escape);
                m.Host.Step(120);
                Assert.Equal(0, m.World.Time.TimeScale);
                // Paused, nothing moves and nobody fires.
                Assert.True(Vector3.Distance(at, enemy.Transform.Position) < 0.01f, $"an enemy moved from {at} to {enemy.Transform.Position} in the pause");
                Assert.Equal(health, m.Arms.Health.current);
                Assert.False(m.PlayerSideOn);
                m.Host.Press(Key.Escape);
                m.Host.Step(5);
                Assert.Equal(1, m.World.Time.TimeScale);
                Win(m, mission);
                break;
            case Leave.BackToTheMenu:
                m.Host.Press(Key.R);
                m.Host.Step(5);
                Assert.NotEqual(Ronda.Game.Scenes.CityScene.Name, m.World.Scenes.ActiveName);
                Assert.Equal(before, MissionCityFixture.Money);
                // Back in the city the visit starts afresh: no mission under way, every one on offer, stops on.
                m.World.Scenes.LoadNow(Ronda.Game.Scenes.CityScene.Name);
                m.Host.Step(10);
                var again = m.World.FindObjectOfType<ManagerMissions>()!;
                Assert.Null(again.Running);
                Assert.All(again.missions, s => Assert.True(s.Start!.Object.ActiveSelf));
                Assert.True(again.triggerAbordagemCarro!.ActiveSelf && again.triggerAbordagemPerson!.ActiveSelf && again.triggerOcorrencias!.ActiveSelf);
                return;
        }
        m.Host.Step(2);
        var paid = MissionCityFixture.Money - before;
        if (how == Leave.Killed) Assert.Equal(0, paid);
        else Assert.InRange(paid, 200, 998);
        Assert.Null(m.Manager.Running);
        Assert.True(m.PlayerSideOn);
        Assert.False(m.Arms.Armed);
        Assert.False(m.Destination(mission).ActiveSelf);
        Assert.False(m.Manager.canvasFinalizarMissões!.Enabled);
        Assert.Equal(m.Manager.buttonOcorrencias is not null, m.Manager.buttonOcorrencias?.ActiveSelf ?? false);
        // Once per visit: the start button stays hidden, and its key starts nothing.
        Assert.False(m.StartAgain(mission));
        Assert.Equal(before + paid, MissionCityFixture.Money);
    }

    private static void Win(MissionCityFixture m, int mission)
    {
        Assert.True(m.FightToClear(120), $"{m.Enemies().Count} enemies still up, officer health {m.Arms.Health.current}");
        var finish = m.Manager.RunningSet!.triggerSuccess!;
        m.Officer.Position = finish.Transform.Position + new Vector3(0, 0.2f, 0);
        m.Host.Step(3);
        Assert.True(m.Host.SeesText(Ronda.Game.State.Payout.Text(m.Manager.LastPayment, m.Manager.LastPaymentXp)), $"mission {mission} showed no payment");
    }
}
