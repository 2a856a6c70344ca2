using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Navigation;
using Ronda.Game.Player;
using Ronda.Game.Tutorial;

namespace Ronda.Game.Tests.Tutorial;

/// <summary>The guided first shift played by the autopilot from the main menu on a fresh save, one instruction at a time, to its end.</summary>
public sealed class FirstShiftJobTests
{
    [Fact]
    public void A_new_player_plays_the_first_shift_from_the_menu_to_the_stop_at_the_filling_station()
    {
        using var game = new GameFixture(seed: 1);
        var p = game.Pilot;
        p.Play();
        Sees(p, "Vá até a viatura");
        p.EnterPoliceCar();
        Sees(p, "Segure W");
        p.Hands.Press(Key.L);
        // Lights and siren: the shift opens no stop, and the traffic makes way.
        p.Hands.Press(Key.Alpha1);
        // Off out of the bay towards the nearest filling station until the GPS is asked for.
        var station = game.World.FindObjectsOfType<FuelStationUI>().MinBy(s => System.Numerics.Vector3.Distance(s.Transform.Position, p.Vehicle.Transform.Position))!;
        p.Route.DriveTo("drive off", station.Transform.Position, () => p.SeesText("Siga a rota do GPS"), 60 * 20);
        var gps = game.World.FindObjectOfType<GPS>()!;
        p.Expect("the GPS leads to a filling station", gps.gpsAtivado && gps.destinoT!.Object.Name.Contains("Posto", StringComparison.Ordinal),
            () => $"GPS on {gps.gpsAtivado}, to {gps.destinoT?.Object.Name}");
        p.Route.FollowGps("follow the GPS to the filling station", until: () => p.SeesText("Pare no posto"));
        p.Driver.Brake();
        p.Until("the shift ends", () => p.SeesText(FirstShift.FinishedText), 60 * 3);
        p.Expect("the save holds the first shift done", game.Saved().GetInt(FirstShift.DoneKey) == 1, () => "not saved");
        Assert.Single(game.Logged("first shift finished"));
    }

    private static void Sees(Pilot p, string instruction) =>
        p.Until("the first shift says \"" + instruction + "…\"", () => p.SeesText(instruction), 60 * 3);
}
