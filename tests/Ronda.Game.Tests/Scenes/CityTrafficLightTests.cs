using Ronda.Game.Ambience;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Scenes;

/// <summary>The city as the player gets it has working traffic lights: posts that show the signals, and traffic that waits at red.</summary>
public sealed class CityTrafficLightTests
{
    [Fact]
    public void In_the_city_cars_stand_at_red_lights_that_the_posts_show_red()
    {
        var f = new PlayerCityFixture();
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        var signals = traffic.Signals;
        Assert.NotNull(signals);
        var lamps = f.World.FindObjectOfType<TrafficLightLamps>();
        Assert.NotNull(lamps);
        var lanes = traffic.Lanes!;
        int waiting = 0;
        for (int i = 0; i < 60 * 60 && waiting == 0; i++)
        {
            f.Host.Step();
            foreach (var car in traffic.Cars)
            {
                int seg = car.Segment, k = lanes.CrossingOf(lanes.To(seg));
                if (!signals.IsSignalled(k) || lanes.CrossingOf(lanes.From(seg)) == k || signals.LightFor(seg) != SignalLight.Red) continue;
                float toLine = lanes.StopAt(seg) - car.Distance - car.HalfLength;
                if (car.Speed < 0.1f && toLine is >= -TrafficSignals.LineSlack and < 0.5f) waiting++;
            }
        }
        Assert.True(waiting > 0, "no traffic car waited at a red light in a minute of the city");
        // The posts show the same: the lamp of the light a head gives its way is the lit one.
        int rep = lamps.representative[0];
        var light = signals.LightOf(rep, 0);
        Assert.True(lamps.lamps[(int)light].Emission.A > 0);
    }
}
