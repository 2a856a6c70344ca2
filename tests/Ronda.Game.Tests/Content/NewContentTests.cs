/*
 * Proves that content can grow through the text files alone, by appending one entry to a
 * ContentFolder copy and playing a whole game on it through the autopilot. Each test appends
 * before it builds the GameFixture, which is given the folder to load from. The values asserted
 * later, such as site, pay, price, mass and top speed, come from the two entry texts below, so an
 * edit there must be matched in its test.
 */
using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Content;
using Ronda.Game.Garage;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Content;

/// <summary>
/// A fifth mission and a nineteenth vehicle, each one entry added to a copy of the content files
/// and nothing else: the mission is started from the MISSÕES mark and fought to its pay, the
/// vehicle bought in the shop and driven in the city.
/// </summary>
public sealed class NewContentTests
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so "mission" starts its line and
    /// the fields keep two spaces.
    /// </summary>
    private const string FifthMission = """
        mission ASSALTO NO PÁTIO
          site Patrulha1
          posts open
          gunmen 3
          weapon PISTOLA DO TRÁFICO
          cover Pneus 2.0 1.0 1.0 40 40 44
          props none
          pickups ammo
          pay 300 320
          job mission-yard
        """;

    private const string NineteenthVehicle = """
        vehicle Onça
          garage shop
          body Suv
          livery Riot
          size 4.7 1.9 1.8
          wheels 0.39 2.75
          mass 1850
          power 200
          top-speed 195
          grip 1.2
          tank 68
          price 120000
          seats 3
          lamps yes
        """;

    [Fact]
    public void A_fifth_mission_entry_is_offered_at_the_missoes_mark_fought_and_paid_from_its_own_range()
    {
        using var content = new ContentFolder();
        content.Append(MissionFile.FileName, FifthMission);
        // Declared after the folder, so it is disposed first and the files outlast the game.
        using var game = new GameFixture(seed: 1, firstShiftDone: true, contentFolder: content.Folder);
        var p = game.Pilot;
        p.Play();
        var job = new MissionJob(p);
        // Missions are numbered from zero in file order, so the appended fifth is 4.
        job.Start(4);
        p.Expect("the fifth mission's set started", game.Logged("ManagerMissions: InimigosPatrulha1 started").Count == 1, () => "on screen: " + p.Screen());
        p.Expect("the telemetry names it", Game.Telemetry.GameProbe.Read(game.World).Job == "mission-yard", () => Game.Telemetry.GameProbe.Read(game.World).Job);
        var set = job.Manager.RunningSet!;
        Assert.Equal(3, set.enemyHealthBars.Length);
        // "pickups ammo" must give the ammunition and leave out the health.
        Assert.NotNull(set.Transform.Find("Municao"));
        Assert.Null(set.Transform.Find("Saude"));
        job.RunToTheSite(4);
        job.WinAndFinish();
        int pay = job.Manager.LastPayment;
        // Two payments of 300 to 320 each give 600 to 640.
        p.Expect("both payments come from the entry's range", pay is >= 600 and <= 640, () => $"paid R${pay}");
        p.Hands.Step(60 * 2);
        // Equal only if the game began with no money and the pay was added once.
        Assert.Equal(pay, SavedAmounts.Money(game.Saved()));
        // A fault in the new entry would have been logged under this prefix.
        Assert.Empty(game.Logged("content:"));
    }

    [Fact]
    public void A_nineteenth_vehicle_entry_is_bought_in_the_shop_saved_by_its_model_and_driven()
    {
        using var content = new ContentFolder();
        content.Append(VehicleFile.FileName, NineteenthVehicle);
        using var game = new GameFixture(seed: 1, balance: 150000, firstShiftDone: true, contentFolder: content.Folder);
        var p = game.Pilot;
        p.Hands.Step(30);
        p.Hands.Press(Key.G);
        p.Until("the garage shows", () => p.SeesText("GARAGEM"), 60 * 5);
        Assert.Equal(19, PoliceVehicles.Shop.Length + PoliceVehicles.Rank.Length);
        // The new vehicle is the shop's twelfth, so eleven steps reach it from the first; the loop
        // stops early once its name shows.
        for (int i = 0; i < 11 && !p.SeesText("Onça"); i++) p.Hands.Press(Key.D);
        p.Expect("the shop shows the new vehicle", p.SeesText("Onça"), p.Screen);
        p.PressFor("COMPRAR", Key.Enter);
        p.Until("the purchase is asked", () => p.SeesText("Deseja comprar a viatura Onça"), 60);
        p.Hands.Press(Key.Enter);
        // 150000 less the price of 120000 leaves 30000.
        p.Until("it is bought", () => DataGame.Result == 30000, 60, () => $"balance {DataGame.Result}");
        p.PressFor("DIRIGIR", Key.Enter);
        p.InTheCity();
        var car = p.Car.vexaCarController;
        // The entry's "top-speed" and "mass" must reach the car being driven, not just the shop's
        // panel.
        Assert.Equal((195f, 1850f), (car.MaxSpeed, car.Body!.Mass));
        Assert.NotNull(car.Transform.Find("CarroceriaSuv"));

        // Driven: in at the door, the motor started from its key if it is off, the accelerator held until it is under way.
        p.EnterPoliceCar();
        if (!car.EngineRunning) p.Hands.Press(Ronda.Game.Ui.HudControls.Motor.Key);
        p.Until("the motor runs", () => car.EngineRunning, 60);
        var start = car.Transform.Position;
        p.Hands.Set(Key.W, true);
        p.Until("the new vehicle is under way", () => car.Speed >= 25, 60 * 10, () => $"{car.Speed:0.0} km/h");
        p.Hands.ReleaseAll();
        // The speed reading alone would not show that the car changed place, so the distance from
        // its start is checked too.
        Assert.True(System.Numerics.Vector3.Distance(start, car.Transform.Position) > 3, "the new vehicle did not move");
        // Ownership is saved under a key made from the model's name, not from its place in the
        // shop.
        Assert.Equal(1f, game.Saved().GetFloat(GameSaveFormat.VehicleKey("Onça")));
    }
}
