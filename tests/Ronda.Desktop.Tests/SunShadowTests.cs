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
    /// <summary>A window on the floor and the box, the sun travelling right (+X) and down at 45°.</summary>
    private sealed class ShadowScene : IDisposable
    {
        private readonly TempData _data = new();
        private int _shots;

        public ShadowScene(int quality)
        {
            World = new World(new WorldOptions { DataFolder = _data.Path });
            World.Graphics.QualityLevel = quality;
            Host = DesktopHost.Open(World, new DesktopOptions())!;
            Assert.NotNull(Host);
            Camera = World.CreateObject("camera", new Vector3(0, 6, -2));
            Camera.Transform.LookAt(new Vector3(0, 0, 8));
            Camera.AddComponent<Camera>();
            var sun = World.CreateObject("sol");
            sun.Transform.LocalEulerAngles = new Vector3(45, 90, 0);
            sun.AddComponent<Light>();
            Place(new Vector3(0, -0.05f, 10), new Vector3(30, 0.1f, 30), new Color(150, 150, 150));
            Box = Place(new Vector3(0, 1, 8), new Vector3(2, 2, 2), new Color(200, 30, 30));
        }

        public World World { get; }
        public DesktopHost Host { get; }
        public SceneObject Camera { get; }
        public MeshRenderer Box { get; }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Host.Frame(1 / 60f, liveInput: false);
        }

        /// <summary>Dark grey floor pixels left and right of the picture's middle, against the lit floor near its corner, and their mean x.</summary>
        public (int Left, int Right, float MeanX) DarkFloor()
        {
            var path = _data.File($"sombra{_shots++}.png");
            Assert.True(Host.SaveScreenshot(path));
            using var shot = Image.Load<Rgba32>(path);
            var lit = shot[shot.Width / 10, shot.Height * 9 / 10];
            int left = 0, right = 0;
            long sumX = 0;
            for (int y = shot.Height / 4; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                {
                    var px = shot[x, y];
                    bool grey = Math.Abs(px.R - px.G) < 30 && Math.Abs(px.B - px.R) < 30;
                    if (!grey || px.G >= lit.G * 0.75f) continue;
                    if (x < shot.Width / 2) left++;
                    else right++;
                    sumX += x;
                }
            return (left, right, left + right == 0 ? 0 : sumX / (float)(left + right) / shot.Width);
        }

        private MeshRenderer Place(Vector3 at, Vector3 size, Color color)
        {
            var o = World.CreateObject("caixa", at);
            o.Transform.LocalScale = size;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube();
            r.Material = new Material(color);
            return r;
        }

        public void Dispose()
        {
            World.Shutdown();
            Host.Dispose();
            _data.Dispose();
        }
    }

    private static (int Left, int Right, float MeanX) DarkFloor(int quality, bool casts)
    {
        using var scene = new ShadowScene(quality);
        scene.Box.CastShadows = casts;
        scene.Frames(3);
        return scene.DarkFloor();
    }

    [InProcessWindowFact]
    public void The_box_darkens_the_floor_on_the_side_away_from_the_sun_from_quality_2_up()
    {
        foreach (int quality in new[] { 2, 3, 4, 5 })
        {
            var on = DarkFloor(quality, casts: true);
            Assert.True(on.Right > 3000 && on.Left < 300, $"dark floor at quality {quality}: {on.Left} on the sun's side, {on.Right} away from it");
        }
        // A renderer that casts no shadow, and a quality without shadows, leave the floor evenly lit.
        var notCast = DarkFloor(quality: 2, casts: false);
        var off = DarkFloor(quality: 1, casts: true);
        Assert.True(notCast.Right < 300 && notCast.Left < 300, $"dark floor without a caster: {notCast.Left} left, {notCast.Right} right");
        Assert.True(off.Right < 300 && off.Left < 300, $"dark floor with shadows off: {off.Left} left, {off.Right} right");
    }

    [InProcessWindowFact]
    public void The_still_part_of_the_shadows_is_drawn_once_until_the_view_moves_far_or_a_still_caster_moves()
    {
        using var scene = new ShadowScene(quality: 2);
        scene.Frames(40);
        Assert.Equal(1, scene.Host.StaticShadowRedraws);

        // Thirty metres aside is past the picture's margin: it is drawn anew, once, and the box still casts.
        scene.Camera.Transform.Position += new Vector3(30, 0, 0);
        scene.Frames(20);
        Assert.Equal(2, scene.Host.StaticShadowRedraws);
        scene.Camera.Transform.Position -= new Vector3(30, 0, 0);
        scene.Frames(20);
        Assert.Equal(3, scene.Host.StaticShadowRedraws);
        Assert.True(scene.DarkFloor().Right > 3000, "the box's shadow after the view came back");

        // The box was drawn into the picture as still: once it moves the picture is drawn again without it.
        scene.Box.Transform.Position += new Vector3(0, 0, 0.5f);
        scene.Frames(20);
        Assert.Equal(4, scene.Host.StaticShadowRedraws);
    }

    [InProcessWindowFact]
    public void A_moving_box_casts_its_shadow_where_it_is_now_and_leaves_none_where_it_stood()
    {
        using var scene = new ShadowScene(quality: 2);
        var box = scene.Box.Transform;
        box.Position = new Vector3(-4, 1, 8);
        scene.Frames(70);
        var before = scene.DarkFloor();
        // Driven over to the right and kept moving, as traffic does: it is never still long enough to join the picture.
        for (int i = 0; i < 40; i++)
        {
            box.Position = new Vector3(-4 + 8 * Math.Min(1, i / 20f), 1, 8 + (i % 2) * 0.01f);
            scene.Frames(1);
        }
        var after = scene.DarkFloor();
        Assert.True(before.Left + before.Right > 3000 && after.Left + after.Right > 3000, $"shadow before {before}, after {after}");
        Assert.True(after.MeanX - before.MeanX > 0.2f, $"the shadow's middle moved from {before.MeanX:F2} to {after.MeanX:F2} of the width");
        // No shadow is left behind where the box stood: about as much dark floor as before, not twice it.
        Assert.True(after.Left + after.Right < (before.Left + before.Right) * 1.4f, $"dark floor {before.Left + before.Right} before, {after.Left + after.Right} after");
    }

    [InProcessWindowFact]
    public void A_walking_person_casts_a_shadow_where_shadows_are_boxes_by_its_stand_in_box()
    {
        foreach (int quality in new[] { 2, 3 })
        {
            var withBox = WalkerShadow(quality, standIn: true);
            Assert.True(withBox.Right > 400 && withBox.Left < 300, $"a walker's shadow at quality {quality}: {withBox.Left} on the sun's side, {withBox.Right} away from it");
        }
        // Its torso alone is below the size that casts where shadows are boxes: without the stand-in, nothing.
        var without = WalkerShadow(quality: 2, standIn: false);
        Assert.True(without.Left + without.Right < 300, $"dark floor without the stand-in: {without.Left} left, {without.Right} right");
    }

    /// <summary>A person's torso on its hips (the legs left out), never still long enough to join the kept picture.</summary>
    private static (int Left, int Right, float MeanX) WalkerShadow(int quality, bool standIn)
    {
        using var scene = new ShadowScene(quality);
        var torso = scene.Box.Transform;
        torso.LocalScale = new Vector3(0.5f, 0.9f, 0.3f);
        // In the torso's own space, a cube's: the box reaches from its top to the feet 0.9 m below it.
        if (standIn) scene.Box.ShadowBox = (new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        for (int i = 0; i < 70; i++)
        {
            torso.Position = new Vector3(0, 1.35f, 8 + (i % 2) * 0.01f);
            scene.Frames(1);
        }
        return scene.DarkFloor();
    }
}
