/*
 * Drives the player's car in the real city and watches two effects: SkidEffects, which lays marks,
 * and ImpactEffects, which counts knocks and gives the view's shake. Each test takes a fresh
 * PlayerCityFixture and enters the car first. Speeds are then reached with the keys or set
 * straight on the body after Place and one frame, and the effects are sampled frame by frame
 * because they come and go.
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
        // The skid is latched on each frame, because it may be over by the time the speed drops
        // below 5. The assignment stands before the && so that it runs on each check, whatever the
        // speed.
        Assert.True(f.Host.StepUntil(() => (skidded |= skid.Skidding) && f.Controller.Speed < 5f, 600));
        f.Host.Release(Key.S);
        Assert.True(skid.MarksLaid > 5, $"{skid.MarksLaid} marks");
        Assert.Equal(0, knocks.Knocks);

        // Towards the nearest building's wall, some metres off.
        var wall = f.City.Solids.Where(b => b.Group == BuildingBuilder.SolidGroup)
            .MinBy(b => Vector3.DistanceSquared(b.Centre, f.Vehicle.Position));
        // Seven metres short of the wall's low-Z face, at heading 0, so a velocity along +Z runs
        // straight into it. At 14 m/s the gap takes at most half a second, well within the 120
        // frames allowed.
        var before = new Vector3(wall.Centre.X, 0.5f, wall.Centre.Z - wall.Size.Z / 2 - 7f);
        f.Place(before, 0);
        f.Host.Step();
        f.Controller.Body!.Velocity = new Vector3(0, 0, 14f);
        float shook = 0;
        // The highest shake is kept, as the knock and the shake need not be seen on the same
        // frame.
        Assert.True(f.Host.StepUntil(() => { shook = MathF.Max(shook, knocks.Shake); return knocks.Knocks > 0 && shook > 0; }, 120),
            $"knocks {knocks.Knocks}, shake {shook}");
    }

    /// <summary>Sparks in the air now: the pool's pieces that are drawn.</summary>
    private static int Sparks(PlayerCityFixture f) =>
        f.World.FindObjectsOfType<Ronda.Engine.Rendering.MeshRenderer>().Count(r => r.Enabled && r.Object.Name == "Faisca");

    [Fact]
    public void A_harder_knock_throws_more_sparks_and_shakes_the_view_longer_and_wider()
    {
        var f = new PlayerCityFixture();
        var knocks = f.World.FindObjectOfType<ImpactEffects>()!;
        f.Enter();
        // Both hits use this one wall and the same run-up, so speed is the only thing that differs
        // between them.
        var wall = f.City.Solids.Where(b => b.Group == BuildingBuilder.SolidGroup)
            .MinBy(b => Vector3.DistanceSquared(b.Centre, f.Vehicle.Position));
        (int Sparks, float Shake, int ShakeFrames) Hit(float speed)
        {
            f.Place(new Vector3(wall.Centre.X, 0.5f, wall.Centre.Z - wall.Size.Z / 2 - 7f), 0);
            f.Host.Step();
            // Knocks only adds up over the fixture's life, so a new hit is told by the count
            // passing this value. Frames before that are skipped, which keeps the run-up out of
            // the figures.
            int before = knocks.Knocks;
            f.Controller.Body!.Velocity = new Vector3(0, 0, speed);
            int sparks = 0, frames = 0;
            float shake = 0;
            // The window must hold the slower run too: 7 m at 5 m/s is 1.4 s, or 84 of the 120
            // frames, and less for the car's own length.
            for (int i = 0; i < 120; i++)
            {
                f.Host.Step();
                if (knocks.Knocks == before) continue;
                sparks = Math.Max(sparks, Sparks(f));
                shake = MathF.Max(shake, knocks.Shake);
                if (knocks.Shake > 0) frames++;
            }
            Assert.True(knocks.Knocks > before, $"no knock at {speed} m/s");
            // A second's pause after the window, so that the soft hit's sparks and shake are not
            // carried into the hard one.
            f.Host.Step(60);
            return (sparks, shake, frames);
        }
        var soft = Hit(5f);
        var hard = Hit(16f);
        Assert.True(hard.Sparks > soft.Sparks, $"sparks: {soft.Sparks} at 18 km/h, {hard.Sparks} at 58 km/h");
        Assert.True(hard.Shake > soft.Shake * 1.5f, $"shake: {soft.Shake:F3} m, then {hard.Shake:F3} m");
        Assert.True(hard.ShakeFrames > soft.ShakeFrames, $"shake: {soft.ShakeFrames} frames, then {hard.ShakeFrames}");
    }

    [Fact]
    public void A_slide_sideways_leaves_marks_with_no_brake_touched_and_a_straight_run_leaves_none()
    {
        var f = new PlayerCityFixture();
        var skid = f.World.FindObjectOfType<SkidEffects>()!;
        f.Enter();
        var at = f.Vehicle.Position;
        // Rolling straight on at 50 km/h, nothing skids.
        f.Place(at, 0);
        f.Host.Step();
        // 14 m/s is 50.4 km/h. No key is held in this test, so marks can come only from the way
        // the car moves.
        f.Controller.Body!.Velocity = f.Vehicle.Forward * 14f;
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0, skid.MarksLaid);
        // The same speed at 40° across the nose, as after a hit on the side: the rear tyres mark the road.
        f.Place(at, 0);
        f.Host.Step();
        // Turning the velocity and not the car makes the slide: of 14 m/s, about 10.7 go along the
        // nose and 9.0 across it.
        var across = Vector3.Transform(f.Vehicle.Forward, Quaternion.CreateFromAxisAngle(MathUtil.Up, 40 * MathUtil.Deg2Rad));
        f.Controller.Body!.Velocity = across * 14f;
        bool skidded = false;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            skidded |= skid.Skidding;
        }
        Assert.True(skidded && skid.MarksLaid >= 2, $"skidding {skidded}, {skid.MarksLaid} marks");
    }
}
