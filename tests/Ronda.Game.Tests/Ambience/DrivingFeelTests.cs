/*
 * Drives the fixture's car through the running city and watches two effect components react. The
 * car first speeds up and brakes, which must lay skid marks without counting a knock. It is then
 * put in front of a wall with a set velocity, so the impact does not depend on how the braking
 * ended.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Ambience;
using Ronda.Game.City;

namespace Ronda.Game.Tests.Ambience;

/// <summary>Braking hard leaves skid marks and smoke; driving into a wall throws sparks and shakes the view.</summary>
public sealed class DrivingFeelTests
{
    [Fact]
    public void A_hard_stop_leaves_marks_on_the_road_and_a_knock_on_a_wall_throws_sparks_and_shakes_the_view()
    {
        var f = new PlayerCityFixture();
        var skid = f.World.FindObjectOfType<SkidEffects>()!;
        var knocks = f.World.FindObjectOfType<ImpactEffects>()!;
        f.Enter();
        f.Host.Hold(Key.W);
        Assert.True(f.Host.StepUntil(() => f.Controller.Speed > 45f, 900));
        f.Host.Release(Key.W);
        Assert.Equal(0, skid.MarksLaid);
        f.Host.Hold(Key.S);
        bool skidded = false;
        // The assignment latches any skid seen so far, so the wait ends only once the car has
        // skidded in some step and then slowed below 5.
        Assert.True(f.Host.StepUntil(() => (skidded |= skid.Skidding) && f.Controller.Speed < 5f, 600));
        f.Host.Release(Key.S);
        Assert.True(skid.MarksLaid > 5, $"{skid.MarksLaid} marks");
        Assert.Equal(0, knocks.Knocks);

        // Towards the nearest building's wall, some metres off.
        var wall = f.City.Solids.Where(b => b.Group == BuildingBuilder.SolidGroup)
            .MinBy(b => Vector3.DistanceSquared(b.Centre, f.Vehicle.Position));
        // Seven metres short of the wall's low-Z face, so 14 m/s along +Z arrives in about half a
        // second, well within the 120 steps allowed.
        var before = new Vector3(wall.Centre.X, 0.5f, wall.Centre.Z - wall.Size.Z / 2 - 7f);
        f.Place(before, 0);
        f.Host.Step();
        f.Controller.Body!.Velocity = new Vector3(0, 0, 14f);
        // Keeps the peak, so the knock and the shake need not show in the same step.
        float shook = 0;
        Assert.True(f.Host.StepUntil(() => { shook = MathF.Max(shook, knocks.Shake); return knocks.Knocks > 0 && shook > 0; }, 120),
            $"knocks {knocks.Knocks}, shake {shook}");
    }
}
