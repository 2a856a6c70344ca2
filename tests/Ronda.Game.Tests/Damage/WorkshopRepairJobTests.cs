using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Damage;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Damage;

/// <summary>A damaged police car driven by the autopilot from the station to the workshop and repaired there, or not, by the player's balance.</summary>
public sealed class WorkshopRepairJobTests
{
    /// <summary>
    /// From the main menu to the workshop in a car the save says is damaged; gives the fastest it
    /// went and the seconds it spent over the wreck's top speed (a knock from behind or a dip in the
    /// road may carry it past for a moment; its own motor never does for long).
    /// </summary>
    private static (float Fastest, float SecondsOver) DriveToTheWorkshop(GameFixture game, float damage)
    {
        game.World.Store.SetFloat(CarDamage.Key, damage);
        var p = game.Pilot;
        p.Play();
        p.EnterPoliceCar();
        var zone = p.World.Find("Oficina") ?? throw new GoalFailedException(p.Frame, "find the workshop", "the city has no workshop");
        float fastest = 0, over = 0;
        p.Route.DriveTo("drive to the workshop", zone.Transform.Position, until: () =>
        {
            fastest = MathF.Max(fastest, p.Vehicle.Speed);
            if (p.Vehicle.Speed > CarDamage.WreckedTopSpeed + 3f) over += 1 / 60f;
            return p.SeesText(WorkshopRepair.Title);
        });
        return (fastest, over);
    }

    [Fact]
    public void A_wrecked_car_limps_to_the_workshop_and_without_the_money_the_repair_is_refused_and_nothing_is_taken()
    {
        using var game = new GameFixture(seed: 1, balance: 300, firstShiftDone: true);
        var (fastest, over) = DriveToTheWorkshop(game, 1f);
        var p = game.Pilot;
        p.Expect("the wrecked car drove slowly", over < 1f && fastest > 15f, () => $"{fastest:0} km/h at most, {over:0.0} s over {CarDamage.WreckedTopSpeed + 3f:0} km/h");
        string price = MoneyFormat.Format(WorkshopRepair.FullRepairPrice);
        p.Expect("the question names the price", p.SeesText("CONSERTO: " + price) && p.SeesText("DANOS 100%"), () => "on screen: " + p.Screen());
        p.PressFor("SIM", Key.Y);
        p.Hands.Step();
        p.Expect("the repair is refused, saying what is missing", p.SeesText("SALDO INSUFICIENTE: faltam " + MoneyFormat.Format(700)),
            () => "on screen: " + p.Screen());
        var damage = p.World.FindObjectOfType<CarDamage>()!;
        p.Expect("nothing was taken and nothing repaired", DataGame.Result == 300 && damage.Damage == 1, () => $"R${DataGame.Result}, damage {damage.Damage}");
        p.Hands.Press(Key.N);
        p.Hands.Step();
        p.Expect("no gives way to the workshop's usual question", p.SeesText("DESEJA PERSONALIZAR A VIATURA?") && !p.SeesText(WorkshopRepair.Title),
            () => "on screen: " + p.Screen());
        p.Hands.Step(60);
        p.Expect("the save keeps the balance and the wreck", SavedAmounts.Money(game.Saved()) == 300 && game.Saved().GetFloat(CarDamage.Key) == 1,
            () => "saved " + SavedAmounts.Money(game.Saved()));
    }

    [Fact]
    public void A_damaged_car_is_repaired_for_the_price_shown_and_the_money_is_taken_once()
    {
        using var game = new GameFixture(seed: 1, balance: 5000, firstShiftDone: true);
        DriveToTheWorkshop(game, 0.37f);
        var p = game.Pilot;
        var damage = p.World.FindObjectOfType<CarDamage>()!;
        // The way there may have added a knock or two: the price is the damage's share of a full repair as the car arrives.
        float arrived = damage.Damage;
        int price = (int)MathF.Ceiling(arrived * WorkshopRepair.FullRepairPrice - 1e-3f);
        p.Expect("the question names the damage's share of a full repair", arrived >= 0.37f && p.SeesText("CONSERTO: " + MoneyFormat.Format(price))
            && p.SeesText($"DANOS {MathF.Round(arrived * 100):0}%"), () => $"damage {arrived}, price {price}; on screen: " + p.Screen());
        p.PressFor("SIM", Key.Y);
        p.Hands.Step();
        var look = p.World.FindObjectOfType<DamageLook>()!;
        p.Expect("repaired as new for exactly the price", DataGame.Result == 5000 - price && damage.Damage == 0 && p.Vehicle.MaxSpeed == damage.FullTopSpeed,
            () => $"R${DataGame.Result}, damage {damage.Damage}, top {p.Vehicle.MaxSpeed}");
        p.Hands.Step();
        p.Expect("the dents are gone", look.DentsShown == 0, () => $"{look.DentsShown} dents");
        p.Expect("the workshop's usual question follows", p.SeesText("DESEJA PERSONALIZAR A VIATURA?") && !p.SeesText(WorkshopRepair.Title),
            () => "on screen: " + p.Screen());
        // Yes again is the usual question's: the skin panel opens, and no more money goes.
        p.Hands.Press(Key.Y);
        p.Hands.Step(2);
        p.Expect("the skin panel opened", p.SeesText("OFICINA") && p.Sees("VOLTAR"), () => "on screen: " + p.Screen());
        p.Hands.Step(60);
        p.Expect("the money was taken once", DataGame.Result == 5000 - price && SavedAmounts.Money(game.Saved()) == 5000 - price,
            () => $"R${DataGame.Result}, saved {SavedAmounts.Money(game.Saved())}");
        p.Expect("the save holds the car as new", game.Saved().GetFloat(CarDamage.Key, -1) == 0, () => $"saved {game.Saved().GetFloat(CarDamage.Key, -1)}");
        Assert.Single(game.Logged("workshop: repaired"));
    }
}
