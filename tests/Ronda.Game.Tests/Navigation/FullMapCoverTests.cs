using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

/// <summary>The open city map is the whole screen: no panel of play, the mission's included, draws over it.</summary>
public sealed class FullMapCoverTests
{
    [Fact]
    public void Only_the_pause_the_picker_and_the_notices_stand_above_the_open_map()
    {
        var f = new PlayerCityFixture();
        f.Host.Press(Key.M);
        var map = f.World.FindObjectOfType<MapaCompleto>()!;
        Assert.True(map.Aberto);
        var mapCanvas = map.Object.GetComponent<Canvas>()!;
        var above = f.World.FindObjectsOfType<Canvas>(includeInactive: true)
            .Where(c => c.SortOrder >= mapCanvas.SortOrder && c != mapCanvas && c.SortOrder < 90)
            .Select(c => $"{c.Object.Name} ({c.SortOrder})").ToList();
        Assert.Empty(above);
    }
}
