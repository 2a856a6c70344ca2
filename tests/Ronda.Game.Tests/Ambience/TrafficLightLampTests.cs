/*
 * Runs the real city's traffic signals and checks, step by step, that the installed lamps and road
 * marks agree with them. The signals must be set on the traffic before the installer is given it.
 */
using Ronda.Game.Ambience;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Ambience;

/// <summary>The lamps on the posts show what the signals say, and change when they do.</summary>
public sealed class TrafficLightLampTests
{
    [Fact]
    public void Each_head_lights_the_lamp_of_its_signal_and_the_lamps_change_with_it()
    {
        var f = TrafficFixture.RealCity(0);
        var signals = f.Traffic.Signals = new TrafficSignals(f.Lanes, c => AvenueCrossings.Has(f.Map, c));
        var lamps = TrafficLightsInstaller.Install(f.World, f.Map, f.World.CreateObject("Cidade").Transform, f.Traffic);
        Assert.NotNull(lamps);
        int k = lamps.representative[0];
        var seen = new HashSet<SignalLight>();
        // Forty seconds at 60 steps a second, long enough for all three lights to turn up in the
        // set.
        for (int i = 0; i < 40 * 60; i++)
        {
            f.Host.Step();
            var light = signals.LightOf(k, 0);
            seen.Add(light);
            // The light's enum value is the index of its lamp, so exactly one of the three may
            // glow.
            for (int l = 0; l < 3; l++)
                Assert.Equal((int)light == l, lamps.lamps[l].Emission.A > 0);
            Assert.Equal(TrafficLightLamps.ColourOf(light), lamps.marks[0].Color);
        }
        Assert.Equal(3, seen.Count);
    }
}
