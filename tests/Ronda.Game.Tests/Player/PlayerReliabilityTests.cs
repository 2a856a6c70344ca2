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
        var origin = f.World.FindObjectOfType<FloatingOrigin>()!;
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
        var origin = f.World.FindObjectOfType<FloatingOrigin>()!;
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

    [Fact]
    public void One_origin_follows_what_the_player_is_now_and_the_gps_minimap_and_icon_follow_him_after_each_shift()
    {
        var f = new PlayerCityFixture();
        Assert.Single(f.World.FindObjectsOfType<FloatingOrigin>(includeInactive: true));
        var origin = f.World.FindObjectOfType<FloatingOrigin>()!;
        var gps = f.World.FindObjectOfType<GPS>()!;
        var minimap = f.World.FindObjectOfType<Minimapa>()!;
        var station = f.World.Find("IconeDelegacia")!;
        // The city is about a kilometre across: far larger than this threshold.
        origin.threshold = 100f;
        f.Host.Step(2);
        Assert.Equal(1, origin.Shifts);
        Assert.True(new Vector2(f.Officer.Position.X, f.Officer.Position.Z).Length() < 1f);

        // The parked car stands 300 m off: on foot the world stays put, the officer at its centre.
        var street = f.City.Transform.Position + f.City.Site("Posto1");
        f.Place(street + new Vector3(0, 0.3f, 0));
        f.Host.Step(60);
        Assert.Equal(1, origin.Shifts);
        gps.LigarGPS(f.Officer.Object, station);
        f.Host.Step();
        Assert.Equal(f.Officer.Position, gps.playerIcone.Position);
        Assert.Equal(f.Officer.Position.X, minimap.camera.Transform.Position.X, 2);

        // At the wheel the car is what the player is: one shift brings it home, then none.
        f.Car.EntrarNoVeiculo();
        f.Host.Step(60);
        Assert.Equal(2, origin.Shifts);
        var car = f.Vehicle.Position;
        Assert.True(new Vector2(car.X, car.Z).Length() < 2f, $"the car stands at {car}");
        Assert.Same(f.Vehicle, gps.origemT);
        Assert.Same(f.Vehicle, gps.playerReal);
        Assert.Equal(car.X, gps.playerIcone.Position.X, 2);
        Assert.Equal(car.Z, minimap.camera.Transform.Position.Z, 2);
        // The player's line starts at the car, and the route still ends at the station, both where they now are.
        Assert.True(Vector3.Distance(gps.routeDrawer!.line2!.Points[0], car) < 1f);
        Assert.True(Vector3.Distance(gps.rota[^1].posicao, station.Transform.Position) < 30f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(23)]
    public void At_100_kmh_along_the_sidewalk_the_car_stops_at_a_tree_or_post_instead_of_passing_through(int which)
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var map = f.City.Map;
        // Trunks and posts near the station, nearest first, each on a sidewalk beside one road.
        var spawn = f.City.Site("SpawnJogador");
        var posts = f.City.Solids.Where(b => b.Group == PropBuilder.TrunkGroup).OrderBy(b => Vector3.DistanceSquared(b.Centre, spawn)).ToList();
        Assert.True(posts.Count > 500, $"{posts.Count} trunk and post solids");
        var post = posts[which];
        Assert.True(map.TryCellAt(post.Centre, out int c, out int r));
        var (dc, dr) = CityMap.Sides.First(s => map.IsRoad(c + s.DCol, r + s.DRow));
        var run = new Vector3(dr, 0, dc); // along the kerb, square to the road side (dc, -dr)
        var start = post.Centre - run * 12f;
        f.Place(new Vector3(start.X, CityMap.KerbHeight + 0.3f, start.Z), MathF.Atan2(run.X, run.Z) * MathUtil.Rad2Deg);
        f.Controller.Body!.Velocity = run * (100f / 3.6f);
        f.Host.Step(90);
        Assert.InRange(f.City.Posts.Solid, 1, CityBuilder.StreetPostPool - 1);
        float past = Vector3.Dot(f.Vehicle.Position - post.Centre, run);
        Assert.True(past < -0.5f, $"the car's centre ended {past:F1} m past the post at {post.Centre}");
    }

    [Fact]
    public void A_street_tree_s_crown_stops_a_ray_at_camera_height_and_the_car_still_passes_under_its_leaves()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var spawn = f.City.Site("SpawnJogador");
        var crowns = f.City.Solids.Where(b => b.Group == PropBuilder.TrunkGroup && b.Centre.Y - b.Size.Y / 2 > 3f)
            .OrderBy(b => Vector3.DistanceSquared(b.Centre, spawn)).ToList();
        Assert.True(crowns.Count > 100, $"{crowns.Count} crowns");
        var crown = crowns[0];
        f.Place(new Vector3(crown.Centre.X, CityMap.KerbHeight + 0.3f, crown.Centre.Z + 8f), 180);
        f.Host.Step(5); // the pool lays its solids round the car
        // Where the chase camera's ray runs, 4 m up, the leaves stop it ...
        var eye = new Vector3(crown.Centre.X, CityMap.KerbHeight + 4f, crown.Centre.Z + 6f);
        Assert.True(f.World.Physics.Raycast(eye, -Vector3.UnitZ, 10f, f.Controller.Body!, out var hit));
        Assert.InRange(hit.Distance, 4f, 5f);
        // ... while at the height of the car's roof only the trunk stands there.
        var low = eye with { Y = CityMap.KerbHeight + 1.6f, X = crown.Centre.X + 0.8f };
        Assert.False(f.World.Physics.Raycast(low, -Vector3.UnitZ, 10f, f.Controller.Body!, out _));
    }
}
