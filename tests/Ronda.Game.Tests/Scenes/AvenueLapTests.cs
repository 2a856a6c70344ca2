/*
 * Drives one lap and judges it by totals gathered step by step. Watch is hooked to Stepped only
 * while DriveCells runs, and adds to driven and sirenSeconds, which the expectations read
 * afterwards. The saved money is compared last with the starting balance of 500.
 */
using System.Numerics;
using Ronda.Autopilot;
using Ronda.Engine;

namespace Ronda.Game.Tests.Scenes;

/// <summary>The lap of the avenues with the siren on, driven by the autopilot from the main menu: the traffic makes way.</summary>
public sealed class AvenueLapTests
{
    [Fact]
    public void A_lap_of_the_avenues_with_the_siren_on_never_stands_more_than_five_seconds()
    {
        using var game = new GameFixture(seed: 1, balance: 500, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        p.EnterPoliceCar();
        p.Hands.Press(Key.L);
        p.Hands.Press(Key.Alpha1);
        var start = p.Local(p.Vehicle.Transform.Position);
        float driven = 0, sirenSeconds = 0;
        p.Hands.Stepped += Watch;
        p.Route.DriveCells("a lap of the avenues with the siren on", RouteFollower.AvenueLap);
        p.Hands.Stepped -= Watch;
        float back = Vector3.Distance(start, p.Local(p.Vehicle.Transform.Position));
        p.Expect("the lap is driven", driven > 600 && back < 40, () => $"drove {driven:0} m, ending {back:0} m from the start");
        // The siren time needed grows with the distance, one second for every 15 m: a lap of 600 m
        // needs more than 40 s.
        p.Expect("the siren sounds all the way", sirenSeconds > driven / 15f, () => $"siren on for {sirenSeconds:0} s of {driven:0} m");
        p.Expect("the traffic makes way", p.Driver.LongestStand <= 5f, () => $"stood {p.Driver.LongestStand:0.0} s, to {p.Driver.LongestStandWhere}");
        Assert.Equal(0, game.World.Log.Count(LogLevel.Error));
        Assert.Equal(500, SavedAmounts.Money(game.Saved()));

        void Watch()
        {
            // Speed is taken as km/h and a step as 1/60 s: at 36 km/h that is 10 m/s, or about
            // 0.17 m a step.
            driven += p.Vehicle.Speed / 3.6f / 60f;
            if (p.Car.AudGiroflex.Object.ActiveInHierarchy) sirenSeconds += 1 / 60f;
        }
    }
}
