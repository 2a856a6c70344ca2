/*
 * Plays missions through the headless city and checks what the officer can see and do. Each test
 * builds its own MissionCityFixture, which starts a mission at the station, or, in the first test,
 * drives the car into the incidents zone. Input goes in as key presses and takes effect only as
 * the host steps, so nearly every check follows a few steps. Results are read from the screen's
 * texts and buttons and from the manager's running set, gun and health.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Shooting;

namespace Ronda.Game.Tests.Missions;

/// <summary>The ways into a mission and the officer's controls in it, as a player meets them on screen.</summary>
public sealed class MissionScreenTests
{
    [Fact]
    public void At_the_wheel_in_the_incidents_zone_the_missions_button_opens_the_panel_and_a_mission_hides_the_patrol_button()
    {
        var m = new MissionCityFixture();
        var zone = m.World.Find("ZonaOcorrencias")!.Transform.Position;
        m.City.Place(m.City.Vehicle.Position);
        m.City.Enter();
        // Moved only after he is at the wheel, so the zone is reached in the car and not on foot.
        m.City.Place(zone + new Vector3(0, 0.3f, 0));
        Assert.True(m.Host.StepUntil(() => m.Host.FindButton("PATRULHAR") is not null, 120), "the incidents canvas did not open at the wheel");
        Assert.NotNull(m.Host.FindButton("MISSÕES"));
        Assert.True(m.Host.SeesText(MissionsInstaller.Missoes.Hint));
        m.Host.Press(MissionsInstaller.Missoes.Key);
        m.Host.Step(2);
        Assert.NotNull(m.Host.FindButton("ASSALTO AO BANCO (2)"));
        // The number keys count from 1 and the missions from 0, so this starts mission 1, the
        // bank.
        m.Host.Press(Key.Alpha2);
        m.Host.Step(5);
        Assert.NotNull(m.Manager.Running);
        Assert.True(m.Arms.Armed, "a start at the wheel puts the officer on foot with his gun");
        Assert.False(m.Manager.buttonOcorrencias!.ActiveSelf);
        Assert.Null(m.Host.FindButton("PATRULHAR"));
        // Ends the mission without a win; one step later the patrol button must be back.
        m.Manager.Abandon();
        m.Host.Step();
        Assert.True(m.Manager.buttonOcorrencias.ActiveSelf);
    }

    [Fact]
    public void The_shooting_buttons_show_with_the_on_screen_controls_and_do_what_their_keys_do()
    {
        var m = new MissionCityFixture();
        Assert.True(m.Start(1));
        m.AtSite(1);
        Assert.Null(m.Host.FindButton("ATIRAR"));
        Assert.True(m.Host.SeesText("ATIRAR: botão esquerdo ou Ctrl"));

        // The on-screen controls are switched with V inside the pause, and the second Escape
        // resumes play so the steps below run.
        m.Host.Press(Key.Escape);
        m.Host.Step(2);
        m.Host.Press(Key.V);
        m.Host.Step(2);
        m.Host.Press(Key.Escape);
        m.Host.Step(5);
        foreach (var (label, hint) in new[] { ("ATIRAR", "Ctrl"), ("MIRAR", "Q"), ("RECARREGAR", "I") })
        {
            var b = m.Host.FindButton(label);
            Assert.NotNull(b);
            var texts = new List<Ronda.Engine.Ui.Text>();
            b!.Object.GetComponentsInChildren(texts);
            Assert.Contains(texts, t => t.Value == hint);
        }

        // The aim key turns him onto the gunman in sight; the fire key fires; the reload key reloads.
        var enemy = m.Enemies()[0];
        m.Officer.Position = enemy.Transform.Position + new Vector3(8, 0.2f, 0);
        // The gunman lies along -X, a yaw of -π/2; the extra 0.6 rad leaves him about 34° off.
        // Their dot product would start near 0.83, so the 0.99 below (about 8°) is met only if the
        // aim turns him.
        m.Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, -MathF.PI / 2 + 0.6f);
        m.Host.Hold(OfficerShooter.Mirar.Key);
        Assert.True(m.Host.StepUntil(() => m.Arms.Shooter.LockedOn == enemy.health, 30));
        m.Host.Step(30);
        var to = enemy.Transform.Position - m.Officer.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(to.X, 0, to.Z)), m.Officer.Forward) > 0.99f, "the aim did not turn him onto the gunman");
        int shots = m.Arms.Gun.ShotsFired;
        m.Host.Hold(OfficerShooter.Atirar.Key);
        m.Host.Step(20);
        m.Host.Release(OfficerShooter.Atirar.Key);
        m.Host.Release(OfficerShooter.Mirar.Key);
        Assert.True(m.Arms.Gun.ShotsFired > shots);
        // A gunman killed by the burst may already be destroyed, which counts as hit too.
        Assert.True(enemy.IsDestroyed || enemy.health!.current < enemy.health.max, "the shots did not reach the gunman");
        m.Host.Press(OfficerShooter.ReloadKey);
        m.Host.Step();
        Assert.True(m.Arms.Gun.Reloading);
    }

    [Fact]
    public void Pressed_against_a_wall_the_officer_cannot_shoot_through_it()
    {
        var m = new MissionCityFixture();
        Assert.True(m.Start(0));
        m.AtSite();
        var enemy = m.Enemies()[0];
        // Leaves one gunman, so no other can bring the officer down or stand in the line of fire.
        foreach (var e in m.Enemies()) if (e != enemy) m.World.Destroy(e.Object);
        var at = enemy.Transform.Position;
        // A wall a hand's breadth in front of him, the gunman a few metres behind it.
        m.Officer.Position = at + new Vector3(0, 0.2f, -3.05f);
        m.Officer.Rotation = Quaternion.Identity;
        // Centred 2.55 m before the gunman and 0.3 m thick, the wall's near face is at 2.7 m, 0.35
        // m from the officer at 3.05 m.
        var wall = m.World.CreateObject("Muro", at + new Vector3(0, 1.5f, -2.55f));
        wall.AddComponent<Ronda.Engine.Physics.BoxCollider>().Size = new Vector3(6, 3, 0.3f);
        m.Walking.rotationX = 0;
        m.Host.Step(2);
        for (int i = 0; i < 20; i++)
        {
            // Put back before each shot, so he cannot walk round the wall.
            enemy.Transform.Position = at;
            m.Arms.Shooter.Fire();
            m.Host.StepSeconds(0.4f);
        }
        // Full health proves nothing unless the gun really fired, so at least half of the 20 tries
        // must count.
        Assert.True(m.Arms.Gun.ShotsFired >= 10);
        Assert.Equal(enemy.health!.max, enemy.health.current);
    }

    [Fact]
    public void At_the_farm_the_gunmen_spare_the_hostages_a_shot_at_one_fails_the_mission_and_clearing_the_set_frees_them()
    {
        var won = new MissionCityFixture();
        var before = MissionCityFixture.Money;
        Assert.True(won.Start(2));
        Assert.True(won.Host.SeesText(Hostages.Aviso));
        won.AtSite(2);
        var hostages = won.Manager.RunningSet!.GetComponent<Hostages>()!;
        Assert.Equal(2, hostages.hostages.Length);
        Assert.True(won.FightToClear(120));
        won.Host.Step(2);
        Assert.True(hostages.Freed);
        Assert.True(won.Host.SeesText(Hostages.Libertados));
        // Holds for both sides' bullets: FightToClear stops firing and sidesteps when a hostage is
        // near the line.
        Assert.All(hostages.hostages, h => Assert.Equal(h.max, h.current));

        var lost = new MissionCityFixture();
        // Money is static, shared by both cities, so the baseline is read again here.
        before = MissionCityFixture.Money;
        Assert.True(lost.Start(2));
        lost.AtSite(2);
        var hostage = lost.Manager.RunningSet!.GetComponent<Hostages>()!.hostages[0];
        var chest = hostage.Transform.Position + new Vector3(0, HitBoxes.BodyCentre.Y, 0);
        // Fired from 3 m away straight along +Z into the chest, so the hit does not depend on the
        // officer's aim.
        Assert.True(lost.Arms.Gun.TryFire(chest + new Vector3(0, 0, -3), Vector3.UnitZ));
        lost.Host.Step(2);
        Assert.True(lost.Host.SeesText(MissionsInstaller.RefemAtingido));
        // The failure notice stays up for WoundedSeconds before the mission closes; the 0.2 s is
        // margin.
        lost.Host.StepSeconds(ManagerMissions.WoundedSeconds + 0.2f);
        Assert.Null(lost.Manager.Running);
        Assert.True(lost.PlayerSideOn);
        Assert.Equal(before, MissionCityFixture.Money);
    }
}
