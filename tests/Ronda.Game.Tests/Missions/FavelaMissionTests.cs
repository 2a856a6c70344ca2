/*
 * Plays the missions in a headless city and checks money, enemies and the systems a mission
 * switches off and on. A win runs in a fixed order: start at the station, go to the site, clear
 * the enemies, then step into the finish trigger that clearing turns on. The other tests leave a
 * mission early, hold an enemy behind a wall, and run the clearance component in an empty world.
 * Money is compared with the amount read before the action, since payment must happen once or not
 * at all.
 */
using Ronda.Engine;
using Ronda.Game.Missions;

namespace Ronda.Game.Tests.Missions;

/// <summary>Each mission played headless from the station: won and paid once, with everything it switched off back.</summary>
public sealed class MissionWinTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Started_at_the_station_fought_to_the_end_and_finished_it_pays_once_and_gives_everything_back(int mission)
    {
        var m = new MissionCityFixture();
        // Read before the start as a baseline: the same property must be false during the mission
        // and true again after it.
        Assert.True(m.PlayerSideOn);
        Assert.True(m.Start(mission));
        var destino = m.Destination(mission);
        Assert.False(m.PlayerSideOn);
        Assert.True(m.Arms.Armed);
        Assert.True(destino.ActiveSelf);
        Assert.True(m.Host.SeesText(MissionsInstaller.AvisoTitulo));
        // The hostage mission leaves the mission canvas as it was; the others enable it.
        Assert.Equal(mission != 2, m.Host.SeesText("MISSÃO EM ANDAMENTO"));
        Assert.Same(destino.Transform, m.World.FindObjectOfType<Ronda.Game.Navigation.GPS>()!.destinoT);
        // The mission's call is on the radio, which the rest of the mix ducks under.
        var voices = m.World.Audio.Voices;
        Assert.Contains(Enumerable.Range(0, voices.Capacity), i => voices[i].Active && voices[i].Group == Ronda.Engine.Audio.MixGroup.Radio);
        m.Host.StepSeconds(ManagerMissions.AvisoSeconds + 0.1f);
        Assert.False(m.Host.SeesText(MissionsInstaller.AvisoTitulo));

        // The template stays as it was; the copy is what fights.
        var template = m.Template(mission);
        // The template must stay inactive, or its enemies would stand at the site beside those of
        // the copy.
        Assert.False(template.ActiveSelf);
        Assert.Single(m.World.FindObjectsOfType<ClearEnemies_2>());
        int enemies = m.Enemies().Count;
        Assert.InRange(enemies, 3, 8);

        m.AtSite(mission);
        var before = MissionCityFixture.Money;
        long xpBefore = Ronda.Game.State.DataGame.Xp;
        var set = m.Manager.RunningSet!;
        // Finishing while enemies still stand must pay nothing; the real finish comes after the
        // fight.
        set.Finish();
        Assert.Equal(before, MissionCityFixture.Money);
        Assert.True(m.FightToClear(120), $"{m.Enemies().Count} of {enemies} enemies still up, officer health {m.Arms.Health.current}");
        Assert.True(set.triggerSuccess!.ActiveSelf);

        // The officer is placed just above the trigger, and the steps that follow let the engine
        // notice him there and end the mission.
        m.Officer.Position = set.triggerSuccess.Transform.Position + new System.Numerics.Vector3(0, 0.2f, 0);
        m.Host.Step(3);
        var paid = MissionCityFixture.Money - before;
        // The range is twice the 100 to 499 that a set pays on its own in the last test: 2 x 100 =
        // 200 and 2 x 499 = 998.
        Assert.InRange(paid, 200, 998);
        Assert.Equal(m.Manager.LastPayment, (int)paid);
        Assert.Equal(Ronda.Game.State.DataGame.Xp - xpBefore, m.Manager.LastPaymentXp);
        Assert.True(m.Host.SeesText(Ronda.Game.State.Payout.Text(m.Manager.LastPayment, m.Manager.LastPaymentXp)));
        // The mission is finished again by both routes, through the set and through the manager,
        // and the money must not move.
        set.Finish();
        m.Manager.FinishMissions();
        m.Host.Step();
        Assert.Equal(before + paid, MissionCityFixture.Money);
        Assert.True(m.PlayerSideOn);
        Assert.Null(m.Manager.Running);
        Assert.False(m.Arms.Armed);
        Assert.False(destino.ActiveSelf);
        Assert.False(m.Manager.canvasFinalizarMissões!.Enabled);
        // Only the mission just played may show its done mark, so one win does not close the
        // others.
        for (int i = 0; i < m.Manager.missions.Length; i++) Assert.Equal(i == mission, m.Manager.missions[i].Done!.ActiveSelf);
    }
}

/// <summary>The favela operation left before its end: nothing is paid and everything it switched off comes back.</summary>
public sealed class FavelaAbandonTests
{
    /// <summary>
    /// Chooses the way out of the mission; the start of the test and its final money check are the
    /// same for both.
    /// </summary>
    public enum Leave { Killed, PausedAndBackToMenu }

    [Theory]
    [InlineData(Leave.Killed)]
    [InlineData(Leave.PausedAndBackToMenu)]
    public void Leaving_the_mission_pays_nothing_and_gives_the_stops_back(Leave how)
    {
        var m = new MissionCityFixture();
        var before = MissionCityFixture.Money;
        Assert.True(m.StartFavela());
        var start = m.Officer.Position;
        var set = m.Manager.Running!;
        // A second start while one runs is ignored: no second enemy set.
        m.Manager.Iniciar(0);
        m.Host.Step();
        Assert.Single(m.World.FindObjectsOfType<ClearEnemies_2>());
        m.AtSite();

        if (how == Leave.Killed)
        {
            // Damage equal to full health is exactly enough to bring him down in one blow.
            m.Arms.Health.Damage(m.Arms.Health.max);
            m.Host.Step(2);
            Assert.True(m.Host.SeesText(MissionsInstaller.Ferido));
            Assert.False(m.Arms.Armed);
            // The wounded notice holds for WoundedSeconds; only after it has gone are the mission
            // ended, the health refilled and the officer put back at the start.
            m.Host.StepSeconds(ManagerMissions.WoundedSeconds + 0.2f);
            Assert.False(m.Host.SeesText(MissionsInstaller.Ferido));
            Assert.Null(m.Manager.Running);
            Assert.True(set.IsDestroyed);
            Assert.True(m.PlayerSideOn);
            Assert.False(m.Manager.missions[0].Destination!.ActiveSelf);
            Assert.Equal(m.Arms.Health.max, m.Arms.Health.current);
            Assert.True(System.Numerics.Vector3.Distance(start, m.Officer.Position) < 0.5f, $"the officer stands at {m.Officer.Position}, not at the mission's start {start}");
            // Once per visit: the start button stays hidden, so the panel cannot start it again.
            Assert.False(m.Manager.missions[0].Start!.Object.ActiveSelf);
            var zone = m.World.Find("ZonaMissoes")!.Transform.Position;
            // Walking into the zone opens the mission panel, which now reports the operation as
            // done and has no button for it.
            Assert.True(m.City.WalkTowards(zone, () => m.Host.SeesText("OPERAÇÃO NA FAVELA: REALIZADA"), 600));
            Assert.Null(m.Host.FindButton("OPERAÇÃO NA FAVELA (1)"));
            // The number key is a second way to start, so it has to be refused along with the
            // hidden button.
            m.Host.Press(Key.Alpha1);
            m.Host.Step(2);
            Assert.Null(m.Manager.Running);
        }
        else
        {
            m.Host.Press(Key.Escape);
            m.Host.Step(30);
            // Pausing stops time but does not end the mission: its six enemies are still there
            // until the key below leaves for the menu.
            Assert.Equal(0, m.World.Time.TimeScale);
            Assert.Equal(6, m.Enemies().Count);
            m.Host.Press(Key.R);
            m.Host.Step(5);
            Assert.NotEqual(Ronda.Game.Scenes.CityScene.Name, m.World.Scenes.ActiveName);
        }
        Assert.Equal(before, MissionCityFixture.Money);
    }

    [Fact]
    public void An_enemy_behind_a_wall_neither_sees_nor_hits_the_officer_even_when_he_hears_him_fire()
    {
        var m = new MissionCityFixture();
        Assert.True(m.StartFavela());
        m.AtSite();
        var enemy = m.Enemies()[0];
        // Every other enemy out of the way; a wall between the officer and the one left.
        foreach (var e in m.Enemies()) if (e != enemy) m.World.Destroy(e.Object);
        var at = enemy.Transform.Position;
        m.Officer.Position = at + new System.Numerics.Vector3(0, 0.2f, -10);
        // The wall stands halfway along the 10 m between them. It is 4 high and centred 1.5 above
        // the enemy's position, so it spans -0.5 to 3.5 and covers both figures' height.
        var wall = m.World.CreateObject("Muro", at + new System.Numerics.Vector3(0, 1.5f, -5));
        wall.AddComponent<Ronda.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(30, 4, 0.4f);
        m.Host.Step();
        for (int f = 0; f < 60 * 20; f++)
        {
            // The enemy is put back before each frame, or searching for the noise could take him
            // round the wall and into view.
            enemy.Transform.Position = at;
            // One shot every 60 frames, 20 in all, fired toward the wall from in front of the
            // officer, keeps giving the enemy something to hear.
            if (f % 60 == 0) m.Arms.Gun.TryFire(m.Officer.Position + new System.Numerics.Vector3(0, 1.4f, 0.5f), new System.Numerics.Vector3(0, 0, 1));
            m.Host.Step();
            Assert.False(enemy.SeesOfficer);
        }
        Assert.NotEqual(EnemyState.Attack, enemy.State);
        // Full health and no shots fired are checked apart, because a shot that hit the wall would
        // leave the health untouched.
        Assert.Equal(m.Arms.Health.max, m.Arms.Health.current);
        Assert.True(enemy.gun!.ShotsFired == 0);
    }
}

/// <summary>The enemy set's clearance watch on its own, as a scene with no mission manager would have it.</summary>
public sealed class ClearanceTests
{
    [Fact]
    public void An_empty_set_is_clear_at_once_and_a_set_without_a_manager_pays_its_own_part_once()
    {
        var world = new World();
        var host = new Ronda.Engine.Hosting.HeadlessHost(world);
        var set = world.CreateObject("Inimigos");
        var finish = world.CreateObject("triggerSuccess");
        // Switched off first, so that finding it active later can only come from the clearance.
        finish.SetActive(false);
        var clear = set.AddComponent<ClearEnemies_2>();
        clear.triggerSuccess = finish;
        host.Step();
        Assert.True(clear.enemiesCleared);
        Assert.True(finish.ActiveSelf);
        // Both calls come before the next step, while the set still exists, so the component has
        // to remember that it has paid.
        clear.Finish();
        clear.Finish();
        host.Step();
        Assert.InRange(Ronda.Game.State.DataGame.Result, 100, 499);
        // The total equals the one recorded payment, so the second call added nothing.
        Assert.Equal(clear.Paid, (int)Ronda.Game.State.DataGame.Result);
        Assert.True(set.IsDestroyed);
    }
}
