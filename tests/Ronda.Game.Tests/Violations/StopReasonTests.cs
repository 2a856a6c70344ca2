using System.Globalization;
using System.Text.RegularExpressions;
using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Police;
using Ronda.Game.Shift;
using Ronda.Game.Violations;

namespace Ronda.Game.Tests.Violations;

/// <summary>
/// A stop of a car whose driver the player saw break a rule, played on foot from the main menu by
/// the autopilot: the record agrees with what was seen, a seen rule pays a larger fine, and the
/// reputation in the save moves by the stop's outcome; a stop with no reason costs a little.
/// </summary>
public sealed partial class StopReasonTests
{
    public static TheoryData<Offence, string, string, int, int, int, int> Cases => new()
    {
        // offence seen, record line, outcome, its key, fine range (none: 0), reputation change
        { Offence.Drunk, "EMBRIAGADO(A) SIM", "PRENDER", (int)Key.X, 0, 0, Reputation.Arrest + Reputation.GoodStop },
        { Offence.IpvaOverdue, "IPVA/CRLV: PENDENTE", "MULTAR", (int)Key.N, 100 + DriverConduct.SeenBonus, 149 + DriverConduct.SeenBonus, Reputation.GoodStop },
        { Offence.Speeding, "IPVA/CRLV: EM DIA", "MULTAR", (int)Key.N, 100 + DriverConduct.SeenBonus, 149 + DriverConduct.SeenBonus, Reputation.GoodStop },
        { Offence.None, "IPVA/CRLV: EM DIA", "LIBERAR", (int)Key.K, 0, 0, -Reputation.WrongStop },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stop_s_record_agrees_with_the_rule_seen_broken_and_its_outcome_moves_the_saved_reputation(
        Offence seen, string line, string outcome, int key, int fineFrom, int fineTo, int change)
    {
        using var game = new GameFixture(seed: 6, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        var car = p.Stopper.WalkUpToACar();
        p.Expect("an older save starts at the middle reputation", p.SeesText("REPUTAÇÃO " + Reputation.Start), p.Screen);
        var conduct = car.Object.GetComponent<DriverConduct>()!;
        var stop = car.StopObject.GetComponent<SistemaDeAbordagem>()!;
        // The driver breaks just this rule and the player saw it; his papers are otherwise in order.
        conduct.Assign(seen, 1);
        conduct.See(seen);
        stop.probabilidadeEmbriaguez = 0;
        stop.GerarInformacoes();
        stop.temHabilitacao = true;
        stop.veiculoEmBoasCondicoes = true;
        stop.AtualizarCanvas();
        p.Stopper.Abordar();
        if (seen == Offence.Drunk) p.Expect("the breathalyser finds the weaving driver drunk", p.Stopper.Breathalyser(), p.Screen);
        p.Expect("the record shows " + line, p.SeesText(line), p.Screen);
        p.Expect("a rule seen broken can be fined, a stop with none cannot", p.Stopper.CanFine == (seen != Offence.None), p.Screen);
        p.Stopper.Decide(outcome, (Key)key);
        if (fineTo > 0)
        {
            p.Until("the fine's pay shows", () => p.SeesText("GANHOU: R$"), 60);
            int fine = int.Parse(Pay().Match(string.Join(" ", p.Hands.Host.VisibleTexts())).Groups[1].Value, CultureInfo.InvariantCulture);
            p.Expect($"the fine is within R${fineFrom} to R${fineTo}", fine >= fineFrom && fine <= fineTo, () => $"fined R${fine}");
            var money = SavedAmounts.Money(game.Saved());
            p.Expect("the save holds the fine", money == fine, () => $"R${money} saved");
        }
        p.Hands.Step(30);
        int saved = game.Saved().GetInt(Reputation.Key, -1);
        p.Expect("the save holds the reputation moved by the outcome", saved == Reputation.Start + change, () => $"{saved} saved, {Reputation.Start + change} expected");
        p.Expect("the HUD shows it", p.SeesText("REPUTAÇÃO " + saved.ToString(CultureInfo.InvariantCulture)), p.Screen);
    }

    [GeneratedRegex(@"GANHOU: R\$\s*(\d+)")]
    private static partial Regex Pay();
}
