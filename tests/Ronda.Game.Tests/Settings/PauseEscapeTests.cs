/*
 * Opens the picture picker, then presses Escape three times and follows whether the picker or the
 * pause menu answers each press.
 */
using Ronda.Engine;
using Ronda.Game.Profile;
using Ronda.Game.Settings;

namespace Ronda.Game.Tests.Settings;

public sealed class PauseEscapeTests
{
    [Fact]
    public void Escape_closes_the_picture_picker_first_and_pauses_only_when_pressed_again()
    {
        var f = new PlayerCityFixture();
        var pause = f.World.FindObjectOfType<PauseMenu>()!;
        var galeria = f.World.FindObjectOfType<Galeria>(includeInactive: true)!;
        galeria.PegarImagem();
        f.Host.Step();
        Assert.True(galeria.picker.screen.ActiveInHierarchy);

        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.False(galeria.picker.screen.ActiveInHierarchy);
        Assert.False(pause.isPaused);
        // A running clock shows that the press which closed the picker did not also stop the game.
        Assert.Equal(1f, f.World.Time.TimeScale);

        f.Host.Press(Key.Escape);
        Assert.True(pause.isPaused);
        f.Host.Press(Key.Escape);
        Assert.False(pause.isPaused);
    }
}
