/*
 * Checks the traffic lights in two ways: by watching sixty cars drive for a minute, and by
 * advancing TrafficSignals alone in a city without cars. The driving test compares each car's
 * distance to its stop line with that of the frame before, so it depends on a per-car memory that
 * is dropped whenever the car is not approaching a lit crossing. The siren test runs a second,
 * untouched set of signals in step with the first and uses it as the reference for the normal
 * cycle.
 */
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>Traffic lights at the avenue crossings: cars wait at red, none runs one, and the crossing ways never both have green.</summary>
public sealed class TrafficSignalTests
{
    private const int Minute = 60 * 60;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void For_a_minute_no_car_runs_a_red_light_and_cars_wait_at_red_and_go_at_green(int seed)
    {
        var f = TrafficFixture.RealCity(60, seed);
        var signals = f.Traffic.Signals = new TrafficSignals(f.Lanes, c => AvenueCrossings.Has(f.Map, c));
        var lanes = f.Lanes;
        var before = new Dictionary<TrafficCar, (int Segment, float ToLine, SignalLight Light)>();
        var ranRed = new List<string>();
        var bothGo = new List<string>();
        int waitedAtRed = 0, wentThrough = 0;
        f.Run(Minute, () =>
        {
            // Anything but red counts as go, so a way whose light is still changing while the
            // other is not red is reported too.
            for (int k = 0; k < lanes.CrossingCount; k++)
                if (signals.IsSignalled(k) && signals.LightOf(k, 0) != SignalLight.Red && signals.LightOf(k, 1) != SignalLight.Red)
                    bothGo.Add($"crossing {k} at {signals.Clock:0.00} s");
            foreach (var car in f.Traffic.Cars)
            {
                int seg = car.Segment, k = lanes.CrossingOf(lanes.To(seg));
                // A segment that starts in the same crossing it ends in lies inside it, past the
                // stop line.
                if (!signals.IsSignalled(k) || lanes.CrossingOf(lanes.From(seg)) == k)
                {
                    // Forgetting the car here keeps an old distance from being compared with a
                    // later approach.
                    before.Remove(car);
                    continue;
                }
                // Metres from the car's front to the line: with the line at 40, the car at 37 and
                // a half length of 2.25, 0.75 m remain. Past the line it is negative.
                float toLine = lanes.StopAt(seg) - car.Distance - car.HalfLength;
                var light = signals.LightFor(seg);
                if (before.TryGetValue(car, out var was) && was.Segment == seg
                    && was.ToLine >= -TrafficSignals.LineSlack && toLine < -TrafficSignals.LineSlack)
                {
                    // Red a frame ago and now: red through every step between, as a red lasts many frames.
                    if (was.Light == SignalLight.Red && light == SignalLight.Red) ranRed.Add($"{car.Object.Name} at {car.Transform.Position}");
                    else wentThrough++;
                }
                // Counts car-frames, not cars: one car waiting a second adds about sixty.
                if (light == SignalLight.Red && car.Speed < 0.1f && toLine is >= -TrafficSignals.LineSlack and < 0.5f) waitedAtRed++;
                before[car] = (seg, toLine, light);
            }
        });
        // Five entries are enough to show a failure without flooding the message.
        Assert.Empty(ranRed.Take(5));
        Assert.Empty(bothGo.Take(5));
        Assert.True(waitedAtRed > 0, "no car waited at a red light");
        Assert.True(wentThrough > 10, $"only {wentThrough} cars went through a crossing with lights");
    }

    [Fact]
    public void Only_the_avenue_crossings_of_the_city_have_lights()
    {
        var f = TrafficFixture.RealCity(0);
        var signals = new TrafficSignals(f.Lanes, c => AvenueCrossings.Has(f.Map, c));
        int lit = Enumerable.Range(0, f.Lanes.CrossingCount).Count(signals.IsSignalled);
        // At least ten crossings must be lit and at least ten unlit, so a filter that accepts or
        // rejects everything fails.
        Assert.InRange(lit, 10, f.Lanes.CrossingCount - 10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_siren_turns_its_way_green_and_the_other_red_for_a_while_then_the_cycle_goes_on(int axis)
    {
        var f = TrafficFixture.RealCity(0);
        var signals = new TrafficSignals(f.Lanes, c => AvenueCrossings.Has(f.Map, c));
        var plain = new TrafficSignals(f.Lanes, c => AvenueCrossings.Has(f.Map, c));
        int k = Enumerable.Range(0, f.Lanes.CrossingCount).First(signals.IsSignalled);
        // Wait for the siren's way to be red, then let the siren come.
        while (signals.LightOf(k, axis) != SignalLight.Red)
        {
            signals.Advance(0.5f);
            plain.Advance(0.5f);
        }
        signals.GiveWayToSiren(k, axis);
        signals.GiveWayToSiren(k, 1 - axis); // the other way asks too late: the first keeps it
        Assert.Equal(SignalLight.Green, signals.LightOf(k, axis));
        Assert.Equal(SignalLight.Red, signals.LightOf(k, 1 - axis));
        // Half a second before the siren's time is up its way must still be green; the full second
        // added below ends half a second after it.
        signals.Advance(TrafficSignals.SirenGreenSeconds - 0.5f);
        plain.Advance(TrafficSignals.SirenGreenSeconds - 0.5f);
        Assert.Equal(SignalLight.Green, signals.LightOf(k, axis));
        signals.Advance(1f);
        plain.Advance(1f);
        // Equal lights on both ways mean the siren only covered the cycle and did not shift it.
        // This holds only because both sets were advanced by the same amounts throughout.
        Assert.Equal((plain.LightOf(k, 0), plain.LightOf(k, 1)), (signals.LightOf(k, 0), signals.LightOf(k, 1)));
    }
}
