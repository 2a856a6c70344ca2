using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.Ambience;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>Traffic cars show what they do: brake lights as they slow, the indicator of the side they turn to, their lamps at night.</summary>
[Collection(AllocationCounts.Name)]
public sealed class TrafficLampTests
{
    [Fact]
    public void Brake_lights_follow_slowing_and_the_indicator_shows_the_side_of_each_corner()
    {
        var f = TrafficFixture.SmallCity(30, seed: 3);
        f.Host.Step(60);
        var heading = new Dictionary<TrafficCar, Vector3>();
        var speed = new Dictionary<TrafficCar, float>();
        var shown = new Dictionary<TrafficCar, int>(); // the side of the car its indicator blinked on, the frame before
        var second = new Dictionary<TrafficCar, Queue<Vector3>>(); // its headings over the last second
        var wrong = new List<string>();
        int left = 0, right = 0, braked = 0;
        f.Run(40 * 60, () =>
        {
            foreach (var car in f.Traffic.Cars)
            {
                var h = car.Transform.Forward;
                var turnRight = new Vector3(h.Z, 0, -h.X);
                if (heading.TryGetValue(car, out var was) && speed.TryGetValue(car, out float v))
                {
                    // Slowing down or standing: the brake lights show.
                    if ((car.Speed < v - 0.05f || car.Speed < 0.05f) && !car.BrakeRenderer.Enabled) wrong.Add($"{car.Object.Name} slows, no brake lights");
                    if (car.BrakeRenderer.Enabled) braked++;
                    // Rounding a corner (not a lane's slight bend): the indicator of that side blinked on that side of the car as it went.
                    float turn = Vector3.Dot(h, new Vector3(was.Z, 0, -was.X));
                    bool corner = second[car].Count == 60 && Vector3.Dot(h, second[car].Peek()) < 0.9f;
                    if (MathF.Abs(turn) > 0.01f && corner && !car.PullOver)
                    {
                        int side = turn > 0 ? 1 : -1;
                        if (side > 0) right++; else left++;
                        if (shown[car] != side) wrong.Add($"{car.Object.Name} turns {side}, its indicator showed {shown[car]}");
                    }
                }
                var r = car.IndicatorRenderer;
                var lamp = car.Transform.TransformPoint((r.Mesh!.BoundsMin + r.Mesh.BoundsMax) / 2) - car.Transform.Position;
                shown[car] = r.Enabled ? MathF.Sign(Vector3.Dot(lamp, turnRight)) : 0;
                heading[car] = h;
                if (!second.TryGetValue(car, out var past)) second[car] = past = new Queue<Vector3>();
                past.Enqueue(h);
                if (past.Count > 60) past.Dequeue();
                speed[car] = car.Speed;
            }
        });
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(5)));
        Assert.True(left > 100 && right > 100 && braked > 100, $"left {left}, right {right}, braked {braked}");
        // A car on a straight road at speed shows neither.
        Assert.Contains(f.Traffic.Cars, c => c.Speed > 8 && !c.BrakeRenderer.Enabled && !c.IndicatorRenderer.Enabled);
    }

    [Fact]
    public void A_car_is_drawn_as_one_solid_mesh_in_its_paint_with_its_tyres_and_lenses_beside_its_glass()
    {
        var f = TrafficFixture.SmallCity(30, seed: 3);
        f.Host.Step(60);
        var renderers = new List<MeshRenderer>();
        var paints = new HashSet<Color>();
        foreach (var car in f.Traffic.Cars)
        {
            renderers.Clear();
            car.Object.GetComponentsInChildren(renderers);
            var always = renderers.Where(r => r != car.BrakeRenderer && r != car.IndicatorRenderer && r != car.BeamRenderer).ToList();
            Assert.Equal([car.BodyRenderer, car.GlassRenderer], always);
            Assert.Equal(Color.White, car.BodyRenderer.Material!.Color);
            var colours = car.BodyRenderer.Mesh!.Colors.ToHashSet();
            var paint = car.Model.Painted ? TrafficCarModel.Paints.Distinct().Single(colours.Contains) : TrafficCarModel.BusPaint;
            Assert.Contains(paint, colours);
            paints.Add(paint);
            // The rubber is near black and the tail lenses red, whatever the paint.
            Assert.Contains(colours, c => c.R < 40 && c.G < 40 && c.B < 40);
            Assert.Contains(colours, c => c.R > 120 && c.G < 40 && c.B < 40);
        }
        Assert.True(paints.Count >= 3, $"{paints.Count} paints over {f.Traffic.Cars.Count} cars");
    }

    [Theory]
    [InlineData(2f, false)]   // ten in the morning
    [InlineData(13.5f, true)] // half past nine at night
    public void The_day_switches_the_cars_lamps_on_at_night_and_a_steady_night_allocates_nothing(float hoursAfterMorning, bool lit)
    {
        DayNightCycle.HoursAfterMorning = hoursAfterMorning;
        var f = TrafficFixture.SmallCity(30);
        var sky = f.World.CreateObject("Ceu");
        sky.AddComponent<SkyLight>();
        var day = sky.AddComponent<DayNightCycle>();
        day.ceu = sky.GetComponent<SkyLight>()!;
        day.trafego = f.Traffic;
        day.minutosPorDia = 0;
        f.Host.Step(600);
        Assert.All(f.Traffic.Cars, c => Assert.Equal(lit, c.BeamRenderer.Enabled));
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
