using Ronda.Autopilot;
using Ronda.Engine;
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
}
