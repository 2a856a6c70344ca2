using System.Numerics;

namespace Ronda.Game.Tests.Player;

/// <summary>The officer starts beside the station, or at the map's site the command line names.</summary>
public sealed class OfficerStartTests
{
    [Theory]
    [InlineData("Favela", "Favela")]
    [InlineData("Atlantida", "SpawnJogador")] // no such site: the station, and play goes on
    [InlineData(null, "SpawnJogador")]
    public void The_officer_starts_on_the_ground_at_the_site_asked_for(string? asked, string site)
    {
        var f = new PlayerCityFixture(options: new GameOptions { NoAds = true, Offline = true, StartSite = asked });
        var at = f.City.Site(site);
        var officer = f.Car.PersonagemExterior.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(officer.X, officer.Z)) < 1f, $"officer at {officer}, {site} at {at}");
        Assert.InRange(officer.Y - f.City.GroundHeight(officer), -0.1f, 0.3f);
    }
}
