using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game.Ambience;

namespace Ronda.Game.Tests.Ambience;

/// <summary>The city's day: from the morning, a whole day in 24 minutes of play, night in the evening, back to morning.</summary>
public sealed class DayNightTests
{
    [Fact]
    public void A_day_starts_in_the_morning_turns_to_night_in_the_evening_and_comes_round_in_twenty_four_minutes()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        var o = world.CreateObject("ceu");
        var sun = o.AddComponent<Light>();
        var sky = o.AddComponent<SkyLight>();
        var day = o.AddComponent<DayNightCycle>();
        day.sol = sun;
        day.ceu = sky;
        host.Step();
        Assert.InRange(day.hora, 7.9f, 8.1f);
        Assert.False(day.IsNight);
        Assert.True(sky.NightGlow < 0.1f && sun.Intensity > 0.9f, $"glow {sky.NightGlow}, sun {sun.Intensity}");
        var morningSun = sun.Transform.Forward;
        // Six minutes: two in the afternoon, the sun now in the west (it shines towards the east).
        for (int i = 0; i < 6 * 3600; i++) host.Step();
        Assert.InRange(day.hora, 13.9f, 14.1f);
        Assert.True(sun.Transform.Forward.X > 0.1f && morningSun.X < -0.1f, $"morning {morningSun}, afternoon {sun.Transform.Forward}");
        for (int i = 0; i < 8 * 3600; i++) host.Step();
        Assert.InRange(day.hora, 21.9f, 22.1f);
        Assert.True(day.IsNight && sky.NightGlow > 0.9f, $"at 22 h glow {sky.NightGlow}");
        for (int i = 0; i < 10 * 3600; i++) host.Step();
        Assert.InRange(day.hora, 7.9f, 8.1f);
        Assert.False(day.IsNight);
    }
}
