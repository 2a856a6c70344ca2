/*
 * Runs the game as a separate process with a window, and judges it by its screenshot, its error
 * output and its save. The start-up tests go through Open, which also steps the same scene in this
 * process without a window, so that pixels can be compared with the rectangles and colours of its
 * draw list. That comparison holds only while both sides share the seed, the frame count and the
 * window size. The other tests start the process directly, each on a temporary data folder of its
 * own.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Color = Ronda.Engine.Color;
using Image = SixLabors.ImageSharp.Image;
using UiImage = Ronda.Engine.Ui.Image;

namespace Ronda.Desktop.Tests;

/// <summary>
/// Opens the real window on the start-up scene and reads its screenshot back, against where the
/// same scene, stepped the same frames without a window, lays its widgets out.
/// </summary>
public sealed class WindowTests
{
    /// <summary>
    /// Given both to the process and to the world stepped here: with different values an animated
    /// widget could be at another place in the screenshot than in the layout. Thirty steps of 1/60
    /// s make half a second.
    /// </summary>
    private const int Frames = 30;
    private const int Seed = 3;

    private static (Image<Rgba32> Shot, World Layout) Open(int width, int height, TempData data)
    {
        var shot = data.File("shot.png");
        var r = RondaProcess.RunWindowed("--frames", $"{Frames}", "--seed", $"{Seed}", "--window", $"{width}x{height}", "--screenshot", shot, "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var image = Image.Load<Rgba32>(shot);
        // Checked first, because the tests turn layout units into pixels from the size they asked
        // for.
        Assert.Equal((width, height), (image.Width, image.Height));
        return (image, SceneAsLaidOut(width, height, data));
    }

    private static World SceneAsLaidOut(int width, int height, TempData data)
    {
        // A subfolder of its own keeps this world off the data the windowed process has just left
        // in the parent folder.
        var world = new World(new WorldOptions { Seed = Seed, DataFolder = Path.Combine(data.Path, "headless") });
        GameBoot.Configure(world, new GameOptions());
        world.Ui.SetAspect(width, height);
        world.Scenes.LoadNow(0);
        for (int i = 0; i < Frames; i++) world.Step(1 / 60f);
        return world;
    }

    /// <summary>
    /// Sum of the three channel differences, alpha left out: a pixel off by 20 in each of red,
    /// green and blue is at distance 60.
    /// </summary>
    private static int Distance(Rgba32 p, Color c) => Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B);

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1000, 800)]
    public void The_start_up_screen_is_drawn_and_not_blank(int width, int height)
    {
        using var data = new TempData();
        var (shot, _) = Open(width, height, data);
        var counts = new Dictionary<Rgba32, int>();
        shot.ProcessPixelRows(rows =>
        {
            for (int y = 0; y < rows.Height; y++)
                foreach (var p in rows.GetRowSpan(y)) counts[p] = counts.GetValueOrDefault(p) + 1;
        });
        Assert.True(counts.Count > 10, $"only {counts.Count} colours");
        // At 1280×720 there are 921,600 pixels, so the commonest colour must leave more than 4,608
        // of them to the others.
        Assert.True(counts.Values.Max() < width * height * 0.995, "one colour covers the whole window");
    }

    [WindowFact]
    public void A_centred_text_is_drawn_inside_its_rectangle_scaled_to_the_window()
    {
        using var data = new TempData();
        var (shot, world) = Open(1000, 800, data);
        // Pixels per layout unit. The layout has a fixed reference height, so the window's height
        // alone gives the scale, for x as well as y.
        float scale = 800 / UiSystem.ReferenceHeight;
        // Opaque and not rich, so the letters' solid parts should show text.Color itself, which is
        // what the pixel search below looks for.
        var text = world.Ui.DrawList.OfType<Text>().First(t => t.Value.Length > 0 && t.Align == TextAlign.Center && !t.Rich && t.Color.A == 255);
        var r = text.Rect;
        var (x0, y0, x1, y1) = ((int)(r.X * scale), (int)(r.Y * scale), (int)(r.Right * scale), (int)(r.Bottom * scale));

        // Look a margin around the rectangle too: text drawn off its place shows there.
        const int margin = 40;
        // The bounds start inside out, so the first matching pixel sets all four.
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue, count = 0;
        for (int y = Math.Max(0, y0 - margin); y < Math.Min(shot.Height, y1 + margin); y++)
            for (int x = Math.Max(0, x0 - margin); x < Math.Min(shot.Width, x1 + margin); x++)
            {
                // Loose enough to take letter pixels slightly blended with the background, while
                // fainter edge pixels are passed over.
                if (Distance(shot[x, y], text.Color) > 60) continue;
                count++;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            }

        // Comes before the range checks: with no pixel found the bounds would still hold their
        // starting extremes and the failure would say nothing useful.
        Assert.True(count > 50, $"\"{text.Value}\": {count} text pixels near {x0},{y0}-{x1},{y1}");
        Assert.InRange(minX, x0, x1);
        Assert.InRange(maxX, x0, x1);
        Assert.InRange(minY, y0, y1);
        Assert.InRange(maxY, y0, y1);
        // Centred: as much room left and right of the letters, within a letter's slack.
        Assert.InRange((minX + maxX) / 2f, (x0 + x1) / 2f - 12, (x0 + x1) / 2f + 12);
    }

    [WindowFact]
    public void A_plain_image_shows_its_colour_where_the_layout_puts_it()
    {
        using var data = new TempData();
        var (shot, world) = Open(1000, 800, data);
        float scale = 800 / UiSystem.ReferenceHeight;
        var list = world.Ui.DrawList;
        var checkedPoints = 0;
        for (int i = 0; i < list.Count; i++)
        {
            // Keeps only images whose every pixel should be their own flat colour: no sprite or
            // render source, square corners, opaque, and filled completely.
            if (list[i] is not UiImage { Sprite: null, RenderSource: null, Roundness: 0, Color.A: 255 } img || img.FillAmount < 1) continue;
            if (img.Object.GetComponent<Button>() is not null) continue;
            foreach (var p in Inside(img.Rect))
            {
                // Only where nothing drawn later covers the point.
                bool covered = false;
                // Later entries are drawn on top. The test goes by their rectangles alone, so a
                // point under a later widget is skipped even where that widget paints nothing.
                for (int j = i + 1; j < list.Count && !covered; j++) covered = list[j].Rect.Contains(p);
                if (covered) continue;
                int px = (int)(p.X * scale), py = (int)(p.Y * scale);
                if (px < 0 || py < 0 || px >= shot.Width || py >= shot.Height) continue;
                // A distance of 6 allows about 2 per channel for rounding, far tighter than the 60
                // used for letters.
                Assert.True(Distance(shot[px, py], img.Color) <= 6, $"{img.Object.Name} at {px},{py}: {shot[px, py]} instead of {img.Color}");
                checkedPoints++;
            }
        }
        // Without this the test would pass having compared nothing, if all the images were
        // filtered out or covered.
        Assert.True(checkedPoints > 0, "the start-up scene has no uncovered plain image to check");
    }

    /// <summary>Points just inside a rectangle's corners and its centre.</summary>
    private static IEnumerable<Vector2> Inside(UiRect r)
    {
        // In layout units, to keep the corner points off the edge pixels, where rounding to the
        // window could pick up a neighbour's colour.
        const float d = 4;
        yield return r.Center;
        yield return new Vector2(r.X + d, r.Y + d);
        yield return new Vector2(r.Right - d, r.Y + d);
        yield return new Vector2(r.X + d, r.Bottom - d);
        yield return new Vector2(r.Right - d, r.Bottom - d);
    }

    [WindowFact]
    public void The_city_scene_is_drawn_in_3d()
    {
        using var data = new TempData();
        var shot = data.File("cidade.png");
        var r = RondaProcess.RunWindowed("--scene", Ronda.Game.Scenes.CityScene.Name, "--frames", "20", "--seed", "2", "--screenshot", shot, "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.Err);
        using var image = Image.Load<Rgba32>(shot);
        // Lit, fogged, filtered 3D shows many shades; a failed pass leaves a flat clear colour.
        var shades = new HashSet<Rgba32>();
        // Every third pixel both ways, about a ninth of the image, is enough to count shades.
        for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width; x += 3) shades.Add(image[x, y]);
        Assert.True(shades.Count > 200, $"only {shades.Count} shades");
    }

    [WindowFact]
    public void The_interface_draws_with_the_fonts_shipped_beside_the_game_before_the_system_s()
    {
        using var data = new TempData();
        var shot = data.File("shot.png");
        var r = RondaProcess.RunWindowed("--frames", "10", "--screenshot", shot, "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.Err);
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        // The program reports the font files it loaded on its error output, so the full paths show
        // that the ones beside the game were chosen.
        Assert.Contains($"ui font: {Path.Combine(fonts, "DejaVuSans.ttf")}, bold: {Path.Combine(fonts, "DejaVuSans-Bold.ttf")}", r.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("built-in font", r.Err, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(fonts, "LICENSE")), "the fonts ship without their licence");
        using var image = Image.Load<Rgba32>(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [WindowFact]
    public void A_script_with_a_seed_plays_the_same_game_in_a_window_and_headless()
    {
        using var data = new TempData();
        // E and T change the balance with the developer's switch; the save follows it.
        var click = data.File("keys.txt");
        File.WriteAllText(click, "30 press E\n40 hold T\n45 release T\n100 quit\n");
        var idle = data.File("idle.txt");
        File.WriteAllText(idle, "100 quit\n");
        // Plays a script in a data folder of its own, then has a second run print the save left
        // there. Separate folders matter, since a save carried over from one game would change the
        // next.
        string Played(string script, string where, bool window)
        {
            var dir = Path.Combine(data.Path, where);
            string[] args = ["--input-script", script, "--seed", "11", "--dev", "--data-dir", dir];
            var r = window ? RondaProcess.RunWindowed(args) : RondaProcess.Run(["--headless", .. args]);
            Assert.True(r.ExitCode == 0, r.Err);
            return RondaProcess.Run("--print-save", "--data-dir", dir).Out;
        }
        var headless = Played(click, "headless", window: false);
        var windowed = Played(click, "window", window: true);
        // The same seed with no keys must end in another save; otherwise the equality below would
        // hold even if the script's keys were ignored.
        Assert.NotEqual(Played(idle, "idle", window: false), headless);
        Assert.Equal(headless, windowed);
    }

    [WindowFact]
    public void A_script_takes_its_screenshots_in_a_window_and_quits()
    {
        using var data = new TempData();
        var first = data.File("first.png");
        File.WriteAllText(data.File("script.txt"), $"5 screenshot {first}\n8 quit\n");
        var r = RondaProcess.RunWindowed("--input-script", data.File("script.txt"), "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.Err);
        // Frames are numbered from 0, so quitting at frame 8 makes nine: 0 to 8.
        Assert.Contains("stopped after 9 frames", r.Err, StringComparison.Ordinal);
        using var image = Image.Load<Rgba32>(first);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }
}
