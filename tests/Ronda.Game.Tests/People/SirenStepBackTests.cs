using System.Numerics;
using Ronda.Game.City;
using Ronda.Game.People;

namespace Ronda.Game.Tests.People;

/// <summary>People on the sidewalk step back from the police car standing by the kerb with its siren on, and not without it.</summary>
public class SirenStepBackTests
{
    /// <summary>Stands the police car in the road beside a walker; how far off his path he is after a second and a half.</summary>
    private static float StepBack(int seed, bool siren)
    {
        var f = new PlayerCityFixture(seed: seed);
        f.Enter();
        var people = f.World.FindObjectOfType<PedestrianSystem>()!;
        var map = f.City.Map;
        f.Host.Step(30);
        foreach (var p in people.Walking.Where(p => p.State == PedestrianState.Walking && !p.Down))
        {
            var at = p.Root.Position;
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var spot = at + dir * 3.2f;
                var local = f.City.Transform.InverseTransformPoint(spot);
                if (!map.TryCellAt(local, out int c, out int r) || !CityMap.IsRoadChar(map.At(c, r)) || map.GroundHeight(local) > 0) continue;
                f.Place(spot + new Vector3(0, 0.6f, 0), yawDegrees: dir.X != 0 ? 0 : 90);
                if (siren) f.Car.GiroflexSirene();
                f.Host.StepSeconds(1.5f);
                return p.Aside.Length();
            }
        }
        Assert.Fail($"seed {seed}: no walker beside a road");
        return 0;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_siren_standing_close_makes_the_walker_step_back_a_silent_car_does_not(int seed)
    {
        float withSiren = StepBack(seed, siren: true), without = StepBack(seed, siren: false);
        Assert.True(withSiren > 0.8f, $"seed {seed}: stepped {withSiren:F2} m from the siren");
        Assert.True(without < 0.3f, $"seed {seed}: stepped {without:F2} m from a silent car standing");
    }
}
