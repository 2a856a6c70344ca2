using System.Globalization;
using System.Numerics;
using Ronda.Autopilot;
using Ronda.Game.Violations;

namespace Ronda.Game.Tests.Violations;

/// <summary>
/// What the player sees of the street's rule-breaking while the autopilot drives the avenue lap in
/// the police car: the radar reads the car close ahead at its own speed, and a red light run in
/// view is flagged with its plate; a street of drivers who keep the rules runs no red light at all.
/// </summary>
public sealed class StreetWatchTests
{
    [Theory]
    [InlineData(4, true)]
    [InlineData(4, false)]
    [InlineData(9, true)]
    public void Driving_the_avenue_the_radar_reads_the_car_ahead_and_a_red_light_run_in_view_is_flagged(int seed, bool manyRunReds)
    {
        using var game = new GameFixture(seed: seed, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        var radar = game.World.FindObjectOfType<TrafficRadar>()!;
        var watch = game.World.FindObjectOfType<RedLightWatch>()!;
        int readings = 0, flagsSeen = 0;
        var met = new HashSet<Ronda.Game.Platform.Traffic.TrafficCar>();
        string? wrong = null;
        void Watch()
        {
            // Every other car met runs red lights (all of them would leave no crossing a free moment), or none does.
            foreach (var car in p.Traffic.Cars)
            {
                if (car.Object.GetComponent<DriverConduct>() is not { } c) continue;
                if (!manyRunReds) { if (c.Breaks(Offence.RedLights)) c.Assign(c.Offences & ~Offence.RedLights, 1); }
                else if (met.Add(car) && met.Count % 2 == 0) c.Assign(c.Offences | Offence.RedLights, 1);
            }
            if (radar.Alvo is { } target)
            {
                readings++;
                int kmh = (int)MathF.Round(target.Speed * 3.6f);
                var shown = "RADAR " + kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
                float ahead = Vector3.Dot(target.Transform.Position - p.Vehicle.Transform.Position, p.Vehicle.Transform.Forward);
                if (!p.SeesText(shown) || ahead <= 0 || ahead > TrafficRadar.Reach)
                    wrong ??= $"frame {p.Frame}: the radar on a car {ahead:0.0} m ahead at {kmh} km/h shows {p.Screen()}";
            }
            else if (p.SeesText("RADAR ")) wrong ??= $"frame {p.Frame}: a radar reading with no car ahead";
            if (watch.Flagged > flagsSeen)
            {
                flagsSeen = watch.Flagged;
                var flagged = p.Traffic.Cars.FirstOrDefault(car => car.Object.GetComponent<DriverConduct>() is { } c
                    && p.SeesText("AVANÇOU O SINAL VERMELHO: " + c.Plate) && (c.Seen & Offence.RedLights) != 0);
                if (flagged is null) wrong ??= $"frame {p.Frame}: a red light flag with no seen runner behind it: {p.Screen()}";
                else if (Vector3.Distance(flagged.Transform.Position, p.Vehicle.Transform.Position) > RedLightWatch.SeenWithin + 20)
                    wrong ??= $"frame {p.Frame}: a run flagged {Vector3.Distance(flagged.Transform.Position, p.Vehicle.Transform.Position):0} m away";
            }
        }
        p.Expect("on foot there is no radar", !p.SeesText("RADAR "), p.Screen);
        p.EnterPoliceCar();
        p.Hands.Stepped += Watch;
        p.Route.DriveCells("drive the avenue lap", RouteFollower.AvenueLap);
        p.Route.DriveCells("drive the avenue lap again", RouteFollower.AvenueLap);
        p.Hands.Stepped -= Watch;
        p.Expect("every radar reading and flag matches the street", wrong is null, () => wrong!);
        p.Expect("the radar read a car ahead on the lap", readings > 60, () => $"{readings} frames with a reading");
        if (manyRunReds)
            p.Expect("red light runs happen and some are flagged in view", watch.Runs > 0 && watch.Flagged > 0 && watch.Flagged <= watch.Runs,
                () => $"{watch.Runs} runs, {watch.Flagged} flagged");
        else
            p.Expect("drivers who keep the rules run no red light and nothing is flagged", watch.Runs == 0 && watch.Flagged == 0,
                () => $"{watch.Runs} runs, {watch.Flagged} flagged");
    }
}
