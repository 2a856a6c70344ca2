/*
 * Runs the roadblock sites of the city scene through host frames, keys and buttons. The nested
 * Site class builds the city, picks the roadblock under test and puts the officer in the car; its
 * ArriveAndStart then sets the car in the start zone and presses I. One test follows a roadblock
 * through to its proper finish, with a queued car stopped on the way. The theory abandons a
 * running one in different ways and checks that the sites can be started again, or that a pause
 * leaves it running until its button is used.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police.Blitz;

namespace Ronda.Game.Tests.Police.Blitz;

/// <summary>The roadblock played in the city: started from its site, a car queued at the cones is stopped, and it ends however the player leaves it.</summary>
public sealed class BlitzTests
{
    private sealed class Site
    {
        public readonly StopCityFixture F = new();
        public readonly SistemaDeBlitz Blitz;
        public readonly SistemaDeBlitz[] All;

        public Site(string name = "Blitz1")
        {
            Blitz = F.World.Find(name)!.GetComponent<SistemaDeBlitz>()!;
            All = new[] { "Blitz1", "Blitz2", "Blitz3" }.Select(n => F.World.Find(n)!.GetComponent<SistemaDeBlitz>()!).ToArray();
            F.P.Enter();
        }

        /// <summary>
        /// Leads from the barrier to the police car's marker. Normalised it serves as the direction
        /// of travel through the site; at full length it scales how far the drive-off case goes.
        /// </summary>
        public Vector3 Along => Blitz.spawnViatura.Transform.Position - Blitz.colisorTagPersonagem.Transform.Position with { Y = 0 };

        /// <summary>Drives up into the start zone and stands there until the start panel opens.</summary>
        public void ArriveAndStart()
        {
            var zone = Blitz.triggerBlitz.Transform.Position;
            var dir = Vector3.Normalize(Along with { Y = 0 });
            // Sets the car 2 units short of the zone's centre, facing along the site. Atan2(X, Z)
            // gives a yaw of 0 for +Z and 90 degrees for +X, which is the convention Place
            // expects.
            F.P.Place(zone + new Vector3(0, 0.5f, 0) - dir * 2, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg);
            Assert.True(F.Host.StepUntil(() => F.Host.FindButton("INICIAR BLITZ") is not null, 120), "the start panel did not open");
            F.P.Controller.Body!.Velocity = new Vector3(5, 0, 5); // whatever it does, the car must arrive standing
            F.Host.Press(Key.I);
        }

        /// <summary>
        /// Armed means waiting to be started: start zone on, cones and barrier collider off. All
        /// three sites are checked because a running one also switches off the zones of the others.
        /// </summary>
        public void AssertArmed()
        {
            foreach (var s in All)
            {
                Assert.False(s.Rodando);
                Assert.True(s.triggerBlitz.ActiveSelf, $"{s.Object.Name}: its start zone stayed off");
                Assert.False(s.cones.ActiveSelf);
                Assert.False(s.colisorTagPersonagem.ActiveSelf);
            }
            Assert.Null(F.Host.FindButton("FINALIZAR BLITZ"));
        }
    }

    [Fact]
    public void A_roadblock_parks_the_car_standing_queues_a_car_at_the_cones_that_can_be_stopped_and_finishes()
    {
        var s = new Site();
        var marker = s.Blitz.spawnViatura.Transform.Position;
        s.ArriveAndStart();
        Assert.True(s.Blitz.Rodando);
        var parked = s.F.P.Vehicle.Position;
        // Exact equality works because the start puts the car on the marker instead of driving it
        // there. Height is left out of the comparison.
        Assert.Equal((marker.X, marker.Z), (parked.X, parked.Z));
        // ArriveAndStart gave the car a speed of about 7.1 just before the key, so anything under
        // 0.5 shows that the start itself stopped it.
        Assert.True(s.F.P.Controller.Body!.Velocity.Length() < 0.5f, $"the car arrived moving at {s.F.P.Controller.Body.Velocity}");
        Assert.True(s.F.Traffic.Cars.All(c => Vector3.Distance(c.Position, marker) > SistemaDeBlitz.RaioLimpeza), "traffic was left on the marker");
        s.F.Host.Step();
        Assert.True(s.F.Host.SeesText("BLITZ MONTADA"));
        Assert.Null(s.F.Host.FindButton("INICIAR BLITZ")); // the hidden zone closed its panel
        Assert.NotNull(s.F.Host.FindButton("FINALIZAR BLITZ"));
        Assert.True(s.Blitz.cones.ActiveSelf);
        Assert.All(s.All.Where(o => o != s.Blitz), o => Assert.False(o.triggerBlitz.ActiveSelf)); // one roadblock at a time
        s.F.Host.StepSeconds(SistemaDeBlitz.DuracaoAviso + 0.1f);
        Assert.False(s.F.Host.SeesText("BLITZ MONTADA"));

        // A car drives up to the cones from the far side of the barrier and waits there.
        var barrier = s.Blitz.colisorTagPersonagem.Transform.Position;
        var dir = Vector3.Normalize(s.Along);
        TrafficCar? queued = null;
        Assert.True(s.F.Host.StepUntil(() =>
        {
            // Accepts a nearly stopped car up to 12 units short of the barrier, heading within
            // about 26 degrees of the site's direction and less than 5 units to either side. A car
            // 8 units short and 2 to the side passes; one in a lane 6 units over does not.
            queued = s.F.Traffic.Cars.FirstOrDefault(c =>
                Vector3.Dot(barrier - c.Position, dir) is > 0 and < 12 && Vector3.Dot(c.Heading, dir) > 0.9f && c.Speed < 0.1f
                && MathF.Abs(Vector3.Dot(c.Position - barrier, new Vector3(dir.Z, 0, -dir.X))) < 5);
            return queued is not null;
        }, 60 * 120), "no car queued at the cones");
        s.F.Host.Step(60);
        // Positions are centres, so the gap must exceed half the car's length for its nose to be
        // still short of the barrier after another 60 frames.
        Assert.True(Vector3.Dot(barrier - queued!.Position, dir) > queued.HalfLength, "the car drove into the barrier");

        // The officer gets out and walks up beside it: its stop canvas opens.
        Assert.True(s.F.Host.ClickButton("SAIR"));
        s.F.Host.Step();
        var right = new Vector3(queued.Heading.Z, 0, -queued.Heading.X);
        // Puts the officer 0.7 units off the car's left flank. For a car 1.8 wide that is 0.9 +
        // 0.7 = 1.6 from its centre line.
        s.F.P.Officer.Position = queued.Transform.Position - right * (queued.Model.Width / 2 + 0.7f);
        var stop = StopCityFixture.StopOf(queued);
        Assert.True(s.F.Host.StepUntil(() => stop.canvasAbordagem?.ActiveSelf ?? false, 60), "the queued car's stop canvas did not open");
        s.F.Abordar();
        Assert.True(s.F.Host.ClickButton("LIBERAR"));
        s.F.Host.Step();

        s.F.Host.Press(Key.O);
        s.F.Host.Step();
        s.AssertArmed();
        // The site can be started again.
        s.F.P.Officer.Position = s.Blitz.triggerBlitz.Transform.Position;
        // The officer is on foot by now, so the zone has to answer to him as it did to the car.
        Assert.True(s.F.Host.StepUntil(() => s.F.Host.FindButton("INICIAR BLITZ") is not null, 60), "the site did not re-arm");
    }

    public static TheoryData<string> Abandons => new() { "drive off", "pause", "menu" };

    [Theory]
    [MemberData(nameof(Abandons))]
    public void A_roadblock_left_behind_leaves_nothing_switched_off(string how)
    {
        var s = new Site();
        s.ArriveAndStart();
        s.F.Host.Step();
        Assert.True(s.Blitz.Rodando);
        switch (how)
        {
            case "drive off":
                // Twenty times the barrier-to-marker vector beyond the marker, far enough for the
                // roadblock to end by itself with its notice.
                s.F.P.Place(s.Blitz.spawnViatura.Transform.Position + s.Along * 20 + new Vector3(0, 0.5f, 0));
                s.F.Host.Step(2);
                Assert.True(s.F.Host.SeesText("BLITZ ENCERRADA"));
                s.AssertArmed();
                break;
            case "pause":
                s.F.Host.Press(Key.Escape);
                s.F.Host.Step(30);
                s.F.Host.Press(Key.Escape);
                s.F.Host.Step(2);
                Assert.Equal(1f, s.F.World.Time.TimeScale);
                Assert.True(s.Blitz.Rodando); // a pause keeps it; it still ends by its button
                Assert.NotNull(s.F.Host.FindButton("FINALIZAR BLITZ"));
                s.F.Host.Press(Key.O);
                s.F.Host.Step();
                s.AssertArmed();
                break;
            case "menu":
                s.F.World.Scenes.LoadNow(GameBoot.StartupSceneName);
                s.F.Host.Step(5);
                s.F.World.Scenes.LoadNow(Game.Scenes.CityScene.Name);
                s.F.Host.Step(5);
                // Loading the city again builds new objects, so the site is looked up afresh.
                // AssertArmed would still read the ones from the scene that was left.
                var again = s.F.World.Find("Blitz1")!.GetComponent<SistemaDeBlitz>()!;
                Assert.False(again.Rodando);
                Assert.True(again.triggerBlitz.ActiveSelf);
                Assert.False(again.cones.ActiveSelf);
                Assert.Equal(1f, s.F.World.Time.TimeScale);
                break;
        }
    }
}
