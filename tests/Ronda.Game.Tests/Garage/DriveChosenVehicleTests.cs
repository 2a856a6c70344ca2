using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Garage;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Garage;

/// <summary>Each garage's start buttons take the player into the city at the wheel of that very vehicle.</summary>
public class DriveChosenVehicleTests
{
    public static TheoryData<int> ShopIndices => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };
    public static TheoryData<int> RankIndices => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(ShopIndices))]
    public void An_owned_shop_vehicle_is_the_one_driven(int index)
    {
        using var g = new GarageTestGame().Start(Key.G, seed: s =>
        {
            for (int n = 1; n <= 15; n++) s.SetFloat("Carro" + n, 1);
        });
        for (int i = 0; i < index; i++) g.Host.Press(Key.D);
        g.Host.Press(Key.Enter);
        AssertDriving(g, PoliceVehicles.Shop[index]);
        Assert.Same(PoliceVehicles.Shop[index], GarageChoice.Chosen);
    }

    [Theory]
    [MemberData(nameof(RankIndices))]
    public void An_open_rank_vehicle_is_the_one_driven(int index)
    {
        using var g = new GarageTestGame().Start(Key.G, seed: s => s.SetInt("currentLevel", 1_000_000));
        g.Host.Press(Key.P);
        g.Host.Step(2);
        for (int i = 0; i < index; i++) g.Host.Press(Key.D);
        g.Host.Press(Key.Enter);
        AssertDriving(g, PoliceVehicles.Rank[index]);
        Assert.Same(PoliceVehicles.Rank[index], GarageChoice.Chosen);
    }

    private static void AssertDriving(GarageTestGame g, PoliceVehicle v)
    {
        g.Host.Step(3);
        Assert.Equal("Cidade", g.World.Scenes.ActiveName);
        var car = g.Game.Find<Vehicle_Base>().vexaCarController;
        Assert.Equal(v.TopSpeed, car.MaxSpeed);
        Assert.Equal(v.FuelTank, car.FuelCapacity);
        Assert.Equal(v.FuelTank, car.FuelLevel);
        Assert.Equal(v.Mass, car.Body!.Mass);
        Assert.Equal(v.Length, car.Object.GetComponent<BoxCollider>()!.Size.Z);
        // The grip rating scales the patrol car's tyres (rated 1.2).
        Assert.Equal(v.Grip / new PoliceCarTuning().Grip * VehicleController.PatrolGrip, car.FrontLeft!.SidewaysGrip, 3);
        Assert.Equal(v.WheelRadius, car.RearRight!.Radius);
        Assert.NotNull(car.Transform.Find("Carroceria" + v.Style));
        Assert.Null(car.Transform.Find("Carroceria"));
        // The light bar the player switches on is on the chosen body.
        Assert.Equal(VehicleModelBuilder.LampAt(v, -1), car.Transform.Find("LightRed")!.LocalPosition);
        // It stands on its wheels and drives.
        g.Host.Step(60);
        Assert.InRange(car.Transform.Position.Y, -0.5f, 1.5f);
        Assert.True(car.Transform.Up.Y > 0.95f, "the car does not stand upright");
    }

    [Fact]
    public void Without_a_choice_the_city_keeps_its_plain_car()
    {
        using var g = new GarageTestGame().Start(null);
        g.World.Scenes.Load("Cidade");
        g.Host.Step(3);
        var car = g.Game.Find<Vehicle_Base>().vexaCarController;
        Assert.NotNull(car.Transform.Find("Carroceria"));
        Assert.Equal(new PoliceCarTuning().Mass, car.Body!.Mass);
    }
}
