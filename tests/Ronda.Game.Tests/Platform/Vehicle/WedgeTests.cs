using Ronda.Autopilot;
using Ronda.Engine;
using System.Numerics;
using Xunit.Abstractions;

namespace Ronda.Game.Tests.Platform.Vehicle;

/// <summary>
/// Where players were held with the throttle down and nothing in sight: the freight van on its lot
/// with W and a side held, and the police car circling the station's lot after an arrest. The car
/// may stand only against something drawn at its nose, and reversing frees it.
/// </summary>
public sealed class WedgeTests
{
    /// <summary>The longest a car may stand with the throttle held and nothing drawn at its nose.</summary>
    private const float MostWedge = 1f;
    private readonly ITestOutputHelper _out;
    public WedgeTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(1, Key.A)]
    [InlineData(1, Key.D)]
    [InlineData(2, Key.A)]
    [InlineData(3, Key.D)]
    public void The_van_driven_round_its_lot_with_the_wheel_held_is_never_wedged(int seed, Key side)
    {
        using var game = new GameFixture(seed: seed, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        new FreightJob(p).EnterTheVan();
        HoldAndBackOff(p, side);
    }

    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    public void After_an_arrest_the_police_car_driven_round_the_station_lot_with_the_wheel_held_is_never_wedged(Key side)
    {
        using var game = new GameFixture(seed: 33, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        for (int stops = 1; !ArrestableStop(p); stops++)
        {
            p.Expect("find a drunk driver within six stops", stops < 6, p.Screen);
            p.Stopper.Decide("LIBERAR", Key.K);
            p.Stopper.WaitForTheTow();
        }
        p.Stopper.Decide("PRENDER", Key.X);
        p.Until("the arrest shows", () => p.SeesText("PRESO"), 60);
        p.EnterPoliceCar();
        HoldAndBackOff(p, side);
    }

    private static bool ArrestableStop(Pilot p)
    {
        p.Stopper.WalkUpToACar();
        p.Stopper.Abordar();
        return p.Stopper.Breathalyser();
    }

    /// <summary>W and the side held for twelve seconds, watched for a wedge; then S for two, which must move the car back.</summary>
    private void HoldAndBackOff(Pilot p, Key side)
    {
        var car = p.Vehicle;
        var watch = new WedgeWatch(p.World, car);
        p.Hands.Set(Key.W, true);
        p.Hands.Set(side, true);
        for (int i = 0; i < 60 * 12; i++)
        {
            p.Hands.Step();
            watch.Step(p.Frame);
        }
        _out.WriteLine($"longest wedge {watch.Longest:F2} s, {watch.Where}");
        p.Expect($"never stands over {MostWedge} s with the throttle held and nothing drawn at the nose", watch.Longest <= MostWedge,
            () => $"stood {watch.Longest:F2} s, to {watch.Where}");
        p.Hands.ReleaseAll();
        p.Hands.Set(Key.S, true);
        // S brakes a rolling car first: from the stand, it must back off.
        for (int i = 0; i < 180 && car.ForwardSpeed > 0.5f; i++) p.Hands.Step();
        var before = car.Transform.Position;
        p.Hands.Step(120);
        p.Hands.ReleaseAll();
        var gone = before - car.Transform.Position;
        float moved = new Vector2(gone.X, gone.Z).Length();
        p.Expect("reversing frees it", moved > 1f, () => $"moved {moved:F2} m back in 2 s");
    }
}
