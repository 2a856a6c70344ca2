/*
 * Runs the city twice with the same seed, once windowed with a mouse nobody touches and once from
 * an input script that only takes a screenshot and quits, then compares the two pictures pixel by
 * pixel. The scripted run is the reference, so scene, seed and length of the two runs must be kept
 * in step.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Ronda.Desktop.Tests;

/// <summary>Capturing the pointer for mouse look moves it without the player; that jump never turns the view.</summary>
public sealed class PointerCaptureTests
{
    [WindowFact]
    public void The_city_opens_on_foot_looking_where_it_would_with_the_mouse_untouched_as_with_no_mouse_at_all()
    {
        using var data = new TempData();
        string live = data.File("ao-vivo.png"), played = data.File("roteiro.png"), script = data.File("parado.txt");
        File.WriteAllText(script, $"25 screenshot {played}\n26 quit\n");
        // Separate data folders keep one run from loading what the other saved.
        var a = RondaProcess.RunWindowed("--scene", Ronda.Game.Scenes.CityScene.Name, "--seed", "1", "--no-ads", "--frames", "26", "--screenshot", live,
            "--data-dir", data.File("a"));
        var b = RondaProcess.RunWindowed("--scene", Ronda.Game.Scenes.CityScene.Name, "--seed", "1", "--no-ads", "--input-script", script,
            "--data-dir", data.File("b"));
        Assert.True(a.ExitCode == 0, a.Err);
        Assert.True(b.ExitCode == 0, b.Err);
        using var x = Image.Load<Rgba32>(live);
        using var y = Image.Load<Rgba32>(played);
        int differ = 0;
        for (int j = 0; j < x.Height; j++)
            for (int i = 0; i < x.Width; i++)
            {
                var (p, q) = (x[i, j], y[i, j]);
                // Being off by 10 in each channel sums to 30 and still counts as equal.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) differ++;
            }
        Assert.True(differ < x.Width * x.Height / 100, $"{differ} pixels differ: the view turned with nobody at the mouse");
    }
}
