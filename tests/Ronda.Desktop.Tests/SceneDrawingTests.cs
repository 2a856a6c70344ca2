/*
 * Draws small worlds of coloured boxes through a real DesktopHost and checks them in two ways: by
 * counting and locating pixels of a colour in a saved screenshot, and by reading counters of
 * draws, uploads and renders. Boxes holds the world, its window and a data folder; a test places
 * objects, runs frames, and only then takes a shot or reads a counter. Where, with the colour
 * predicates, turns a shot into a count and a mean position. The counters run on from the window's
 * opening, so a test after the cost of certain frames subtracts an earlier reading.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Color = Ronda.Engine.Color;
using Image = SixLabors.ImageSharp.Image;
using UiImage = Ronda.Engine.Ui.Image;

namespace Ronda.Desktop.Tests;

/// <summary>A real window in this process, drawing a small world of coloured boxes seen by a camera looking down +Z.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class SceneDrawingTests
{
    private static readonly Color Ground = new(90, 140, 80);

    /// <summary>
    /// Owns a world, the window that draws it and their data folder, and must be disposed to close
    /// them. Each test makes its own, so no upload or counter carries over from another.
    /// </summary>
    private sealed class Boxes : IDisposable
    {
        public readonly World World;
        public readonly DesktopHost Host;
        public readonly Mesh Cube = Primitives.Cube();
        /// <summary>
        /// Field initialisers run before the constructor's body, so the folder exists by the time
        /// the world is given its path.
        /// </summary>
        private readonly TempData _data = new();

        public Boxes(int quality = 3)
        {
            World = new World(new WorldOptions { DataFolder = _data.Path });
            World.Graphics.QualityLevel = quality;
            Host = DesktopHost.Open(World, new DesktopOptions())!;
            // Open can give null. Checked here, that fails the test at its cause instead of at the
            // first frame.
            Assert.NotNull(Host);
            World.CreateObject("camera", new Vector3(0, 2, 0)).AddComponent<Camera>();
            // Centred at y -0.05 and 0.1 thick, so its top lies at y 0. It runs from z -10 to 410,
            // which puts the camera 2 metres above it.
            Box(new Vector3(0, -0.05f, 200), new Vector3(400, 0.1f, 420), Ground);
        }

        public SceneObject Box(Vector3 at, Vector3 size, Color color) => Place(Cube, at, size, color);

        /// <summary>
        /// The mesh is shared between objects but the material is new for each, so a test can give
        /// one box a texture or a finish without touching the others.
        /// </summary>
        public SceneObject Place(Mesh mesh, Vector3 at, Vector3 size, Color color)
        {
            var o = World.CreateObject(mesh.Name, at);
            o.Transform.LocalScale = size;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = new Material(color);
            return o;
        }

        public void Frames(int n)
        {
            // A fixed step and no live input: what is drawn does not depend on the machine's speed
            // or on its mouse and keyboard.
            for (int i = 0; i < n; i++) Host.Frame(1 / 60f, liveInput: false);
        }

        public Image<Rgba32> Shot()
        {
            // Named by the frame count, so shots of different frames do not overwrite each other.
            // The caller disposes the image.
            var path = _data.File($"shot-{World.Time.FrameCount}.png");
            Assert.True(Host.SaveScreenshot(path));
            return Image.Load<Rgba32>(path);
        }

        public void Dispose()
        {
            // The world shuts down while its window still exists, and the folder goes last,
            // because the world was given its path.
            World.Shutdown();
            Host.Dispose();
            _data.Dispose();
        }
    }

    /// <summary>Pixels whose strongest channel is the given one by a clear margin, and their mean position.</summary>
    private static (int Count, Vector2 Mean) Where(Image<Rgba32> shot, Func<Rgba32, bool> match, Rectangle? area = null)
    {
        var r = area ?? new Rectangle(0, 0, shot.Width, shot.Height);
        int count = 0;
        var sum = Vector2.Zero;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                if (match(shot[x, y])) { count++; sum += new Vector2(x, y); }
        // Without a match the mean is (0, 0), which looks like a real corner position, so the
        // count has to be checked before the mean is used.
        return (count, count > 0 ? sum / count : Vector2.Zero);
    }

    /// <summary>
    /// Ratios between channels tell the hue whatever the shade. The ground's own (90, 140, 80)
    /// passes none of the three: red and blue are under 120, and for yellow its green 140 is above
    /// 90 * 1.1 = 99.
    /// </summary>
    private static bool Reddish(Rgba32 p) => p.R > 120 && p.R > p.G * 2 && p.R > p.B * 2;
    private static bool Bluish(Rgba32 p) => p.B > 120 && p.B > p.R * 2 && p.B > p.G * 1.5;
    private static bool Yellowish(Rgba32 p) => p.R > 80 && p.G > p.R * 0.6 && p.G < p.R * 1.1 && p.B < p.G * 0.45;

    [InProcessWindowFact]
    public void Looking_down_plus_z_puts_plus_x_on_the_right_and_up_at_the_top()
    {
        // 3 draws the view off screen and stretches it over the window, 4 draws it straight into the window.
        foreach (int quality in new[] { 3, 4 }) LooksDownPlusZ(quality);
    }

    private static void LooksDownPlusZ(int quality)
    {
        using var s = new Boxes(quality);
        s.Box(new Vector3(3, 1, 10), Vector3.One * 2, Color.Red);
        s.Box(new Vector3(-3, 1, 10), Vector3.One * 2, Color.Blue);
        s.Box(new Vector3(0, 6, 10), Vector3.One * 2, Color.Yellow);
        s.Frames(3);
        using var shot = s.Shot();
        var red = Where(shot, Reddish);
        var blue = Where(shot, Bluish);
        var yellow = Where(shot, Yellowish);
        Assert.True(red.Count > 1000 && blue.Count > 1000 && yellow.Count > 1000, $"red {red.Count}, blue {blue.Count}, yellow {yellow.Count}");
        // The window is 1280 wide, so 640 is its middle. The margin of 100 makes a mirrored
        // picture fail, and a box drawn near the centre too.
        Assert.True(red.Mean.X > 640 + 100, $"+X box at x {red.Mean.X}");
        Assert.True(blue.Mean.X < 640 - 100, $"-X box at x {blue.Mean.X}");
        // Rows count downwards from the top, so the higher box has the smaller y.
        Assert.True(yellow.Mean.Y < red.Mean.Y - 100, $"high box at y {yellow.Mean.Y}, low box at {red.Mean.Y}");
    }

    [InProcessWindowFact]
    public void A_face_is_drawn_from_its_front_and_not_from_behind()
    {
        using var s = new Boxes();
        // Two planes facing up: one under the camera's eye line, seen from above; one over it, seen from below.
        s.Place(Primitives.Plane(), new Vector3(-4, 1, 10), new Vector3(3, 1, 3), Color.Red);
        s.Place(Primitives.Plane(), new Vector3(4, 3, 10), new Vector3(3, 1, 3), Color.Blue);
        s.Frames(3);
        using var shot = s.Shot();
        Assert.True(Where(shot, Reddish).Count > 500, "the plane seen from its front is missing");
        Assert.Equal(0, Where(shot, Bluish).Count);
    }

    [InProcessWindowFact]
    public void A_world_label_faces_the_camera_and_hides_behind_what_stands_in_front()
    {
        // Each call opens a window of its own and closes it before returning, so the wall is the
        // only difference between the two counts.
        int WhitePixels(bool wall)
        {
            using var s = new Boxes();
            var label = s.World.CreateObject("placa", new Vector3(0, 2, 20)).AddComponent<WorldText>();
            label.Text = "DELEGACIA";
            label.Size = 1.5f;
            // The wall's front face is 11.5 ahead and reaches 4 to each side, so at the label's
            // distance it hides 4 * 20 / 11.5, about 7 metres, to each side of the middle.
            if (wall) s.Box(new Vector3(0, 2, 12), new Vector3(8, 4, 1), Color.Red);
            s.Frames(3);
            using var shot = s.Shot();
            return Where(shot, p => p.R > 235 && p.G > 235 && p.B > 235).Count;
        }
        Assert.True(WhitePixels(wall: false) > 300, "the label is not drawn");
        Assert.Equal(0, WhitePixels(wall: true));
    }

    [InProcessWindowFact]
    public void A_label_lying_flat_is_painted_on_the_ground_below_the_eye_line_and_hides_under_what_covers_it()
    {
        (int Count, int Top, int Bottom) White(bool flat, bool covered)
        {
            using var s = new Boxes();
            var label = s.World.CreateObject("rotulo", new Vector3(0, 0.05f, 8)).AddComponent<WorldText>();
            label.Text = "DELEGACIA";
            label.Size = 1.5f;
            label.LiesFlat = flat;
            // The cover spans y 0.1 to 0.2, just above the label at 0.05, so it hides the label by
            // lying over it, not by standing between it and the camera.
            if (covered) s.Box(new Vector3(0, 0.15f, 8), new Vector3(10, 0.1f, 4), Color.Red);
            s.Frames(3);
            using var shot = s.Shot();
            // Starting from the extremes lets the first white pixel set both ends. If none is
            // found they stay there, so the count is checked before the flat label's top and
            // bottom are used.
            int count = 0, top = int.MaxValue, bottom = int.MinValue;
            for (int y = 0; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                {
                    var px = shot[x, y];
                    if (px.R <= 235 || px.G <= 235 || px.B <= 235) continue;
                    count++;
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            return (count, top, bottom);
        }
        var standing = White(flat: false, covered: false);
        var lying = White(flat: true, covered: false);
        Assert.True(lying.Count > 300, $"the flat label is not drawn: {lying.Count} white pixels");
        // On the ground two metres under the eye: all of it below the middle of the screen, and foreshortened.
        Assert.True(lying.Top > 360, $"the flat label reaches up to y {lying.Top}, above the eye line");
        // Half the standing height is the limit, because a label that still faced the camera, only
        // lower down, would keep about its full height.
        Assert.True(lying.Bottom - lying.Top < (standing.Bottom - standing.Top) / 2,
            $"the flat label is {lying.Bottom - lying.Top} px tall, the standing one {standing.Bottom - standing.Top}");
        Assert.Equal(0, White(flat: true, covered: true).Count);
    }

    [InProcessWindowFact]
    public void A_higher_quality_level_draws_further()
    {
        int Visible(int quality)
        {
            using var s = new Boxes(quality);
            // Forty high and centred at 20, so it stands on the ground and rises well above the
            // horizon line at eye height.
            s.Box(new Vector3(0, 20, 300), new Vector3(60, 40, 10), Color.Yellow);
            s.Frames(3);
            using var shot = s.Shot();
            return Where(shot, Yellowish).Count;
        }
        Assert.Equal(0, Visible(0));      // 300 ahead is past the lowest level's draw distance
        Assert.True(Visible(5) > 200);    // the highest level still shows it
    }

    [InProcessWindowFact]
    public void Only_what_lies_in_the_view_is_drawn_and_a_box_at_the_edge_still_shows()
    {
        using var s = new Boxes();
        s.Box(new Vector3(0, 1, -10), Vector3.One * 2, Color.Blue);    // behind the camera
        s.Box(new Vector3(60, 1, 10), Vector3.One * 2, Color.Blue);    // far off to the right
        s.Box(new Vector3(0, 40, 10), Vector3.One * 2, Color.Blue);    // high above the view
        // Its centre is just outside the right edge of the 60° view, its left half inside.
        s.Box(new Vector3(10 * MathF.Tan(MathF.PI / 6) * 16 / 9 + 0.5f, 2, 10), Vector3.One * 2, Color.Red);
        s.Frames(1);
        // The counter adds up over frames, so the difference across the second frame is what one
        // frame draws.
        long before = s.Host.MeshesDrawn;
        s.Frames(1);
        Assert.Equal(2, s.Host.MeshesDrawn - before); // the ground and the box at the edge
        using var shot = s.Shot();
        // Ten ahead, the view ends at x = 10 * tan 30° * 16 / 9, about 10.26, and the box spans
        // 9.76 to 11.76. Left out by its centre at 10.76 alone, it would vanish while part of it
        // should still show.
        Assert.True(Where(shot, Reddish).Count > 100, "the box at the edge of the view is missing");
        Assert.Equal(0, Where(shot, Bluish).Count);
    }

    [InProcessWindowFact]
    public void A_box_smaller_than_two_pixels_across_is_left_out()
    {
        using var s = new Boxes();
        // 10 ahead at quality 3 a metre is about 53 pixels: 0.02 is about one pixel, 0.1 about five.
        s.Box(new Vector3(-1, 2, 10), Vector3.One * 0.02f, Color.Blue);
        s.Box(new Vector3(1, 2, 10), Vector3.One * 0.1f, Color.Red);
        s.Frames(1);
        long before = s.Host.MeshesDrawn;
        s.Frames(1);
        // Judged by the number of draws, because a box about a pixel wide could be missing from a
        // shot even when it was drawn.
        Assert.Equal(2, s.Host.MeshesDrawn - before); // the ground and the larger box
    }

    [InProcessWindowFact]
    public void A_camera_on_demand_renders_its_target_when_asked_and_an_image_shows_it()
    {
        using var s = new Boxes();
        var map = s.World.CreateObject("minimap", new Vector3(0, 60, 10));
        // A camera looks along +Z; turned 90° about X it looks straight down on the boxes.
        map.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var cam = map.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 20;
        cam.Target = new RenderTarget(128, 128);
        cam.RenderOnDemand = true;
        s.Box(new Vector3(0, 1, 10), new Vector3(8, 2, 8), Color.Red);
        var canvas = s.World.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        var img = s.World.CreateObject("mapa", canvas.Transform).AddComponent<UiImage>();
        img.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(200, 200), Vector2.Zero);
        img.RenderSource = cam.Target;

        s.Frames(5);
        // Five frames have run with the image in view, yet nothing was rendered, since nobody
        // asked.
        Assert.Equal(0, cam.Target.RenderCount);
        cam.Render();
        s.Frames(5);
        // One request gives one render, however many frames follow, and the request is cleared
        // once it is served.
        Assert.Equal(1, cam.Target.RenderCount);
        Assert.False(cam.RenderRequested);

        using var shot = s.Shot();
        // The image's middle shows the red box seen from above, its corners the ground.
        var middle = Where(shot, Reddish, new Rectangle(100, 100, 40, 40));
        // The image covers pixels 20 to 220 and shows 40 metres, so 5 pixels a metre: the 8-metre
        // box is 40 pixels wide and fills the area of 1600 looked at. The 1200 leaves room for
        // soft edges.
        Assert.True(middle.Count > 1200, $"{middle.Count} red pixels in the map's middle");
        var corner = shot[30, 30];
        Assert.True(corner.G > corner.R && corner.G > corner.B, $"map corner {corner}");
    }

    [InProcessWindowFact]
    public void A_camera_picture_no_visible_image_shows_is_not_rendered_until_it_is_shown()
    {
        using var s = new Boxes();
        var mirror = s.World.CreateObject("mirror", new Vector3(0, 2, 20));
        var everyFrame = mirror.AddComponent<Camera>();
        everyFrame.Target = new RenderTarget(64, 64);
        var onDemand = s.World.CreateObject("map", new Vector3(0, 60, 10)).AddComponent<Camera>();
        onDemand.Target = new RenderTarget(64, 64);
        onDemand.RenderOnDemand = true;
        var canvas = s.World.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        // Both images get the same rectangle, one on top of the other. Both cameras still render
        // further down, so being covered by another image does not count as being hidden.
        foreach (var target in new[] { everyFrame.Target, onDemand.Target })
        {
            var img = s.World.CreateObject("picture", canvas.Transform).AddComponent<UiImage>();
            img.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(100, 100), Vector2.Zero);
            img.RenderSource = target;
        }
        // Switches off the parent only; the images below it are not touched themselves, yet must
        // count as not visible.
        canvas.SetActive(false);

        onDemand.Render();
        s.Frames(3);
        Assert.Equal(0, everyFrame.Target.RenderCount);
        Assert.Equal(0, onDemand.Target.RenderCount);
        Assert.True(onDemand.RenderRequested, "a request for a hidden picture waits");

        canvas.SetActive(true);
        s.Frames(3);
        // The camera that draws every frame gives one render for each of the three frames and
        // makes up none of those missed. The one on demand serves the single request that was
        // waiting.
        Assert.Equal(3, everyFrame.Target.RenderCount);
        Assert.Equal(1, onDemand.Target.RenderCount);
    }

    [InProcessWindowFact]
    public void Pictures_take_turns_and_mirrors_are_drawn_smaller_at_the_low_levels()
    {
        // quality, pictures drawn in a frame all three asked, the width a 320-wide mirror is drawn at
        foreach (var (quality, together, width) in new[] { (0, 1, 160), (2, 1, 240), (3, 3, 320) })
        {
            using var s = new Boxes(quality);
            var canvas = s.World.CreateObject("hud");
            canvas.AddComponent<Canvas>();
            var cams = new Camera[3];
            for (int i = 0; i < cams.Length; i++)
            {
                cams[i] = s.World.CreateObject(i < 2 ? "mirror" : "map", new Vector3(i, 2, 20)).AddComponent<Camera>();
                // The third camera alone is orthographic, the map among two mirrors. The widths at
                // the end show that the mirrors shrink at the low levels while the map keeps its
                // 320.
                cams[i].Orthographic = i == 2;
                cams[i].Target = new RenderTarget(320, 180);
                cams[i].RenderOnDemand = true;
                var img = s.World.CreateObject("picture", canvas.Transform).AddComponent<UiImage>();
                img.Place(Vector2.Zero, new Vector2(20 + 250 * i, 20), new Vector2(240, 135), Vector2.Zero);
                img.RenderSource = cams[i].Target;
            }
            foreach (var c in cams) c.Render();
            s.Frames(1);
            Assert.Equal(together, cams.Sum(c => c.Target!.RenderCount));
            // Those that waited are drawn in the next frames, one each: a request is never lost.
            s.Frames(3 - together);
            // At one a frame, the first frame serves one camera and 3 - 1 = 2 more frames serve
            // the rest. At three a frame nothing waits, and Frames(0) runs none.
            Assert.All(cams, c => Assert.Equal(1, c.Target!.RenderCount));
            // A mirror that asks every frame does not keep the others waiting.
            for (int f = 0; f < 6; f++)
            {
                // The first mirror asks again in each of the six frames, the map only in the
                // first. If the same camera were picked each time it asked, the map's count would
                // stay at 1.
                cams[0].Render();
                if (f == 0) cams[2].Render();
                s.Frames(1);
            }
            Assert.Equal(2, cams[2].Target!.RenderCount);
            // The size is read from the texture the host really drew into, since the target itself
            // goes on saying 320: 160 is half of that, 240 three quarters.
            Assert.All(cams[..2], c => Assert.Equal(width, ((Rendering.TargetTexture)c.Target!.BackendHandle!).Native.Texture.Width));
            Assert.Equal(320, ((Rendering.TargetTexture)cams[2].Target!.BackendHandle!).Native.Texture.Width);
        }
    }

    [InProcessWindowFact]
    public void A_picture_is_uploaded_on_first_draw_and_again_only_when_it_changed()
    {
        using var s = new Boxes();
        var picture = new Texture(4, 4);
        void Paint(Color c)
        {
            for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) picture.SetPixel(x, y, c);
            // Called once after the last pixel, so a repaint of sixteen pixels counts as one
            // change. The uploads below go from 1 to 2, not up by sixteen.
            picture.MarkChanged();
        }
        Paint(Color.Red);
        var canvas = s.World.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        var img = s.World.CreateObject("perfil", canvas.Transform).AddComponent<UiImage>();
        img.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(100, 100), Vector2.Zero);
        img.Sprite = picture;

        s.Frames(5);
        Assert.Equal(1, s.Host.TextureUploads);
        // The image covers 20 to 120 both ways, so (70, 70) is its centre.
        using (var shot = s.Shot()) Assert.True(Reddish(shot[70, 70]), $"{shot[70, 70]}");

        Paint(Color.Blue);
        s.Frames(5);
        Assert.Equal(2, s.Host.TextureUploads);
        using (var shot = s.Shot()) Assert.True(Bluish(shot[70, 70]), $"{shot[70, 70]}");
    }

    [InProcessWindowFact]
    public void Each_surface_keeps_its_texture_and_finish_beside_plain_ones()
    {
        // The plain, textured and finished surfaces are drawn by different shader variants, in turn
        // and in one pass: each must get its own look and the pass's light.
        foreach (int quality in new[] { 0, 4 })
        {
            using var s = new Boxes(quality);
            var stripes = new Texture(2, 1);
            stripes.SetPixel(0, 0, Color.Red);
            stripes.SetPixel(1, 0, Color.Blue);
            s.Box(new Vector3(-3, 1.2f, 8), new Vector3(2, 2, 2), Color.White).GetComponent<MeshRenderer>()!.Material!.Texture = stripes;
            var metal = s.Box(new Vector3(3, 1.2f, 8), new Vector3(2, 2, 2), new Color(200, 200, 200)).GetComponent<MeshRenderer>()!.Material!;
            metal.SetFloat(Material.MetallicProperty, 1);
            metal.SetFloat(Material.GlossProperty, 0.8f);
            s.Box(new Vector3(0, 1.2f, 8), new Vector3(2, 2, 2), new Color(200, 200, 200));
            s.Frames(3);
            using var shot = s.Shot();
            // Ends at column 540, between the striped box, whose right side reaches about column
            // 502, and the plain box, which starts at about 551. Only the stripes can match inside
            // it.
            var left = new Rectangle(0, 0, 540, 720);
            // Faces turned from the sun are darker: a stripe is told by which channel leads.
            bool red(Rgba32 p) => p.R > 60 && p.R > p.G * 2 && p.R > p.B * 2;
            bool blue(Rgba32 p) => p.B > 60 && p.B > p.R * 2 && p.B > p.G * 2;
            Assert.True(Where(shot, red, left).Count > 500 && Where(shot, blue, left).Count > 500, $"quality {quality}: the texture's stripes do not show");
            // Both points fall on front faces 7 metres ahead: 90 pixels below the middle is about
            // 1 metre under the eye, and 260 to the right about x 2.9. The boxes share the colour
            // (200, 200, 200), so a difference comes from the finish.
            var plain = shot[640, 450];
            var shiny = shot[900, 450];
            int apart = Math.Abs(plain.R - shiny.R) + Math.Abs(plain.G - shiny.G) + Math.Abs(plain.B - shiny.B);
            Assert.True(apart > 30, $"quality {quality}: metal {shiny} looks like paint {plain}");
            Assert.True(plain.R > 60, $"quality {quality}: the plain box is unlit {plain}");
        }
    }

    [InProcessWindowFact]
    public void A_mesh_is_uploaded_once_and_steady_frames_allocate_nothing()
    {
        using var s = new Boxes();
        // These boxes and the ground all use the one Cube mesh, which is why six objects end with
        // a single mesh upload.
        for (int i = 0; i < 5; i++) s.Box(new Vector3(i * 3 - 6, 1, 12), Vector3.One, Color.Red);
        var line = s.World.CreateObject("rota").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0.05f, 3), new Vector3(0, 0.05f, 9), new Vector3(4, 0.05f, 12)]);
        s.World.CreateObject("placa", new Vector3(0, 3, 12)).AddComponent<WorldText>().Text = "Delegacia";
        var canvas = s.World.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        var money = s.World.CreateObject("dinheiro", canvas.Transform).AddComponent<Text>();
        money.Place(new Vector2(0, 0), new Vector2(20, 20), new Vector2(400, 40), Vector2.Zero);
        money.Value = "R$ 1.500 · SOLDADO";
        var button = s.World.CreateObject("pausa", canvas.Transform).AddComponent<Button>();
        button.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(120, 50), new Vector2(1, 0));

        // The first frames pay for uploads and for whatever is made on first use, so the measuring
        // starts only after them.
        s.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Frames(60);
        // Whole-number division: 24 bytes allocated each frame would give 24, while a one-off
        // total below 60 bytes gives 0. Only this thread's allocations are counted.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.Equal(0, perFrame);
        Assert.Equal(1, s.Host.MeshUploads);
    }

    [InProcessWindowFact]
    public void A_mesh_coming_into_view_goes_up_once_for_all_its_objects_without_garbage_and_again_in_a_new_window()
    {
        // Made outside both windows, because it has to outlive the first one and be drawn again by
        // the second.
        var shared = Primitives.Cube();
        int before;
        using (var s = new Boxes())
        {
            // Far behind the camera, beyond the sun's shadows too: not drawn, so not uploaded yet.
            var a = s.Place(shared, new Vector3(-2, 1, -200), Vector3.One, Color.Red);
            var b = s.Place(shared, new Vector3(2, 1, -200), Vector3.One, Color.Blue);
            s.Frames(10);
            // The ground's cube is a mesh of its own and is already counted here, so the one
            // upload expected later is that of the shared mesh, once for both objects.
            before = s.Host.MeshUploads;
            // Read before the objects move into view, so the frame that uploads the mesh is
            // measured along with the steady ones.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            a.Transform.Position = new Vector3(-2, 1, 12);
            b.Transform.Position = new Vector3(2, 1, 12);
            s.Frames(60);
            Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - bytes) / 60);
            Assert.Equal(before + 1, s.Host.MeshUploads);
            using var shot = s.Shot();
            Assert.True(Where(shot, Reddish).Count > 50 && Where(shot, Bluish).Count > 50);
        }
        // A mesh kept past its window (the city's, between visits) is not left pointing at a freed upload.
        Assert.Null(shared.BackendHandle);
        using (var s = new Boxes())
        {
            s.Place(shared, new Vector3(0, 1, 12), Vector3.One, Color.Red);
            s.Frames(5);
            // The handle was null after the first window closed, so this one comes from a new
            // upload. Had the old handle stayed, the mesh would look uploaded and the box would be
            // missing from the shot.
            Assert.NotNull(shared.BackendHandle);
            using var shot = s.Shot();
            Assert.True(Where(shot, Reddish).Count > 50);
        }
    }
}
