using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Ronda.Desktop.Tests;

/// <summary>The city as it opens on foot, drawn in the real window: the officer is seen from behind.</summary>
public sealed class OfficerOnScreenTests
{
    [WindowFact]
    public void The_city_opens_with_the_uniformed_officer_in_the_middle_of_the_view()
    {
        using var data = new TempData();
        var shot = data.File("policial.png");
        var r = RondaProcess.RunWindowed("--scene", Ronda.Game.Scenes.CityScene.Name, "--frames", "20", "--seed", "2", "--no-ads", "--screenshot", shot, "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.Err);
        using var image = Image.Load<Rgba32>(shot);
        // His dark blue shirt fills the middle of the lower half; the lot and the street around are grey.
        int blue = 0, all = 0;
        for (int y = image.Height * 53 / 100; y < image.Height * 63 / 100; y++)
            for (int x = image.Width * 47 / 100; x < image.Width * 53 / 100; x++)
            {
                var p = image[x, y];
                all++;
                if (p.B > p.R + 25 && p.B > p.G + 10 && p.R < 110) blue++;
            }
        Assert.True(blue > all / 3, $"{blue} of {all} pixels in the middle are uniform blue");

        int around = 0;
        for (int x = 0; x < image.Width / 10; x++)
        {
            var p = image[image.Width / 2 + image.Width * 3 / 10 + x, image.Height * 58 / 100];
            if (p.B > p.R + 25 && p.B > p.G + 10 && p.R < 110) around++;
        }
        Assert.True(around < image.Width / 40, "the uniform blue is everywhere, not on the officer");
    }
}
