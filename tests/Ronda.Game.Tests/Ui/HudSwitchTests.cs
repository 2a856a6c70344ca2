using Ronda.Engine;
using Ronda.Game.Ui;

namespace Ronda.Game.Tests.Ui;

/// <summary>The HUD switch at the wheel: its key, named in the strip, hides the driving screen and brings it back.</summary>
public sealed class HudSwitchTests
{
    [Fact]
    public void F10_hides_the_driving_hud_to_a_view_of_the_road_and_brings_it_back()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        Assert.True(f.Host.SeesText("F10 HUD"));
        Assert.NotNull(f.Visible("MOTOR"));
        var minimap = f.World.FindObjectsOfType<Engine.Ui.Image>().Single(i => i.Object.Name == "MapaGPS");
        Assert.True(minimap.Visible);

        f.Host.Press(Key.F10);
        Assert.Null(f.Visible("MOTOR"));
        Assert.False(minimap.Visible);
        Assert.NotNull(f.Visible(HudSwitchInstaller.ShowLabel));
        f.Host.Press(Key.F10);
        Assert.NotNull(f.Visible("MOTOR"));
        Assert.True(minimap.Visible);
        Assert.Null(f.Visible(HudSwitchInstaller.ShowLabel));

        // Hidden is a view of the road only: the HUD's keys wait until it comes back.
        Assert.True(f.Host.ClickButton(HudSwitchInstaller.HideLabel));
        f.Host.Step();
        f.Host.Press(Key.F);
        f.Host.Step(2);
        Assert.True(f.Controller.InputEnabled);
        f.Host.Press(Key.F10);
        f.Host.Press(Key.F);
        f.Host.Step(2);
        Assert.False(f.Controller.InputEnabled);
        Assert.True(minimap.Visible);
        Assert.Null(f.Visible(HudSwitchInstaller.ShowLabel));
    }
}
