/*
 * Runs the police car into a wall at three speeds and gathers the clips that start at each knock.
 * The local function Hit does a whole run and leaves the strongest knock in hardest, which the
 * test checks against the thresholds before it looks at the clips. All three runs share one city,
 * car and wall, so each begins with a pause and puts the car back.
 */
using System.Numerics;
using Ronda.Engine.Audio;
using Ronda.Game.Ambience;
using Ronda.Game.City;

namespace Ronda.Game.Tests.Sound;

/// <summary>The police car's knocks sound by their strength: a light tap, a crunch, and glass breaking over a hard one, each placed at the knock.</summary>
public class ImpactSoundTests
{
    [Fact]
    public void A_gentle_bump_taps_a_harder_one_crunches_and_a_hard_one_breaks_glass()
    {
        var f = new PlayerCityFixture();
        var knocks = f.World.FindObjectOfType<ImpactEffects>()!;
        var voices = f.World.Audio.Voices;
        f.Enter();
        var wall = f.City.Solids.Where(b => b.Group == BuildingBuilder.SolidGroup)
            .MinBy(b => Vector3.DistanceSquared(b.Centre, f.Vehicle.Position));
        float hardest = 0;
        HashSet<AudioClip> Hit(float speed)
        {
            f.Host.Step(90); // what the last knock played has died away
            // Seven metres short of the wall's low-Z face, facing it: a centre at Z 50 with a
            // depth of 10 has its face at 45, so the car starts at 38.
            f.Place(new Vector3(wall.Centre.X, 0.5f, wall.Centre.Z - wall.Size.Z / 2 - 7f), 0);
            f.Host.Step();
            int before = knocks.Knocks;
            f.Controller.Body!.Velocity = new Vector3(0, 0, speed);
            var heard = new HashSet<AudioClip>();
            hardest = 0;
            // Every knock of the run into the wall, and what each started.
            for (int i = 0; i < 120; i++)
            {
                int seen = knocks.Knocks;
                f.Host.Step();
                if (knocks.Knocks == seen) continue;
                hardest = MathF.Max(hardest, knocks.LastKnock);
                // A frame lasts about 0.017 s, so an Elapsed under 0.02 picks out voices just
                // started, and the blend leaves out sounds that have no place in the world.
                for (int v = 0; v < voices.Capacity; v++)
                    if (voices[v].Active && voices[v].SpatialBlend > 0 && voices[v].Elapsed < 0.02f) heard.Add(voices[v].Clip!);
            }
            Assert.True(knocks.Knocks > before, $"no knock at {speed} m/s");
            return heard;
        }
        var tap = Hit(3.4f);
        Assert.True(hardest < ImpactEffects.TapUnder, $"the bump was a knock of {hardest:F1} m/s");
        Assert.Contains(knocks.toque!, tap);
        Assert.DoesNotContain(knocks.vidro!, tap);
        var crunch = Hit(9f);
        Assert.InRange(hardest, ImpactEffects.TapUnder, ImpactEffects.GlassOver);
        Assert.Contains(knocks.baque!, crunch);
        Assert.DoesNotContain(knocks.vidro!, crunch);
        var smash = Hit(16f);
        Assert.True(hardest > ImpactEffects.GlassOver, $"the smash was a knock of {hardest:F1} m/s");
        Assert.Contains(knocks.baque!, smash);
        Assert.Contains(knocks.vidro!, smash);
    }
}
