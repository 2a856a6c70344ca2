using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using SixLabors.ImageSharp.PixelFormats;
using Color = Ronda.Engine.Color;
using Image = SixLabors.ImageSharp.Image;

namespace Ronda.Desktop.Tests;

/// <summary>The sun's shadows on screen: a red box on a grey floor, lit from the left, darkens the floor on its right.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class SunShadowTests
{
    /// <summary>Dark grey floor pixels on the left and on the right of the box, against the lit floor near the picture's corner.</summary>
    private static (int Left, int Right) DarkFloor(int quality, bool casts)
    {
        using var data = new TempData();
        var world = new World(new WorldOptions { DataFolder = data.Path });
        world.Graphics.QualityLevel = quality;
        using var host = DesktopHost.Open(world, new DesktopOptions())!;
        Assert.NotNull(host);
        try
        {
            var cam = world.CreateObject("camera", new Vector3(0, 6, -2));
            cam.Transform.LookAt(new Vector3(0, 0, 8));
            cam.AddComponent<Camera>();
            // Light travelling right (+X) and down at 45°: the shadow lies right of the box, as long as it is high.
            var sun = world.CreateObject("sol");
            sun.Transform.LocalEulerAngles = new Vector3(45, 90, 0);
            sun.AddComponent<Light>();
            Place(world, new Vector3(0, -0.05f, 10), new Vector3(30, 0.1f, 30), new Color(150, 150, 150));
            Place(world, new Vector3(0, 1, 8), new Vector3(2, 2, 2), new Color(200, 30, 30)).CastShadows = casts;
            for (int i = 0; i < 3; i++) host.Frame(1 / 60f, liveInput: false);
            var path = data.File("sombra.png");
            Assert.True(host.SaveScreenshot(path));
            using var shot = Image.Load<Rgba32>(path);
            var lit = shot[shot.Width / 10, shot.Height * 9 / 10];
            int left = 0, right = 0;
            for (int y = shot.Height / 4; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                {
                    var px = shot[x, y];
                    bool grey = Math.Abs(px.R - px.G) < 30 && Math.Abs(px.B - px.R) < 30;
                    if (!grey || px.G >= lit.G * 0.75f) continue;
                    if (x < shot.Width / 2) left++;
                    else right++;
                }
            return (left, right);
        }
        finally
        {
            world.Shutdown();
        }
    }

    private static MeshRenderer Place(World world, Vector3 at, Vector3 size, Color color)
    {
        var o = world.CreateObject("caixa", at);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.Material = new Material(color);
        return r;
    }

    [InProcessWindowFact]
    public void The_box_darkens_the_floor_on_the_side_away_from_the_sun_only_with_shadows()
    {
        var on = DarkFloor(quality: 4, casts: true);
        // A renderer that casts no shadow, and a quality without shadows, leave the floor evenly lit.
        var notCast = DarkFloor(quality: 4, casts: false);
        var off = DarkFloor(quality: 3, casts: true);
        Assert.True(on.Right > 3000 && on.Left < 300, $"dark floor with shadows: {on.Left} on the sun's side, {on.Right} away from it");
        Assert.True(notCast.Right < 300 && notCast.Left < 300, $"dark floor without a caster: {notCast.Left} left, {notCast.Right} right");
        Assert.True(off.Right < 300 && off.Left < 300, $"dark floor with shadows off: {off.Left} left, {off.Right} right");
    }
}
