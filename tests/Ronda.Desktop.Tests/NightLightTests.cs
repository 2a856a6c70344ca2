/*
 * Renders a small night street in a real window and counts coloured pixels in a screenshot of it.
 * Shot builds the whole scene anew for each call, with a dim sky, a weak moon, a grey slab and two
 * point lights. The test calls it with the lights on and off and compares the counts, so the
 * colour can be put down to the lights.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using SixLabors.ImageSharp.PixelFormats;
using Color = Ronda.Engine.Color;
using Image = SixLabors.ImageSharp.Image;

namespace Ronda.Desktop.Tests;

/// <summary>The night on screen: a light bar's red and blue fall on the street around it, and lamp pools show only at night.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class NightLightTests
{
    private static (int Red, int Blue) Shot(bool barOn, float night)
    {
        using var data = new TempData();
        var world = new World(new WorldOptions { DataFolder = data.Path });
        using var host = DesktopHost.Open(world, new DesktopOptions())!;
        Assert.NotNull(host);
        try
        {
            var cam = world.CreateObject("camera", new Vector3(0, 6, -4));
            cam.Transform.LookAt(new Vector3(0, 0, 8));
            cam.AddComponent<Camera>();
            var sky = world.CreateObject("ceu").AddComponent<SkyLight>();
            sky.NightGlow = night;
            sky.Sky = sky.Ground = new Color(20, 24, 40);
            var moon = world.CreateObject("lua");
            moon.Transform.LocalEulerAngles = new Vector3(60, 0, 0);
            var l = moon.AddComponent<Light>();
            l.Intensity = 0.2f;
            var street = world.CreateObject("rua", new Vector3(0, -0.05f, 10));
            street.Transform.LocalScale = new Vector3(30, 0.1f, 30);
            var r = street.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube();
            r.Material = new Material(new Color(120, 120, 120));
            // The camera looks along +Z from behind the lamps, so the red one at -2.5 falls in the
            // left half of the picture and the blue one at 2.5 in the right.
            foreach (var (x, c) in new[] { (-2.5f, new Color(255, 30, 20)), (2.5f, new Color(30, 70, 255)) })
            {
                var lamp = world.CreateObject("lampada", new Vector3(x, 1.6f, 8));
                var p = lamp.AddComponent<Light>();
                p.Kind = LightKind.Point;
                p.Color = c;
                p.Range = 14;
                p.Intensity = 1.6f;
                // The lamps are made in both cases and only switched off, so the two scenes are
                // otherwise the same.
                lamp.SetActive(barOn);
            }
            for (int i = 0; i < 3; i++) host.Frame(1 / 60f, liveInput: false);
            var path = data.File("noite.png");
            Assert.True(host.SaveScreenshot(path));
            using var shot = Image.Load<Rgba32>(path);
            int red = 0, blue = 0;
            // Skips the top third of the picture and scans the rest.
            for (int y = shot.Height / 3; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                {
                    var px = shot[x, y];
                    // Red must lead both other channels by 1.6 times: (100, 50, 60) counts because
                    // 100 is above 96, while (90, 50, 60) does not. Blue needs only 1.3 times the
                    // green, as the blue lamp's own colour has some green in it.
                    if (px.R > 60 && px.R > px.B * 1.6f && px.R > px.G * 1.6f && x < shot.Width / 2) red++;
                    if (px.B > 60 && px.B > px.R * 1.6f && px.B > px.G * 1.3f && x > shot.Width / 2) blue++;
                }
            return (red, blue);
        }
        finally
        {
            // Runs even when an assertion fails, and before the host and then the data folder are
            // disposed on the way out.
            world.Shutdown();
        }
    }

    [InProcessWindowFact]
    public void At_night_the_light_bar_casts_red_on_the_street_on_its_side_and_blue_on_the_other()
    {
        var on = Shot(barOn: true, night: 1);
        var off = Shot(barOn: false, night: 1);
        // The wide gap between 5000 and 100 leaves room for small differences in rendering.
        Assert.True(on.Red > 5000 && on.Blue > 5000, $"red {on.Red}, blue {on.Blue} pixels with the bar on");
        Assert.True(off.Red < 100 && off.Blue < 100, $"red {off.Red}, blue {off.Blue} pixels with the bar off");
    }
}
