using Ronda.Game.Freight;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Player;

/// <summary>
/// Both drivable vehicles get in and out through the same switchboard, and what follows the player
/// (the traffic's centre, the empty-tank offer, the GPS's player, the floating origin's focus)
/// follows it through the focus, whichever vehicle it is.
/// </summary>
public sealed class VehicleSwitchboardTests
{
    [Theory]
    [InlineData("police car")]
    [InlineData("delivery van")]
    public void Getting_in_and_out_hands_the_player_over_and_everything_that_follows_him_follows(string which)
    {
        var f = new PlayerCityFixture();
        var boards = f.World.FindObjectsOfType<VehicleSwitchboard>();
        Assert.Equal(2, boards.Count);
        var board = which == "police car" ? f.Car.switchboard : f.World.FindObjectOfType<DeliveryVan>()!.switchboard;
        var vehicle = board.vehicle;
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        var offer = f.World.FindObjectOfType<FuelEmergencyUI>()!;
        var gps = f.World.FindObjectOfType<GPS>()!;
        var focus = f.World.FindObjectOfType<PlayerFocus>()!;

        board.GetIn();
        board.GetIn();
        f.Host.Step(2);
        Assert.True(board.Driving);
        Assert.Same(vehicle.Transform, focus.Current);
        Assert.Same(vehicle.Transform, traffic.Player);
        Assert.Same(vehicle, offer.targetVehicle);
        Assert.Same(vehicle.Transform, gps.playerReal);
        Assert.False(f.Officer.Object.ActiveSelf);
        Assert.True(vehicle.InputEnabled && vehicle.EngineRunning && !vehicle.Body!.IsKinematic);
        // The police car's own steps: the stop tag is on the car's collider at the wheel.
        if (which == "police car") Assert.Equal(Vehicle_Base.StopTag, f.Car.ColliderVeiculo.Object.Tag);

        board.GetOut();
        f.Host.Step(2);
        Assert.False(board.Driving);
        Assert.Same(f.Officer, focus.Current);
        Assert.Same(f.Officer, traffic.Player);
        Assert.Same(f.Controller, offer.targetVehicle);
        Assert.Same(f.Officer, gps.playerReal);
        Assert.True(f.Officer.Object.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(board.beside.Position, f.Officer.Position) < 0.5f);
        Assert.True(!vehicle.InputEnabled && !vehicle.EngineRunning && vehicle.Body!.IsKinematic);
        Assert.Equal(Vehicle_Base.StopTag, f.Car.ColliderPersonagem.Object.Tag);
    }
}
