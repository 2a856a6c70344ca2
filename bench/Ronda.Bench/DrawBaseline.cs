using System.Diagnostics;
using System.Globalization;
using Ronda.Bench.Draw;
using Ronda.Desktop;
using Ronda.Desktop.Rendering;
using Ronda.Desktop.Ui;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Scenes;
using Raylib_cs;

namespace Ronda.Bench;

/// <summary>
/// The whole game's frame, and its main view against a bare Raylib loop of the same view, in one
/// window, frame by frame. Each frame the game's own window host runs the game's frame as the
/// program does (the world stepped by 1/60 s, seeded as the game's own run, its sounds, the map and
/// mirror passes, the main view, the interface) and that is timed whole. Then, in turns so that
/// neither always goes first, a renderer of the game's draws that frame's main view again (the
/// sun's shadow pass, culling, every mesh, lines, labels, the copy over the window), and the same
/// view is taken down as lists (<see cref="BareView"/>) and drawn from them by plain Raylib calls;
/// of these two only the drawing is timed, not the taking down. The three lines are printed, with
/// the meshes each main view drew, which must agree.
/// </summary>
internal sealed class DrawBaseline : IBenchCommand
{
    public const string EngineLine = "engine-main", BareLine = "bare-main", GameLine = "game-frame";

    public string Name => DrawBench.BaselineCommand;
    public string Summary => "(run by draw) the whole game's frame, and its main view drawn by its renderer and by a bare Raylib loop, in turns [FRAMES] [--quality N]";

    public int Run(string[] args)
    {
        int frames = DrawBench.Frames(args);
        int level = DrawBench.Quality(args);
        var data = Directory.CreateTempSubdirectory("ronda-bench-");
        try
        {
            return Measure(data.FullName, frames, level);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Measure(string dataFolder, int frames, int level)
    {
        var world = new World(new WorldOptions { Seed = DrawBench.Seed, DataFolder = dataFolder });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Graphics.QualityLevel = level;
        world.Scenes.LoadNow(CityScene.Name);
        // The game's own window host, as the program opens it: its frame is the whole game's.
        using var game = DesktopHost.Open(world, new DesktopOptions { Width = DrawBench.Width, Height = DrawBench.Height, Uncapped = true });
        if (game is null) return 1;
        var fonts = FontSet.Upload(FontSet.Prepare(null, null), world.Log);
        var textures = new TextureCache();
        var renderer = new SceneRenderer(textures, fonts, world.Log);
        var bare = new BareView(fonts);

        int total = FrameTimes.WarmupFrames + frames;
        var gameMs = new List<double>(frames);
        var engineMs = new List<double>(frames);
        var bareMs = new List<double>(frames);
        long engineMeshes = 0, bareMeshes = 0, casters = 0;
        int mismatched = 0;
        for (int frame = 0; frame < total; frame++)
        {
            // The whole game's frame steps the world (as the program does when a script plays, by
            // 1/60 s) and draws everything into the window; then the main view of that frame is
            // drawn again by a renderer of its own and by the bare loop.
            long start = Stopwatch.GetTimestamp();
            game.Frame(HeadlessHost.DefaultFrame, liveInput: false);
            double whole = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Turn about, so neither side always finds the other's work fresh in the caches.
            double a, b;
            long drawn;
            if (frame % 2 == 0)
            {
                (a, drawn) = DrawEngine(world, renderer, textures);
                b = DrawBare(world, bare);
            }
            else
            {
                b = DrawBare(world, bare);
                (a, drawn) = DrawEngine(world, renderer, textures);
            }
            if (frame < FrameTimes.WarmupFrames) continue;
            gameMs.Add(whole);
            engineMs.Add(a);
            bareMs.Add(b);
            engineMeshes += drawn;
            bareMeshes += bare.Meshes;
            casters += bare.Casters;
            if (drawn != bare.Meshes) mismatched++;
        }
        var ic = CultureInfo.InvariantCulture;
        Console.Error.WriteLine(Line(EngineLine, engineMs));
        Console.Error.WriteLine(Line(BareLine, bareMs));
        Console.Error.WriteLine(Line(GameLine, gameMs));
        Console.Error.WriteLine(string.Format(ic, "meshes-per-frame engine={0:F1} bare={1:F1} casters={2:F1} frames-that-differ={3}",
            engineMeshes / (double)frames, bareMeshes / (double)frames, casters / (double)frames, mismatched));
        // Everything on the GPU goes before the window does (the game's host closes it).
        world.Shutdown();
        bare.Dispose();
        renderer.Dispose();
        textures.Dispose();
        fonts.Dispose();
        return 0;
    }

    /// <summary>One frame of the game's main view, as the window's frame draws it; its time and the meshes it drew.</summary>
    private static (double Ms, long Drawn) DrawEngine(World world, SceneRenderer renderer, TextureCache textures)
    {
        long before = renderer.MeshesDrawn;
        long start = Stopwatch.GetTimestamp();
        renderer.RenderMain(world, DrawBench.Width, DrawBench.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.DrawMain(world, DrawBench.Width, DrawBench.Height);
        Raylib.EndDrawing();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        textures.Sweep(world.Time.FrameCount);
        return (ms, renderer.MeshesDrawn - before);
    }

    /// <summary>One frame of the same view from its lists; only the drawing is timed.</summary>
    private static double DrawBare(World world, BareView bare)
    {
        bare.Record(world, DrawBench.Width, DrawBench.Height);
        long start = Stopwatch.GetTimestamp();
        bare.Draw(world, DrawBench.Width, DrawBench.Height);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static string Line(string name, List<double> ms)
    {
        var sorted = ms.Order().ToList();
        return string.Format(CultureInfo.InvariantCulture, "{0} frames={1} mean-ms={2:F3} median-ms={3:F3}", name, ms.Count, ms.Average(), sorted[sorted.Count / 2]);
    }
}
