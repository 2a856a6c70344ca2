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

/// <summary>Escape on the open map goes back to play, one level, without pausing.</summary>
public sealed class FullMapEscapeTests
{
    [Fact]
    public void Escape_closes_the_map_first_and_pauses_only_when_pressed_again()
    {
        var f = new PlayerCityFixture();
        var map = f.World.FindObjectOfType<MapaCompleto>()!;
        var pause = f.World.FindObjectOfType<Game.Settings.PauseMenu>()!;
        f.Host.Press(Key.M);
        Assert.True(map.Aberto);
        f.Host.Press(Key.Escape);
        Assert.False(map.Aberto);
        Assert.False(pause.isPaused);
        f.Host.Press(Key.Escape);
        Assert.True(pause.isPaused);
        f.Host.Press(Key.Escape);
        // Paused over the open map (the window lost focus): the pause is the top level and goes first.
        f.Host.Press(Key.M);
        f.World.App.SetFocus(false);
        f.Host.Step();
        Assert.True(pause.isPaused);
        f.World.App.SetFocus(true);
        f.Host.Press(Key.Escape);
        Assert.False(pause.isPaused);
        Assert.True(map.Aberto);
        f.Host.Press(Key.Escape);
        Assert.False(map.Aberto);
        Assert.False(pause.isPaused);
    }
}
