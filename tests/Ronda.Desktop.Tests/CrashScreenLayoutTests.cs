using System.Numerics;
using Ronda.Desktop.Ui;

namespace Ronda.Desktop.Tests;

/// <summary>The crash screen's buttons answer the pointer where they are drawn, at any window size (the layout is letterboxed).</summary>
public sealed class CrashScreenLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 480, 552, CrashScreen.OpenFolder)]
    [InlineData(1280, 720, 840, 552, CrashScreen.Quit)]
    [InlineData(1280, 720, 680, 552, null)] // the gap between them
    [InlineData(1280, 720, 640, 200, null)]
    [InlineData(2560, 1440, 960, 1104, CrashScreen.OpenFolder)] // twice the size: twice the place
    [InlineData(2560, 1440, 1680, 1104, CrashScreen.Quit)]
    [InlineData(1280, 1440, 840, 912, CrashScreen.Quit)] // a tall window: bands above and below, 360 px each
    [InlineData(1280, 1440, 840, 552, null)]
    [InlineData(2560, 720, 1480, 552, CrashScreen.Quit)] // a wide one: bands left and right, 640 px each
    public void A_click_lands_on_the_button_drawn_under_it(int width, int height, float x, float y, string? button)
    {
        Assert.Equal(button, CrashScreen.ButtonAt(new Vector2(x, y), new Vector2(width, height)));
    }
}
