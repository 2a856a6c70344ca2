/*
 * Times one fine banner through a real stop, then measures where the city's banners stand. The
 * first test reads unscaled time from the banner's first sighting to its end; the second goes
 * through the BannerTimers, hidden ones included.
 */
using Ronda.Game.Ui;
using Ronda.Game.Tests.Police;

namespace Ronda.Game.Tests.Ui;

/// <summary>The centre banners: 2.5 s each, above the road's middle, at one place.</summary>
public sealed class CentreBannerTests
{
    [Fact]
    public void A_fine_banner_goes_after_two_and_a_half_seconds_while_the_tow_still_comes_at_its_time()
    {
        var f = new StopCityFixture();
        var (car, stop) = f.WalkUpToACar();
        f.Abordar();
        StopCityFixture.Record(stop, licence: false, condition: true, tax: true);
        Assert.True(f.Host.ClickButton("MULTAR"));
        f.Host.Step();
        Assert.True(f.Host.SeesText("MULTA APLICADA"));
        var shown = f.World.Time.UnscaledTime;
        // At 60 steps a second this allows 4 s, well past the banner's 2.5 s, so running out means
        // it stayed.
        Assert.True(f.Host.StepUntil(() => !f.Host.SeesText("MULTA APLICADA"), 60 * 4), "the banner stayed");
        float lasted = (float)(f.World.Time.UnscaledTime - shown);
        Assert.InRange(lasted, CentreBanner.Seconds - 0.1f, CentreBanner.Seconds + 0.1f);
        // The tow is the stop's own time, not the banner's.
        var at = car.Transform.Position;
        f.Host.Step(30);
        Assert.Equal(at, car.Transform.Position);
    }

    [Fact]
    public void Every_centre_banner_of_the_city_stands_above_the_road_and_goes_by_itself()
    {
        var f = new PlayerCityFixture();
        var banners = f.World.FindObjectsOfType<BannerTimer>(includeInactive: true).ToList();
        Assert.True(banners.Count >= 8, $"{banners.Count} banners");
        var screen = f.World.Ui.ScreenRect;
        foreach (var b in banners)
        {
            var panel = b.Object.GetComponent<Engine.Ui.Image>();
            if (panel is null) continue; // a canvas that carries its banner's time
            // Y grows downwards, so the panel must end within the top 40%: on a screen 1080 high
            // starting at 0, above 432.
            Assert.True(panel.Rect.Bottom < screen.Y + screen.Height * 0.4f, $"{b.Object.Name} reaches down to {panel.Rect.Bottom}");
        }
    }
}
