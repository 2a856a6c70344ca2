using Ronda.Game.Platform.Traffic;
using Ronda.Game.Navigation;
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Player;

public sealed class PlayerReliabilityTests
{
    /// <summary>The building solid straight north of the street in front of the police station.</summary>
    private static CityBox BuildingAhead(PlayerCityFixture f, Vector3 from)
    {
        CityBox? best = null;
        foreach (var b in f.City.Solids)
        {
            if (b.Group != "Predios" || b.Rotation != Quaternion.Identity) continue;
            var min = b.Centre - b.Size / 2;
            var max = b.Centre + b.Size / 2;
            if (from.X < min.X + 1.5f || from.X > max.X - 1.5f || min.Z < from.Z) continue;
            if (best is null || min.Z < best.Value.Centre.Z - best.Value.Size.Z / 2) best = b;
        }
        Assert.NotNull(best);
        return best!.Value;
    }

    private static bool Inside(CityBox b, Vector3 p)
    {
        var d = Vector3.Abs(p - b.Centre);
        return d.X < b.Size.X / 2 && d.Y < b.Size.Y / 2 && d.Z < b.Size.Z / 2;
    }

    [Theory]
    [InlineData(1f / 60f)]  // an ordinary frame
    [InlineData(4f)]        // a hitch of four seconds in the middle of the run-up
    public void At_full_speed_into_a_building_the_car_stops_outside_it_and_can_back_away(float hitch)
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var start = f.Vehicle.Position;
        var wall = BuildingAhead(f, start);
        float face = wall.Centre.Z - wall.Size.Z / 2;
        // A run-up of 25 m at 180 km/h, straight at the wall.
        f.Place(new Vector3(start.X, start.Y + 0.1f, face - 25f));
        f.Controller.Body!.Velocity = new Vector3(0, 0, 50f);
        f.Host.Hold(Key.W);
        f.Host.Step(6);
        f.Host.FrameSeconds = hitch;
        f.Host.Step();
        f.Host.FrameSeconds = 1f / 60f;
        f.Host.Step(180);
        f.Host.Release(Key.W);

        var p = f.Vehicle.Position;
        Assert.False(Inside(wall, p + MathUtil.Up), $"the car ended inside the building at {p}");
        Assert.True(p.Z < face + 0.5f, $"the car went through the wall's face at z {face}: {p}");
        Assert.True(p.Z > face - 6f, $"the car never reached the wall at z {face}: {p}");
        foreach (var b in f.City.Solids)
            if (b.Group == "Predios") Assert.False(Inside(b, p + MathUtil.Up), $"inside a building at {p}");

        f.Host.Hold(Key.S);
        f.Host.StepSeconds(3f);
        f.Host.Release(Key.S);
        Assert.True(f.Vehicle.Position.Z < p.Z - 3f, "the car could not back away from the wall");
    }

    [Theory]
    [InlineData(false)] // on its roof on the station's lot
    [InlineData(true)]  // wedged inside a building
    public void The_upright_button_puts_a_stuck_car_back_on_its_wheels_where_it_can_drive(bool inBuilding)
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var at = f.Vehicle.Position;
        if (inBuilding) at = BuildingAhead(f, at).Centre with { Y = 0.2f };
        f.Vehicle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI); // on its roof
        f.Vehicle.Position = at + new Vector3(0, 1f, 0);
        f.Host.Step(inBuilding ? 1 : 60);
        Assert.True(f.Vehicle.Up.Y < 0);
        Assert.True(f.Host.ClickButton("DESVIRAR"));
        f.Host.Step(60);
        Assert.True(f.Vehicle.Up.Y > 0.95f);
        var p = f.Vehicle.Position;
        Assert.True(f.City.Map.TryCellAt(p, out int c, out int r));
        Assert.True(f.City.Map.IsRoad(c, r) || f.City.Map.At(c, r) is 'p' or 'F');
        foreach (var b in f.City.Solids)
            if (b.Group == "Predios") Assert.False(Inside(b, p + MathUtil.Up), $"inside a building at {p}");
        f.Host.Hold(Key.W);
        Assert.True(f.Host.StepUntil(() => f.Controller.Speed > 10f, 240));
    }

    [Fact]
    public void After_the_world_shifts_back_to_the_origin_triggers_and_the_camera_keep_working()
    {
        var f = new PlayerCityFixture();
        var origin = f.Vehicle.Object.GetComponent<FloatingOrigin>()!;
        var station = f.World.Find("Posto1")!.GetComponent<FuelStationUI>()!;
        var stationBefore = station.Transform.Position;
        var carBefore = f.Vehicle.Position;
        f.Enter();
        origin.threshold = 100f; // the car stands some 750 m from the origin
        f.Host.Step(2);
        var shift = f.Vehicle.Position - carBefore;
        Assert.True(new Vector2(f.Vehicle.Position.X, f.Vehicle.Position.Z).Length() < 1f);
        Assert.Equal(0f, shift.Y, 1);
        Assert.True(Vector3.Distance(stationBefore + shift, station.Transform.Position) < 0.5f);

        // The chase camera follows the car where it now is.
        f.Host.Hold(Key.W);
        f.Host.Step(60);
        f.Host.Release(Key.W);
        var rig = f.Car.VexaCamera.Transform;
        Assert.True(Vector3.Distance(rig.Position, f.Vehicle.Position) < 12f);
        Assert.True(f.Controller.Speed > 5f);

        // The filling station's volume moved with the city and still opens its panel.
        origin.threshold = 1e6f;
        f.Place(station.Transform.Position + new Vector3(0, 0.2f, 0));
        f.Host.Step(3);
        Assert.True(station.fuelCanvas.ActiveSelf);

        // The enter zone beside the parked car still offers the way back in.
        f.Host.Press(Key.Q);
        f.Host.Press(Key.F);
        f.Host.Step(3);
        Assert.NotNull(f.Visible("ENTRAR NA VIATURA"));
    }

    [Fact]
    public void After_the_world_shifts_traffic_keeps_to_its_streets_and_the_gps_routes_from_where_the_car_is()
    {
        var f = new PlayerCityFixture();
        var origin = f.Vehicle.Object.GetComponent<FloatingOrigin>()!;
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        var gps = f.World.FindObjectOfType<GPS>()!;
        var station = f.World.Find("IconeDelegacia") ?? throw new InvalidOperationException("no station icon");
        var cityBefore = f.City.Transform.Position;
        f.Enter();
        origin.threshold = 100f;
        f.Host.Step(2);
        origin.threshold = 1e6f;
        var shift = f.City.Transform.Position - cityBefore;
        Assert.True(shift.Length() > 100f);

        // Cars drive on over the shifted streets: each stays on a road cell of the moved city.
        f.Host.Step(300);
        Assert.True(traffic.Cars.Count > 20);
        float moving = 0;
        foreach (var car in traffic.Cars)
        {
            var local = car.Transform.Position - shift;
            Assert.True(f.City.Map.TryCellAt(local, out int c, out int r) && (f.City.Map.IsRoad(c, r) || f.City.Map.At(c, r) is 'p' or 'F'),
                $"{car.Object.Name} left the streets at {local}");
            if (car.Speed > 1) moving++;
        }
        Assert.True(moving > traffic.Cars.Count / 3f, $"only {moving} of {traffic.Cars.Count} cars move");

        // The GPS finds its way from where the car now stands: the first waypoint is close by.
        gps.LigarGPS(f.Vehicle.Object, station);
        f.Host.Step(2);
        Assert.True(gps.gpsAtivado);
        Assert.NotEmpty(gps.rota);
        Assert.True(Vector3.Distance(gps.rota[0].posicao, f.Vehicle.Position) < 30f, $"route starts {Vector3.Distance(gps.rota[0].posicao, f.Vehicle.Position)} m away");
        Assert.True(Vector3.Distance(gps.rota[^1].posicao, station.Transform.Position) < 30f);
    }
}
