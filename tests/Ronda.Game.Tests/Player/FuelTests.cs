/*
 * Checks how fuel is sold and shown in the city: the station panel, the emergency half tank, and
 * the gauge with its reserve lamp. A test enters the car, sets the tank level and the money
 * directly, then steps the host so that the panels catch up before it reads texts or clicks
 * buttons. The money is the static DataGame.Result, so a test that checks a balance must set its
 * own first. Sums rest on a 50 litre tank.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Player;

public sealed class FuelTests
{
    /// <summary>
    /// Uses the game's own culture and two decimals, so expected texts match the screen whatever
    /// the machine's regional settings.
    /// </summary>
    private static string N(float v) => v.ToString("F2", MoneyFormat.Culture);

    /// <summary>The car driven into the Posto1 forecourt and its motor stopped, so the tank holds still.</summary>
    private static (PlayerCityFixture F, FuelStationUI Station) AtStation()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var station = f.World.Find("Posto1")!.GetComponent<FuelStationUI>()!;
        // A round price keeps the expected sums easy to follow: 40 litres cost 200.
        station.fuelCostPerLiter = 5;
        f.Place(station.Transform.Position + new Vector3(0, 0.2f, 0));
        // Q switches the motor over: it stops it here and starts it in the empty tank test.
        f.Host.Press(Key.Q);
        f.Host.Step(5);
        return (f, station);
    }

    /// <summary>
    /// From 10 litres a full tank needs 40, so 1000 drops by 200 to 800. With only 50 the sale is
    /// 50 / 5 = 10 litres, ending at 20 litres and no money. Zero or a debt buys nothing and leaves
    /// both figures alone.
    /// </summary>
    [Theory]
    [InlineData(10f, 1000f, 50f, 800f, "ABASTECIDO COM SUCESSO! VALOR: ", 200f, 0f)]
    [InlineData(10f, 50f, 20f, 0f, "NÃO FOI POSSÍVEL ENCHER O TANQUE COMPLETAMENTE. FORAM ABASTECIDOS:", 10f, 50f)]
    [InlineData(10f, 0f, 10f, 0f, "DINHEIRO INSUFICIENTE", float.NaN, 0f)]
    [InlineData(10f, -30f, 10f, -30f, "DINHEIRO INSUFICIENTE", float.NaN, 0f)]
    public void The_fill_button_fills_as_far_as_the_money_goes_and_charges_exactly_that(
        float level, float money, float levelAfter, float moneyAfter, string message, float first, float second)
    {
        var (f, station) = AtStation();
        f.Controller.FuelLevel = level;
        DataGame.Result = (decimal)money;
        f.Host.Step();
        Assert.Contains("GASOLINA NO TANQUE: " + N(level) + "L / " + N(50) + "L", f.Host.VisibleTexts());
        Assert.Contains("VALOR PARA ENCHER: R$ " + N(5 * (50 - level)), f.Host.VisibleTexts());

        Assert.True(f.Host.ClickButton("ABASTECER"));
        Assert.Equal(levelAfter, f.Controller.FuelLevel, 3);
        Assert.Equal(moneyAfter, (float)DataGame.Result, 3);
        // What the figures mean depends on the case: NaN marks a message without any, a second of
        // 0 makes the first the price paid, and otherwise the first is litres and the second their
        // price.
        string expected = float.IsNaN(first) ? message
            : second == 0 ? message + "R$ " + N(first)
            : message + N(first) + " litros. Valor: R$ " + N(second);
        Assert.Equal(expected, station.filledUpText.Value);
        f.Host.Step();
        Assert.Contains(expected, f.Host.VisibleTexts());
        // The panel gives way to the message while that is showing.
        Assert.False(station.fuelCanvas.ActiveSelf);
        f.Host.StepSeconds(3.1f); // the message clears; the car is still there, so the station panel is back
        Assert.DoesNotContain(expected, f.Host.VisibleTexts());
        Assert.True(station.fuelCanvas.ActiveSelf);
    }

    [Fact]
    public void A_full_tank_shows_as_full_with_no_price_and_the_button_off()
    {
        var (f, station) = AtStation();
        f.Controller.FuelLevel = 50;
        DataGame.Result = 1000;
        f.Host.Step();
        Assert.Equal("TANQUE CHEIO!", station.fuelText.Value);
        Assert.Equal("", station.costText.Value);
        Assert.False(f.Host.ClickButton("ABASTECER"));
        // The key must not charge for a full tank any more than the button does.
        f.Host.Press(Key.G);
        Assert.Equal(1000m, DataGame.Result);
    }

    [Fact]
    public void The_station_panel_opens_only_while_the_car_stands_in_the_forecourt()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var station = f.World.Find("Posto2")!.GetComponent<FuelStationUI>()!;
        Assert.False(station.fuelCanvas.ActiveSelf);
        f.Place(station.Transform.Position + new Vector3(0, 0.2f, 0));
        f.Host.Step(3);
        Assert.True(station.fuelCanvas.ActiveSelf);
        Assert.Same(f.Controller, station.targetVehicle);
        // Forty metres along Z takes the car out of the forecourt.
        f.Place(station.Transform.Position + new Vector3(0, 0.2f, -40));
        f.Host.Step(3);
        Assert.False(station.fuelCanvas.ActiveSelf);
        Assert.Same(f.Controller, station.targetVehicle); // remembered after leaving
    }

    [Fact]
    public void An_empty_tank_offers_half_a_tank_charged_even_without_money()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var emergency = f.World.FindObjectOfType<FuelEmergencyUI>()!;
        Assert.Null(f.Visible("MEIO TANQUE"));
        DataGame.Result = 0;
        f.Controller.FuelLevel = 0;
        f.Host.Step(2);
        Assert.False(f.Controller.EngineRunning); // the motor dies with the tank
        Assert.True(f.Host.SeesText("TANQUE VAZIO!"));
        Assert.True(f.Host.ClickButton("MEIO TANQUE"));
        Assert.Equal(25f, f.Controller.FuelLevel);
        // The price is taken even from an empty purse, so the balance goes into debt by 25 litres'
        // worth.
        Assert.Equal(-25f * emergency.fuelCostPerLiter, (float)DataGame.Result, 3);
        f.Host.Step();
        Assert.False(f.Host.SeesText("TANQUE VAZIO!"));

        emergency.EmergencyFillUp(); // half a tank already: nothing more is sold
        Assert.Equal(25f, f.Controller.FuelLevel);
        Assert.Equal(-25f * emergency.fuelCostPerLiter, (float)DataGame.Result, 3);
        // As Q switches the motor over, a running motor afterwards shows that the refill alone had
        // not restarted it.
        f.Host.Press(Key.Q);
        Assert.True(f.Controller.EngineRunning);
    }

    /// <summary>
    /// Unchecked, -8 would pay the player: 100 + 25 x 8 = 300. NaN needs its own case because it
    /// fails every ordered comparison, so a plain test for below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-8f)]
    [InlineData(float.NaN)]
    public void An_emergency_price_below_zero_counts_as_free_like_the_station_price(float price)
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var emergency = f.World.FindObjectOfType<FuelEmergencyUI>()!;
        emergency.fuelCostPerLiter = price;
        DataGame.Result = 100;
        f.Controller.FuelLevel = 0;
        f.Host.Step(2);
        Assert.True(f.Host.ClickButton("MEIO TANQUE"));
        Assert.Equal(25f, f.Controller.FuelLevel);
        Assert.Equal(100m, DataGame.Result);
    }

    [Fact]
    public void The_gauge_and_the_reserve_lamp_follow_the_tank()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var gauge = f.World.Find("Combustivel")!.GetComponent<Slider>()!;
        var reserve = f.Vehicle.Object.World.Objects.First(o => o.Name == "Reserva");
        f.Controller.FuelLevel = 40;
        f.Host.Step();
        // The gauge shows the share of the tank: 40 of 50 litres is 0.8, and 5 is 0.1. The lamp
        // must change somewhere between those two levels; the exact point is not pinned here.
        Assert.Equal(0.8f, gauge.Value, 2);
        Assert.False(reserve.ActiveSelf);
        f.Controller.FuelLevel = 5;
        f.Host.Step();
        Assert.Equal(0.1f, gauge.Value, 2);
        Assert.True(reserve.ActiveSelf);
    }
}
