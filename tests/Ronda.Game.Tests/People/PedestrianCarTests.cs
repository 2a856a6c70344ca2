using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.People;

namespace Ronda.Game.Tests.People;

public sealed class PedestrianCarTests
{
    /// <summary>
    /// Drives the police car at a walking pedestrian, across his path from the road, at a steady
    /// speed from a distance, and reports each frame what became of him.
    /// </summary>
    private static void DriveAt(int pick, float from, float speed, Action<int, Pedestrian, bool> frame, int frames = 300)
    {
        var f = new PlayerCityFixture();
        var people = f.World.FindObjectOfType<PedestrianSystem>()!;
        var map = f.City.Map;
        Pedestrian? target = null;
        int skip = pick;
        Vector3 start = default, dir = default;
        // The pick-th nearest walker with open road beside his path, and the side it is on.
        foreach (var p in people.Walking.Where(p => p.State == PedestrianState.Walking).OrderBy(p => Vector3.Distance(p.Root.Position, f.Officer.Position)))
        {
            var path = people.Graph!.Node(p.To) - people.Graph.Node(p.From);
            var across = Vector3.Normalize(new Vector3(path.Z, 0, -path.X));
            float side = Road(map, p.Root.Position + across * from) ? 1 : Road(map, p.Root.Position - across * from) ? -1 : 0;
            if (side == 0 || skip-- > 0) continue;
            target = p;
            start = (p.Root.Position + across * side * from) with { Y = 0 };
            dir = -across * side;
            break;
        }
        Assert.True(target is not null, $"no {pick}th pedestrian beside an open road");
        f.Place(start, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg);
        var body = f.Controller.Body!;
        var hull = f.Vehicle.Object.GetComponent<BoxCollider>()!;
        for (int i = 0; i < frames; i++)
        {
            // Steady on, whatever the tyres and the parked car's brakes do: as a tow would pull it.
            if (i < 120)
            {
                f.Vehicle.Position = start + dir * speed * i / 60f;
                body.Velocity = dir * speed;
            }
            f.Host.Step();
            var local = f.Vehicle.InverseTransformPoint(target.Root.Position) - hull.Center;
            bool inside = MathF.Abs(local.X) < hull.Size.X / 2 && MathF.Abs(local.Z) < hull.Size.Z / 2;
            frame(i, target, inside);
        }
    }

    private static bool Road(Game.City.CityMap map, Vector3 at) => map.GroundHeight(at) == 0;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pedestrian_steps_back_from_a_car_that_comes_at_him_and_is_never_inside_it(int pick)
    {
        float aside = 0;
        DriveAt(pick, from: 14f, speed: 4f, (i, p, inside) =>
        {
            Assert.False(inside, $"pedestrian {pick}, frame {i}: the pedestrian at {p.Root.Position} is inside the car");
            Assert.False(p.Down, $"pedestrian {pick}, frame {i}: knocked down by a car he had time to step away from");
            aside = MathF.Max(aside, p.Aside.Length());
        });
        // Out of the car's way, off the line he walked (he walks on meanwhile, which helps too).
        Assert.True(aside > 0.3f, $"pedestrian {pick}: stepped only {aside:F2} m out of the way");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_pedestrian_a_car_strikes_falls_and_gets_up_again(int pick)
    {
        int fell = -1, rose = -1;
        DriveAt(pick, from: 4f, speed: 12f, (i, p, inside) =>
        {
            Assert.False(inside && i > 5, $"pedestrian {pick}, frame {i}: the pedestrian at {p.Root.Position} is left inside the car");
            if (p.Down && fell < 0) fell = i;
            if (fell >= 0 && rose < 0 && !p.Down) rose = i;
            if (p.Down) Assert.True(p.Root.Up.Y < 0.2f, $"frame {i}: down but standing");
        }, frames: 360);
        Assert.True(fell is >= 0 and < 60, $"pedestrian {pick}: struck at 43 km/h and never fell");
        Assert.True(rose > fell, $"pedestrian {pick}: fell at frame {fell} and never got up");
    }
}
