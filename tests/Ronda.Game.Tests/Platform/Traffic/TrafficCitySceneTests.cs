using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>The city scene as the game loads it, with its traffic.</summary>
[Collection(AllocationCounts.Name)]
public sealed class TrafficCitySceneTests
{
    [Fact]
    public void The_city_fills_with_traffic_that_drives_its_streets_clear_of_buildings_and_of_each_other()
    {
        var world = new World();
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        var host = new HeadlessHost(world);
        var traffic = world.FindObjectOfType<TrafficSystem>();
        Assert.NotNull(traffic);
        var city = world.FindObjectOfType<CityRoot>()!;
        host.Step();
        Assert.Equal(traffic.TargetCarCount, traffic.Cars.Count);

        var faults = new List<string>();
        var hits = new List<Collider>();
        float driven = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            host.Step();
            var cars = traffic.Cars;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                driven += car.Speed / 60f;
                if (frame % 30 != 0) continue;
                var p = car.Transform.Position;
                if (!city.Map.TryCellAt(p, out int col, out int row) || !city.Map.IsRoad(col, row)) faults.Add($"{car.Object.Name} off the road at {p}");
                // Inside its own box, a car meets nothing solid that stands still: no building, no kerb, no other car.
                world.Physics.OverlapBox(car.Collider.WorldBox.Center, car.Collider.WorldBox.Half * 0.9f, car.Transform.Rotation, hits);
                foreach (var h in hits)
                    if (h != car.Collider) faults.Add($"{car.Object.Name} at {p} meets {h.Object.Name}");
            }
        }
        Assert.Empty(faults.Take(5));
        Assert.True(driven / traffic.Cars.Count > 100, $"{driven / traffic.Cars.Count} m per car in 30 s");
        Assert.Equal(0, world.Log.Count(LogLevel.Error));

        // Every car carries its stop object, found by the tag the stop system looks for.
        var stops = world.FindAllWithTag(TrafficCar.StopObjectName);
        Assert.Equal(traffic.Cars.Count, stops.Count);
        Assert.All(traffic.Cars, c => Assert.Same(c.Transform, c.StopObject.Transform.Parent));
        Assert.All(traffic.Cars, c => Assert.Same(c.Body, c.Collider.AttachedRigidbody));
        Assert.All(traffic.Cars, c => Assert.Equal(TrafficCar.CarTag, c.Collider.Object.Tag));
    }

    [Fact]
    public void The_city_allocates_nothing_as_its_first_stuck_cars_are_taken_off_the_road()
    {
        // Ten seconds in, the first cars stuck for good are taken away: their colliders leave
        // their pairs and the pool takes them, both for the first time.
        var world = new World(new WorldOptions { Seed = 1 });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        var host = new HeadlessHost(world);
        host.Step(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(900);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void With_the_siren_on_the_car_ahead_of_the_police_car_stands_until_the_siren_stops()
    {
        var world = new World();
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(Game.Scenes.CityScene.Name);
        var host = new HeadlessHost(world);
        var traffic = world.FindObjectOfType<TrafficSystem>()!;
        var police = world.FindObjectOfType<Game.Player.Vehicle_Base>()!;
        host.Step(120);

        // A car on open road with room ahead of it; the police car pulls up behind it, same lane, same way.
        var lanes = traffic.Lanes!;
        bool Open(int node) => lanes.CrossingOf(node) < 0;
        var car = traffic.Cars.First(c => c.Speed > 3 && c.NextSegment >= 0 && Open(lanes.From(c.Segment)) && Open(lanes.To(c.Segment))
            && Open(lanes.To(c.NextSegment)));
        var policeCar = police.Object.Transform;
        policeCar.Position = car.Transform.Position - car.Transform.Forward * 9f;
        policeCar.Rotation = car.Transform.Rotation;
        police.GiroflexSirene();
        host.Step(3);
        Assert.True(car.Yielding);
        var stoppedAt = car.Transform.Position;
        host.Step(120);
        Assert.Equal(stoppedAt, car.Transform.Position);

        police.GiroflexDesliga();
        host.Step(120);
        Assert.False(car.Yielding);
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) > 5, "the car did not drive on");
    }
}
