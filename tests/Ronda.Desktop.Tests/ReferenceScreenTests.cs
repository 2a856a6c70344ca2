/*
 * Checks two small helpers without opening a window: ReferenceScreen, which converts between
 * window pixels and a screen 720 units high, and ScreenshotFiles, which picks the next free name.
 */
using System.Numerics;
using Ronda.Desktop.Rendering;
using Ronda.Engine.Ui;

namespace Ronda.Desktop.Tests;

public sealed class ReferenceScreenTests
{
    [Theory]
    [InlineData(1280, 720, 640, 360, 640, 360)]
    [InlineData(1920, 1080, 960, 540, 640, 360)]
    [InlineData(1000, 800, 500, 400, 450, 360)]   // narrower than 16:9: the reference screen is 900 wide
    [InlineData(2560, 720, 2560, 720, 2560, 720)] // wider: 720 high at scale 1
    public void A_window_pixel_maps_to_the_720_high_reference_screen(int w, int h, float px, float py, float rx, float ry)
    {
        // The scale is height / 720 on both axes: 1920x1080 gives 1.5, so pixel (960, 540) becomes
        // (640, 360). Converting back must return the very same pixel.
        var screen = new ReferenceScreen(w, h);
        var r = screen.ToReference(new Vector2(px, py));
        Assert.Equal(rx, r.X, 3);
        Assert.Equal(ry, r.Y, 3);
        Assert.Equal(new Vector2(px, py), screen.ToPixels(r));
    }

    [Fact]
    public void A_widget_rectangle_scales_uniformly_with_the_window_height()
    {
        var px = new ReferenceScreen(1920, 1080).ToPixels(new UiRect(40, 600, 200, 60));
        Assert.Equal((60f, 900f, 300f, 90f), (px.X, px.Y, px.Width, px.Height));
    }

    [Fact]
    public void Screenshots_never_replace_an_earlier_one()
    {
        var data = Directory.CreateTempSubdirectory("ronda-shots-");
        try
        {
            // Works before the screenshots folder exists.
            Assert.EndsWith("ronda-0001.png", ScreenshotFiles.Next(data.FullName), StringComparison.Ordinal);
            var dir = Directory.CreateDirectory(Path.Combine(data.FullName, "screenshots"));
            foreach (var name in new[] { "ronda-0001.png", "ronda-0007.png", "ronda-abc.png", "outra.png" })
                File.WriteAllBytes(Path.Combine(dir.FullName, name), []);
            // The next number follows the highest one, 7, and does not fill the gap at 2; names
            // without a number are passed over.
            Assert.Equal(Path.Combine(dir.FullName, "ronda-0008.png"), ScreenshotFiles.Next(data.FullName));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
