using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Missions;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Missions;

/// <summary>
/// The armed missions played from the main menu by the autopilot: onto the MISSÕES mark, the GPS
/// to the site on foot, the fight, the finish point; and lost, wounded or left for the menu.
/// Judged by what the player sees and the save.
/// </summary>
public sealed class MissionJobTests
{
    [Theory]
    [InlineData(0, "InimigosFavela")]
    [InlineData(1, "InimigosBanco")]
    [InlineData(2, "InimigosFazenda")]
    [InlineData(3, "InimigosMercado")]
    public void Each_mission_played_from_the_menu_to_its_finish_point_is_paid_once(int mission, string set)
    {
        using var game = new GameFixture(seed: 1, firstShiftDone: true);
        var p = game.Pilot;
        var job = Started(game, mission);
        p.Expect("the mission's set is the one started", game.Logged($"ManagerMissions: {set} started").Count == 1, () => "on screen: " + p.Screen());
        job.RunToTheSite(mission);
        job.WinAndFinish();
        int pay = job.Manager.LastPayment;
        p.Expect("the pay shows", p.SeesText(MissionsInstaller.Cumprida) || p.SeesText(Payout.Text(pay, job.Manager.LastPaymentXp)), () => "on screen: " + p.Screen());
        p.Expect("the mission pays R$200 to R$998", pay is >= 200 and <= 998, () => $"paid R${pay}");
        p.Hands.Step(60 * 2);
        var saved = SavedAmounts.Money(game.Saved());
        p.Expect("the save holds the pay once", saved == pay, () => $"R${saved} saved for a pay of R${pay}");
        Assert.Single(game.Logged("ManagerMissions: mission finished, paid "));
        Assert.Empty(game.Logged("abandoned"));
    }

    [Fact]
    public void The_favela_operation_lost_shows_the_wounded_screen_and_pays_nothing()
    {
        using var game = new GameFixture(seed: 1, firstShiftDone: true);
        var p = game.Pilot;
        var job = Started(game, 0);
        job.RunToTheSite(0);
        var manager = job.Manager;
        // Up the alley towards the gunmen without firing, until they bring him down.
        p.Fighter.StandUnarmed(manager, () => p.SeesText(MissionsInstaller.Ferido));
        p.Hands.ReleaseAll();
        p.Until("the mission ends unpaid", () => manager.Running is null, 60 * 8);
        p.Hands.Step(60 * 2);
        var saved = SavedAmounts.Money(game.Saved());
        p.Expect("nothing is paid for a lost mission", saved == 0, () => $"R${saved} saved");
        Assert.Empty(game.Logged("mission finished"));
    }

    [Fact]
    public void The_favela_operation_started_and_left_for_the_menu_pays_nothing()
    {
        using var game = new GameFixture(seed: 1, firstShiftDone: true);
        var p = game.Pilot;
        Started(game, 0);
        p.Hands.Press(Key.R);
        p.Until("the main menu shows", () => p.Sees("JOGAR"), 60 * 5);
        var saved = SavedAmounts.Money(game.Saved());
        p.Expect("nothing is paid for a mission left", saved == 0, () => $"R${saved} saved");
        Assert.Empty(game.Logged("mission finished"));
    }

    /// <summary>From the menu onto the MISSÕES mark and the mission's number, with its notice on screen.</summary>
    private static MissionJob Started(GameFixture game, int mission)
    {
        var p = game.Pilot;
        p.Play();
        var job = new MissionJob(p);
        job.Start(mission);
        p.Until("the mission's notice shows", () => p.SeesText(MissionsInstaller.AvisoTitulo), 60 * 2);
        return job;
    }
}
