using System.Diagnostics;
using System.Globalization;
using Ronda.Bench.Draw;
using Ronda.Desktop.Rendering;
using Ronda.Desktop.Ui;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Scenes;
using Raylib_cs;

namespace Ronda.Bench;

/// <summary>
/// The engine's main view against a bare Raylib loop of the same view, in one window, frame by
/// frame. The city is stepped at 1/60 s a frame, seeded as the game's own run (which steps its
/// frames alike), so both see the game's camera where the game has it in that frame. Each frame,
/// in turns so that neither always goes first, the game's renderer draws its main view (the sun's
/// shadow pass, culling, every mesh, lines, labels, the copy over the window), and the same view is
/// taken down as lists (<see cref="BareView"/>) and drawn from them by plain Raylib calls. Only the
/// drawing is timed; the world's step and the taking down are not. Both lines are printed, with the
/// meshes each drew, which must agree.
/// </summary>
internal sealed class DrawBaseline : IBenchCommand
{
    public const string EngineLine = "engine-main", BareLine = "bare-main";

    public string Name => DrawBench.BaselineCommand;
    public string Summary => "(run by draw) the game's main view drawn by its renderer and by a bare Raylib loop, in turns [FRAMES] [--quality N]";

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
        world.Ui.SetAspect(DrawBench.Width, DrawBench.Height);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DrawBench.Width, DrawBench.Height, "draw baseline");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var fonts = FontSet.Upload(FontSet.Prepare(null), world.Log);
        var textures = new TextureCache();
        var renderer = new SceneRenderer(textures, fonts, world.Log);
        var bare = new BareView(fonts);
        world.Scenes.LoadNow(CityScene.Name);
        var host = new HeadlessHost(world);

        int total = FrameTimes.WarmupFrames + frames;
        var engineMs = new List<double>(frames);
        var bareMs = new List<double>(frames);
        long engineMeshes = 0, bareMeshes = 0, casters = 0;
        int mismatched = 0;
        for (int frame = 0; frame < total; frame++)
        {
            host.Step();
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
        Console.Error.WriteLine(string.Format(ic, "meshes-per-frame engine={0:F1} bare={1:F1} casters={2:F1} frames-that-differ={3}",
            engineMeshes / (double)frames, bareMeshes / (double)frames, casters / (double)frames, mismatched));
        // Everything on the GPU goes before the window does.
        world.Shutdown();
        bare.Dispose();
        renderer.Dispose();
        textures.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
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
