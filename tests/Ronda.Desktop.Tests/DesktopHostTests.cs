/*
 * Checks, in a real window inside the test process, that the host redraws a menu only when
 * something on it has changed. The test steps frames by hand and compares FramesDrawn before and
 * after each change. A screenshot also proves that the redraw reached the screen and was not
 * merely counted.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Color = Ronda.Engine.Color;
using Image = SixLabors.ImageSharp.Image;

namespace Ronda.Desktop.Tests;

[Collection(WindowTestGroup.Name)]
public sealed class DesktopHostTests
{
    [InProcessWindowFact]
    public void A_still_menu_is_not_drawn_again_and_any_change_on_it_is()
    {
        using var data = new TempData();
        var world = new World(new WorldOptions { DataFolder = data.Path });
        using var host = DesktopHost.Open(world, new DesktopOptions())!;
        Assert.NotNull(host);
        var canvas = world.CreateObject("menu");
        canvas.AddComponent<Canvas>();
        var title = world.CreateObject("titulo", canvas.Transform).AddComponent<Text>();
        title.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 120));
        title.FontSize = 96;
        title.Value = "RONDA";
        var button = world.CreateObject("jogar", canvas.Transform).AddComponent<Button>();
        button.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(200, 60));

        void Frames(int n) { for (int i = 0; i < n; i++) host.Frame(1 / 60f, liveInput: false); }
        Frames(3);
        // The first three frames let the new menu settle; every later count is measured from here.
        long drawn = host.FramesDrawn;
        Frames(30);
        Assert.Equal(drawn, host.FramesDrawn);

        // A new colour, a new text, a pointer over the button: each is drawn once, then still again.
        title.Color = Color.Red;
        Frames(5);
        // Five frames run but one is drawn: the change costs a single redraw and the other four
        // find nothing new.
        Assert.Equal(drawn + 1, host.FramesDrawn);
        var shot = data.File("menu.png");
        Assert.True(host.SaveScreenshot(shot));
        using (var image = Image.Load<Rgba32>(shot))
            Assert.True(Reds(image) > 500, "the recoloured title is not on screen");
        title.Value = "RONDA!";
        Frames(5);
        world.Input.SetMousePosition(button.Rect.Center);
        Frames(5);
        // One redraw each for the colour, the text and the pointer reaching the button makes
        // three.
        Assert.Equal(drawn + 3, host.FramesDrawn);
        world.Shutdown();
    }

    /// <summary>
    /// Counts clearly red pixels. White text does not pass, since its green and blue are far above
    /// 80.
    /// </summary>
    private static int Reds(Image<Rgba32> image)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image[x, y] is var p && p.R > 150 && p.G < 80 && p.B < 80) n++;
        return n;
    }
}
