/*
 * Builds a city at a chosen hour, puts the ears at a named site and reads the volumes of the
 * ambience's sources there. Both tests go through At, which makes a new fixture for each case, so
 * no hour or place carries over into the next. A source that belongs to the case must be above a
 * floor, and one that does not must stay under 0.05.
 */
using System.Numerics;
using Ronda.Engine.Rendering;
using Ronda.Game.Sound;

namespace Ronda.Game.Tests.Sound;

/// <summary>The city's bed of sound follows where the ears are and the hour: birds by day, crickets by night, the crowd at the market, wind up the favela, the station's radio on its lot, the hum by the cars near.</summary>
public class AmbienceTests
{
    private static (PlayerCityFixture City, CityAmbience Bed) At(float hour, string site, float height = 2)
    {
        var f = new PlayerCityFixture(options: new GameOptions { NoAds = true, Offline = true, Hour = hour });
        var ear = f.World.CreateObject("Ouvido");
        ear.AddComponent<Camera>().Depth = 100;
        var at = f.City.Site(site);
        ear.Transform.Position = f.City.Transform.TransformPoint(at) + new Vector3(0, height, 0);
        // The volumes are read after five seconds of play with the ears in place, not on the frame
        // they are put there.
        f.Host.StepSeconds(5);
        return (f, f.World.FindObjectOfType<CityAmbience>()!);
    }

    [Fact]
    public void Birds_by_day_crickets_by_night_the_station_on_its_lot_and_the_hum_of_the_cars_near()
    {
        var (_, day) = At(10, "Delegacia");
        Assert.True(day.birds.Volume > 0.25f && day.insects.Volume < 0.05f, $"by day birds {day.birds.Volume:F2}, crickets {day.insects.Volume:F2}");
        Assert.True(day.station.Volume > 0.15f, $"the station's radio at {day.station.Volume:F2} on its lot");
        // Two truths are compared, so the check holds with or without traffic: cars near need a
        // hum above 0.01, no cars near need one at or below it.
        Assert.Equal(day.CarsNear > 0, day.hum.Volume > 0.01f);
        var (_, night) = At(23, "Delegacia");
        Assert.True(night.insects.Volume > 0.2f && night.birds.Volume < 0.05f, $"by night birds {night.birds.Volume:F2}, crickets {night.insects.Volume:F2}");
    }

    [Fact]
    public void The_crowd_murmurs_at_the_market_and_the_wind_blows_up_the_favela_and_neither_at_the_station()
    {
        var (_, station) = At(10, "Delegacia");
        Assert.True(station.crowd.Volume < 0.05f && station.wind.Volume < 0.05f, $"at the station crowd {station.crowd.Volume:F2}, wind {station.wind.Volume:F2}");
        var (_, market) = At(10, "Mercado");
        Assert.True(market.crowd.Volume > 0.4f, $"the crowd at {market.crowd.Volume:F2} at the market");
        var (f, favela) = At(10, "Favela", height: 30);
        Assert.True(favela.wind.Volume > 0.3f, $"the wind at {favela.wind.Volume:F2} high on the favela");
        Assert.True(f.World.Audio.Listener!.Position.Y > 25);
    }
}
