using System.Globalization;
using System.Text.RegularExpressions;
using Ronda.Autopilot;
using Ronda.Engine;

namespace Ronda.Game.Tests.Police;

/// <summary>
/// Traffic stops played from the main menu by the autopilot: out into the street on foot, the car
/// that stands for the officer, ABORDAR, the record, and the outcome, judged by what the player sees and the save.
/// </summary>
public sealed partial class StopJobTests
{
    // Cars stopped at most before one with the record the outcome needs, sized so a player who keeps
    // stopping misses it less than once in a thousand: a record with something to fine comes 1 - 0.7^3
    // of the time (0.343^7 < 0.1 %), a drunk driver one in five (0.8^31 < 0.1 %).
    private const int StopsForAFine = 7;
    private const int StopsForADrunk = 31;
    /// <summary>Frames one stop may take at most: walking up, the record, letting the car go and its tow.</summary>
    private const int FramesPerStop = 60 * 30;

    [Fact]
    public void A_driver_with_a_document_missing_is_fined_within_the_fines_range_and_the_save_holds_it()
    {
        using var game = new GameFixture(seed: 6, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        StopUntil(p, () => p.Stopper.CanFine, "a record with a document missing", StopsForAFine);
        p.Stopper.Decide("MULTAR", Key.N);
        p.Until("the fine's pay shows", () => p.SeesText("GANHOU: R$"), 60);
        int fine = Amount(p, "GANHOU: R$ ");
        p.Expect("the fine is within R$100 to R$149", fine is >= 100 and <= 149, () => $"fined R${fine}");
        p.Stopper.WaitForTheTow();
        var saved = SavedAmounts.Money(game.Saved());
        p.Expect("the save holds the fine once", saved == fine, () => $"R${saved} saved for a fine of R${fine}");
        Assert.Single(game.Logged(" multado: R$"));
    }

    [Fact]
    public void A_driver_let_go_drives_off_with_the_tow_and_nothing_is_paid()
    {
        using var game = new GameFixture(seed: 6, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        var car = p.Stopper.WalkUpToACar();
        p.Stopper.Abordar();
        p.Stopper.Decide("LIBERAR", Key.K);
        p.Until("the record closes", () => !p.SeesText("FICHA DO CONDUTOR"), 30);
        p.Stopper.WaitForTheTow();
        p.Expect("the stop is let go", car.PullOver == false && game.Logged(" liberado").Count == 1, () => $"pull-over {car.PullOver}, logged {game.Logged(" liberado").Count}");
        var saved = SavedAmounts.Money(game.Saved());
        p.Expect("nothing is paid for a release", saved == 0, () => $"R${saved} saved");
    }

    [Fact]
    public void A_drunk_driver_arrested_is_handed_over_at_the_station_and_paid_once()
    {
        using var game = new GameFixture(seed: 33, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        StopUntil(p, () => p.Stopper.Breathalyser(), "a drunk driver", StopsForADrunk);
        p.Stopper.Decide("PRENDER", Key.X);
        p.Until("the arrest shows", () => p.SeesText("PRESO"), 60);
        p.EnterPoliceCar();
        var zone = game.World.Find("TriggerDelegacia(Clone)") ?? throw new GoalFailedException(p.Frame, "the hand-over zone", "no hand-over zone after the arrest");
        p.Route.DriveTo("drive the prisoner to the station's yellow zone", zone.Transform.Position, () => p.Sees("ENTREGAR PRESO") && p.Vehicle.Speed < 3);
        p.Driver.Brake();
        p.PressFor("ENTREGAR PRESO", Key.B);
        // A second press finds the button gone: the hand-over pays once.
        p.Hands.Press(Key.B);
        p.Until("the hand-over's pay shows", () => p.SeesText("GANHOU: R$"), 60);
        int pay = Amount(p, "GANHOU: R$ ");
        p.Expect("the hand-over pays R$100 to R$499", pay is >= 100 and <= 499, () => $"paid R${pay}");
        p.Hands.Step(60 * 4);
        var saved = SavedAmounts.Money(game.Saved());
        p.Expect("the save holds the hand-over once", saved == pay, () => $"R${saved} saved for a hand-over of R${pay}");
        Assert.Single(game.Logged("preso entregue: R$"));
    }

    /// <summary>Stops car after car, letting each go, until one's record is what the outcome needs.</summary>
    private static void StopUntil(Pilot p, Func<bool> wanted, string what, int mostStops)
    {
        int budget = p.Frame + mostStops * FramesPerStop;
        for (int stops = 1; ; stops++)
        {
            p.Stopper.WalkUpToACar();
            p.Stopper.Abordar();
            if (wanted()) return;
            p.Expect("find " + what + " within " + mostStops + " stops", stops < mostStops, p.Screen);
            p.Expect("find " + what + " within " + mostStops * FramesPerStop + " frames", p.Frame < budget, () => $"{stops} stops by frame {p.Frame}");
            p.Stopper.Decide("LIBERAR", Key.K);
            p.Stopper.WaitForTheTow();
        }
    }

    /// <summary>The whole reais after a label the player sees.</summary>
    private static int Amount(Pilot p, string label)
    {
        foreach (var text in p.Hands.Host.VisibleTexts())
        {
            var m = AmountAfter().Match(text[(text.IndexOf(label, StringComparison.Ordinal) is >= 0 and var at ? at + label.Length : text.Length)..]);
            if (m.Success) return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        throw new GoalFailedException(p.Frame, "read " + label, "not on screen: " + p.Screen());
    }

    [GeneratedRegex(@"^(-?\d+)")]
    private static partial Regex AmountAfter();
}
