/*
 * Builds the police car for each shop and rank model in a headless world and compares the parts
 * CarParts refers to with the figures in that model's own entry. Only the model name travels
 * through the theory data; PoliceVehicles.Find turns it back into the entry.
 */
using Ronda.Engine;
using Ronda.Game.Garage;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Tests.Platform.Vehicle;

/// <summary>The builder hands its parts over as typed references, and fitting a model reaches every one of them through those.</summary>
public sealed class CarPartsTests
{
    public static TheoryData<string> Models() => new(PoliceVehicles.Shop.Concat(PoliceVehicles.Rank).Select(v => v.Model));

    [Theory]
    [MemberData(nameof(Models))]
    public void A_fitted_model_has_its_wheels_tyres_lamps_rig_and_cabin_and_none_of_the_plain_body(string model)
    {
        var v = PoliceVehicles.Find(model)!;
        var world = new World();
        var car = PoliceCarFactory.Build(world, System.Numerics.Vector3.Zero, 0, tuning: v.Car);
        new Ronda.Engine.Hosting.HeadlessHost(world).Step();
        var parts = car.GetComponent<CarParts>()!;
        Assert.Equal(4, parts.Wheels.Length);
        Assert.All(parts.Wheels, w => Assert.Equal(v.WheelRadius, w.Radius));
        // Wheels 0 and 2 must be a front and a rear one, since their distance along Z is compared
        // with the wheelbase.
        Assert.Equal(v.Wheelbase, parts.Wheels[0].Transform.LocalPosition.Z - parts.Wheels[2].Transform.LocalPosition.Z, 3);
        // Hidden tyres may have any size; a shown one is scaled to the wheel's diameter, so a
        // radius of 0.35 needs 0.7.
        Assert.All(parts.Tyres, t => Assert.True(!t.Object.ActiveSelf || t.LocalScale.X == v.WheelRadius * 2, $"{t.Object.Name} is not the model's tyre"));
        Assert.Equal(VehicleModelBuilder.LampAt(v, -1), parts.LampRed!.Transform.LocalPosition);
        Assert.Equal(VehicleModelBuilder.LampAt(v, 1), parts.LampBlue!.Transform.LocalPosition);
        Assert.Equal(2.2f + v.Length, parts.Rig!.Distance);
        Assert.Equal(v.Width * 0.85f, parts.Cabin!.Size.X, 3);
        Assert.Empty(parts.PlainBody);
        Assert.Null(car.Transform.Find("Carroceria"));
        world.Shutdown();
    }
}
