using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Garage;
using Ronda.Game.People;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;
using Ronda.Game.State;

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
            for (int n = 1; n <= DataGame.StoredCars; n++) s.SetFloat(DataGame.CarKey(n), 1);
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
        AssertFittedTo(car, v);
        // It stands on its wheels and drives.
        g.Host.Step(60);
        Assert.InRange(car.Transform.Position.Y, -0.5f, 1.5f);
        Assert.True(car.Transform.Up.Y > 0.95f, "the car does not stand upright");
    }

    /// <summary>The officer's fittings sit where this body has them, not where the plain car has them.</summary>
    private static void AssertFittedTo(VehicleController car, PoliceVehicle v)
    {
        float roof = VehicleModelBuilder.Ground + v.Height, front = v.Length / 2;
        var hips = car.Transform.Find("PersonagemInteriorVeiculo")!.LocalPosition - new Vector3(0, CarFittingsInstaller.SeatBlockOverHips, 0);
        float head = hips.Y + FigureMeshes.SeatedHeight;
        var bar = car.Transform.Find("LightRed")!.LocalPosition;
        if (v.Style == BodyStyle.Motorcycle)
        {
            // Astride in the middle, head and shoulders over the machine, the light bar on its rear case behind him.
            Assert.Equal(0, hips.X);
            Assert.InRange(head, roof, roof + 0.8f);
            Assert.True(bar.Z < hips.Z, $"bar at {bar}, rider at {hips}");
        }
        else
        {
            // On the left, behind the windscreen, his head under the roof and the light bar over it.
            Assert.InRange(hips.X, -v.Width / 2 + 0.2f, -0.2f);
            Assert.InRange(head, roof - 0.4f, roof);
            Assert.True(bar.Y > head, $"bar at {bar}, head at {head}");
        }
        Assert.InRange(hips.Z, -front + 0.5f, front - 1f);
        foreach (var name in new[] { "FarolEsquerdo", "FarolDireito", "Farol" })
            if (car.Transform.Find(name) is { } lamp)
            {
                // On a car's nose; on a motorcycle's fairing, between the bars and the front wheel.
                if (v.Style == BodyStyle.Motorcycle) Assert.InRange(lamp.LocalPosition.Z, hips.Z + 0.5f, front);
                else Assert.InRange(lamp.LocalPosition.Z, front - 0.05f, front + 0.1f);
                Assert.InRange(MathF.Abs(lamp.LocalPosition.X), 0, v.Width / 2);
                Assert.InRange(lamp.LocalPosition.Y, VehicleModelBuilder.Ground + 0.3f, roof - 0.3f);
            }
        // The officer steps out clear of the body's side; the view from the wheel looks out over the nose.
        Assert.True(car.Transform.Find("PositionVehicle")!.LocalPosition.X < -v.Width / 2 - 0.4f);
        var view = car.Transform.Find("VexaCamera")!.Object.GetComponent<VehicleCamera>()!.InCarOffset;
        Assert.InRange(view.Z, hips.Z, front);
        Assert.InRange(view.Y, hips.Y, head);
    }

    [Fact]
    public void Without_a_choice_the_city_keeps_the_plain_car_frame_under_a_shaped_body()
    {
        using var g = new GarageTestGame().Start(null);
        g.World.Scenes.Load("Cidade");
        g.Host.Step(3);
        var car = g.Game.Find<Vehicle_Base>().vexaCarController;
        Assert.Null(car.Transform.Find("Carroceria"));
        Assert.NotNull(car.Transform.Find("CarroceriaSedan"));
        Assert.Equal(new PoliceCarTuning().Mass, car.Body!.Mass);
        Assert.Equal(new Vector3(1.8f, 0.7f, 4.5f), car.Object.GetComponent<BoxCollider>()!.Size);
    }
}
