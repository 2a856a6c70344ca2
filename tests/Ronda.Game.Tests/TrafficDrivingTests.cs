using System.Numerics;
using Ronda.Game.platform.traffic;

namespace Ronda.Game.Tests;

/// <summary>Cars drive the lanes: on the road, apart from each other, and they stop for what is in their way.</summary>
public sealed class TrafficDrivingTests
{
    private const int Minute = 60 * 60;

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 60)]
    public void For_a_minute_every_car_stays_on_the_road_and_none_touches_another(bool realCity, int cars)
    {
        var f = realCity ? TrafficFixture.RealCity(cars) : TrafficFixture.SmallCity(cars);
        var offRoad = new List<string>();
        var touching = new List<string>();
        var start = new Dictionary<TrafficCar, Vector3>();
        float driven = 0;
        f.Run(Minute, () =>
        {
            var list = f.Traffic.Cars;
            for (int i = 0; i < list.Count; i++)
            {
                var car = list[i];
                var p = car.Transform.Position;
                if (!f.Map.TryCellAt(p, out int col, out int row) || !f.Map.IsRoad(col, row))
                    offRoad.Add($"{car.Object.Name} at {p}");
                for (int j = i + 1; j < list.Count; j++)
                    if (TrafficFixture.Overlap(car, list[j])) touching.Add($"{car.Object.Name} and {list[j].Object.Name} at {p}");
                driven += car.Speed / 60f;
            }
        });
        Assert.Empty(offRoad.Take(5));
        Assert.Empty(touching.Take(5));
        Assert.Equal(cars, f.Traffic.Cars.Count);
        // They drove, rather than standing in a jam: on average more than 200 m each.
        Assert.True(driven / cars > 200, $"{driven / cars} m per car");
    }
}
