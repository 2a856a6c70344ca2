using System.Numerics;
using Ronda.Game.Platform.Traffic;
using SixLabors.ImageSharp.PixelFormats;
using Image = SixLabors.ImageSharp.Image;

namespace Ronda.Desktop.Tests;

/// <summary>The city's traffic lights drawn in the real window: a head lights the lamp of the signal its way has.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class TrafficLightOnScreenTests
{
    [InProcessWindowFact]
    public void Seen_from_its_lane_a_head_lights_red_while_its_way_has_red_and_green_once_it_turns_green()
    {
        using var city = new CityWindow();
        var traffic = city.World.FindObjectOfType<TrafficSystem>()!;
        var (signals, lanes) = (traffic.Signals!, traffic.Lanes!);
        int seg = -1;
        for (int a = 0; a < lanes.SegmentCount && seg < 0; a++)
        {
            int k = lanes.CrossingOf(lanes.To(a));
            if (signals.IsSignalled(k) && lanes.CrossingOf(lanes.From(a)) != k) seg = a;
        }
        Assert.True(seg >= 0, "the city has no signalled approach");
        // Behind the stop line, at the heads' height, looking down the lane.
        var line = lanes.PointOn(seg, lanes.StopAt(seg));
        var dir = lanes.Direction(seg);
        city.Look(line - dir * 11 + new Vector3(0, 3.4f, 0), line + dir * 4 + new Vector3(0, 3.4f, 0));
        // No car in the view: up there only the lamps are so saturated a red or green.
        traffic.Enabled = false;
        foreach (var car in traffic.Cars) car.Object.SetActive(false);

        var seen = new Dictionary<SignalLight, (int Red, int Green)>();
        for (int i = 0; i < 60 * 2 * (int)TrafficSignals.CycleSeconds && seen.Count < 2; i++)
        {
            signals.Advance(1 / 30f);
            var light = signals.LightFor(seg);
            if (light == SignalLight.Amber || seen.ContainsKey(light)) continue;
            for (int f = 0; f < 2; f++) city.Host.Frame(1 / 60f, liveInput: false);
            seen[light] = Lamps(city, city.File($"semaforo-{light}.png"));
        }
        Assert.True(seen.ContainsKey(SignalLight.Red) && seen.ContainsKey(SignalLight.Green), "the light never showed both red and green");
        var (red, green) = (seen[SignalLight.Red], seen[SignalLight.Green]);
        Assert.True(red.Red > 20 && red.Red > 4 * red.Green, $"at red: {red.Red} red and {red.Green} green lamp pixels");
        Assert.True(green.Green > 20 && green.Green > 4 * green.Red, $"at green: {green.Red} red and {green.Green} green lamp pixels");
    }

    /// <summary>Pixels above the horizon as saturated as a lit red or green lamp.</summary>
    private static (int Red, int Green) Lamps(CityWindow city, string path)
    {
        Assert.True(city.Host.SaveScreenshot(path));
        using var shot = Image.Load<Rgba32>(path);
        int red = 0, green = 0;
        for (int y = 0; y < shot.Height / 2; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                if (p.R > 170 && p.G < 90 && p.B < 90) red++;
                if (p.G > 170 && p.R < 120 && p.B < 150) green++;
            }
        return (red, green);
    }
}
