using Ronda.Autopilot;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Freight;

/// <summary>A freight delivery played from the main menu by the autopilot, judged by what the player sees and the save.</summary>
public sealed class FreightJobTests
{
    private const decimal Saldo = 500m;

    [Fact]
    public void The_meat_cargo_driven_in_the_van_from_the_depot_to_its_client_is_paid_once_into_the_save()
    {
        using var game = new GameFixture(seed: 1, Saldo, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        var freight = new FreightJob(p);
        freight.EnterTheVan();
        freight.DriveToTheDepot();
        var carga = freight.TakeCargoFor("Frigorífico");
        p.Expect("the cargo's notice shows", p.SeesText("CARGA: " + carga.Nome), () => "on screen: " + p.Screen());
        long xp = DataGame.Xp;
        freight.Deliver(carga);
        int pay = carga.Valor + Dinheiro.BonusEntrega;
        // The experience the notice names is what the delivery credited.
        p.Expect("the delivery's pay shows", p.SeesText("FRETE ENTREGUE!") && p.SeesText(Payout.Text(pay, DataGame.Xp - xp)), () => "on screen: " + p.Screen());
        p.Expect("still at the van's wheel", freight.Van.Driving, () => "the officer left the van");
        p.Hands.Step(60 * 2);
        var saved = SavedAmounts.Money(game.Saved());
        p.Expect($"the save holds R${Saldo} and the delivery's R${pay} once", saved == Saldo + pay, () => $"R${saved} saved");
        Assert.Single(game.Logged("frete entregue: "));
    }
}
