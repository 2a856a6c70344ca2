using System.Numerics;
using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Ronda.Game.Tests.Platform.Vehicle;

/// <summary>
/// Where players were held with the throttle down and nothing in sight: the freight van on its lot
/// with W and a side held, and the police car driven on from the hand-over of an arrest towards the
/// planters at the back of the station's lot. A car may stand only against something drawn at its
/// nose, and reversing frees it.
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
    [InlineData(Key.W)]
    public void After_an_arrest_handed_over_at_the_station_the_police_car_driven_on_into_the_lot_is_never_wedged(Key side)
    {
        using var game = new GameFixture(seed: 33, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        for (int stops = 1; !ArrestableStop(p); stops++)
        {
            p.Expect("find a drunk driver within twelve stops", stops < 12, p.Screen);
            p.Stopper.Decide("LIBERAR", Key.K);
            p.Stopper.WaitForTheTow();
        }
        p.Stopper.Decide("PRENDER", Key.X);
        p.Until("the arrest shows", () => p.SeesText("PRESO"), 60);
        p.EnterPoliceCar();
        var zone = game.World.Find("TriggerDelegacia(Clone)") ?? throw new GoalFailedException(p.Frame, "the hand-over zone", "no hand-over zone after the arrest");
        p.Route.DriveTo("drive the prisoner to the station's yellow zone", zone.Transform.Position, () => p.Sees("ENTREGAR PRESO") && p.Vehicle.Speed < 3);
        p.Driver.Brake();
        p.PressFor("ENTREGAR PRESO", Key.B);
        p.Until("the hand-over's pay shows", () => p.SeesText("GANHOU: R$"), 60);
        // On towards the nearest planter at the back of the lot, stopping a couple of metres short of it.
        var car = p.Vehicle.Transform.Position;
        var planter = NearestPlanter(game.World, car);
        var back = Vector3.Normalize(new Vector3(car.X - planter.X, 0, car.Z - planter.Z));
        p.Driver.Follow("draw up to the planter", [p.Local(planter + back * 1.5f)]);
        HoldAndBackOff(p, side);
    }

    /// <summary>The centre of the lot's tree planter (a square solid of 1.4 m) nearest the point.</summary>
    private static Vector3 NearestPlanter(World world, Vector3 near)
    {
        Vector3? best = null;
        foreach (var box in DrawnSolids.Solids(world))
        {
            var b = box.WorldBox;
            if (MathF.Abs(b.Half.X - 0.7f) > 0.01f || MathF.Abs(b.Half.Z - 0.7f) > 0.01f) continue;
            if (best is null || Vector3.DistanceSquared(b.Center, near) < Vector3.DistanceSquared(best.Value, near)) best = b.Center;
        }
        return best ?? throw new InvalidOperationException("the city has no planter");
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
