using System.Numerics;
using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Xunit.Abstractions;

namespace Ronda.Game.Tests.Platform.Vehicle;

/// <summary>The police car at parking speed in the station's lot: the wheels at full lock at once, and a tight circle.</summary>
public sealed class LowSpeedSteeringTests
{
    private readonly ITestOutputHelper _out;
    public LowSpeedSteeringTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(8f, Key.D)]
    [InlineData(12f, Key.A)]
    [InlineData(18f, Key.D)]
    public void Below_twenty_kmh_full_lock_comes_within_a_quarter_second_and_the_car_turns_in_eleven_metres(float kmh, Key side)
    {
        using var game = new GameFixture(seed: 1, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        p.EnterPoliceCar();
        var car = p.Vehicle;
        // Up to speed straight, then the wheel held while the throttle keeps that speed.
        p.Until("roll at " + kmh + " km/h", () => { p.Hands.Set(Key.W, true); return car.Speed >= kmh; }, 60 * 5, () => $"{car.Speed:F1} km/h");
        p.Hands.Set(side, true);
        float full = side == Key.D ? 1 : -1;
        var outer = side == Key.D ? car.FrontLeft! : car.FrontRight!;
        int lockFrames = -1;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, fastest = 0;
        var start = car.Transform.Forward;
        float turned = 0;
        var last = start;
        for (int i = 0; i < 60 * 20 && turned < 400; i++)
        {
            p.Hands.Set(Key.W, car.Speed < kmh);
            p.Hands.Step();
            if (lockFrames < 0 && car.SteerInput * full >= 0.999f) lockFrames = i + 1;
            var f = car.Transform.Forward;
            turned += MathF.Abs(MathUtil.Wrap180((MathF.Atan2(f.X, f.Z) - MathF.Atan2(last.X, last.Z)) * MathUtil.Rad2Deg));
            last = f;
            fastest = MathF.Max(fastest, car.Speed);
            if (turned < 45) continue;
            // Kerb to kerb: the track of the outer front tyre once the circle has settled.
            if (!outer.GetGroundHit(out var hit)) continue;
            minX = MathF.Min(minX, hit.Point.X); maxX = MathF.Max(maxX, hit.Point.X);
            minZ = MathF.Min(minZ, hit.Point.Z); maxZ = MathF.Max(maxZ, hit.Point.Z);
        }
        float circle = MathF.Max(maxX - minX, maxZ - minZ);
        _out.WriteLine($"{kmh} km/h: full lock after {lockFrames / 60f:F2} s, circle {circle:F1} m, turned {turned:F0} deg, fastest {fastest:F1} km/h");
        p.Expect("goes all the way round", turned >= 400, () => $"turned {turned:F0} deg");
        p.Expect("stays below twenty", fastest < 20, () => $"{fastest:F1} km/h");
        p.Expect("full lock within a quarter second", lockFrames is > 0 and <= 15, () => $"after {lockFrames} frames");
        p.Expect("turning circle at most 11 m", circle <= 11f, () => $"{circle:F1} m kerb to kerb");
    }

    /// <summary>
    /// Crossings of two streets (column, row of the crossing cell) and the way out of them: the car
    /// comes down the street from the north, stands at the crossing's edge, and turns off from there.
    /// </summary>
    public static TheoryData<int, int, int, int> Crossings => new()
    {
        // seed, column, row, way out (-1 west: a right turn; +1 east: a left turn)
        { 1, 30, 33, -1 },
        { 2, 30, 33, 1 },
        { 3, 39, 42, -1 },
        { 4, 21, 42, 1 },
        { 5, 21, 33, -1 },
        { 6, 12, 42, -1 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_right_angle_turn_from_a_stand_at_a_crossing_keeps_every_wheel_on_the_road_and_in_its_own_half(int seed, int col, int row, int way)
    {
        using var game = new GameFixture(seed, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        // The way in is the test's, not the traffic's.
        p.Traffic.Enabled = false;
        game.Hands.Step();
        foreach (var c in p.Traffic.Cars.ToList()) p.World.Destroy(c.Object);
        p.EnterPoliceCar();
        var map = p.City.Map;
        Assert.True(map.At(col, row) == '+' && map.At(col, row - 1) == '=' && map.At(col + way, row) == '=', $"({col}, {row}) is no crossing of streets");
        p.Route.DriveTo("the street north of the crossing", p.ToWorld(map.CellCentre(col, row - 4)));
        // Down the street to the crossing's edge, and a stand there.
        p.Driver.Follow("to the crossing's edge", [map.CellCentre(col, row - 3), map.CellCentre(col, row - 1) + new Vector3(0, 0, -3)]);
        p.Expect("stands at the crossing's edge", p.Vehicle.Speed < 0.5f, () => $"{p.Vehicle.Speed:F1} km/h");

        var car = p.Vehicle;
        WheelCollider[] wheels = [car.FrontLeft!, car.FrontRight!, car.RearLeft!, car.RearRight!];
        string? off = null;
        var middle = map.CellCentre(col, row);
        float over = float.MinValue;
        void Watch()
        {
            foreach (var w in wheels)
            {
                if (off is not null || !w.GetGroundHit(out var hit)) continue;
                var at = p.Local(hit.Point);
                // Past the crossing, in the street turned into: how far over its middle line, into the oncoming half.
                if ((at.X - middle.X) * way > map.CellSize / 2) over = MathF.Max(over, (middle.Z - at.Z) * -way);
                if (map.TryCellAt(at, out int c, out int r) && map.IsRoad(c, r)) continue;
                off = $"frame {p.Frame}: a wheel at {Text(at)} on cell ({c}, {r}) '{map.At(c, r)}', {car.Speed:F1} km/h, heading {Text(car.Transform.Forward)}";
            }
        }
        p.Hands.Stepped += Watch;
        p.Driver.Follow("turn off at the crossing", [map.CellCentre(col, row - 1), map.CellCentre(col, row), map.CellCentre(col + way, row), map.CellCentre(col + 3 * way, row)]);
        p.Hands.Stepped -= Watch;
        var heading = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        _out.WriteLine($"crossing ({col}, {row}) to the {(way < 0 ? "west" : "east")}: the car at {Text(p.Local(car.Transform.Position))} heading {Text(heading)}, a wheel {over:F2} m over the middle line at most");
        p.Expect("every wheel on the road through the turn", off is null, () => off!);
        // A right turn round the near corner is the tight one: with the slow ramp and the narrower
        // lock of speed the car swung out to within 0.2-0.3 m of the oncoming half.
        p.Expect("in its own half of the street turned into, half a metre clear of the middle line", over < -0.5f, () => $"a wheel {over:F2} m over the middle line");
        p.Expect("out along the street turned into", heading.X * way > 0.9f, () => $"heading {Text(heading)}");
    }

    private static string Text(Vector3 v) => FormattableString.Invariant($"({v.X:0.0}, {v.Z:0.0})");
}
