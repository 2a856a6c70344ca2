using System.Diagnostics;
using System.Numerics;
using Ronda.Desktop.Rendering;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Scenes;
using Raylib_cs;

namespace Ronda.Bench;

/// <summary>
/// The baseline of the draw benchmark at one quality level: the city scene is built without a
/// window and stepped once, and the meshes the game's main view draws at that level (its culling,
/// its order) go to the GPU once. Each frame a bare Raylib loop draws them from the scene's camera
/// into a picture at the level's resolution with the game's own lighting shader, colours and light,
/// and stretches it over the window. What the game does on top (stepping the world, the map and
/// mirror passes, lines, labels, the interface) is what its ratio to this loop shows.
/// </summary>
internal sealed unsafe class DrawBaseline : IBenchCommand
{
    private const int CullFront = 0, CullBack = 1;

    public string Name => DrawBench.BaselineCommand;
    public string Summary => "(run by draw) the game's main view of the city drawn by a bare Raylib loop [FRAMES] [--quality N]";

    private readonly record struct Draw(Raylib_cs.Mesh Native, Matrix4x4 Model, Raylib_cs.Color Color, bool Unlit, Vector4 Emission, float Metallic, float Gloss);

    public int Run(string[] args)
    {
        int frames = DrawBench.Frames(args);
        int level = DrawBench.Quality(args);
        GameBoot.ResetStatics();
        var world = new World(new WorldOptions { Seed = DrawBench.Seed });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(CityScene.Name);
        world.Graphics.QualityLevel = level;
        // One step places what the scene fills in before its first frame (the traffic).
        new HeadlessHost(world).Step();
        if (world.Rendering.MainCamera is not { } camera) return 1;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DrawBench.Width, DrawBench.Height, "draw baseline");
        if (!Raylib.IsWindowReady()) return 1;
        var quality = QualityProfile.For(level);
        int w = Math.Max(1, (int)(DrawBench.Width * quality.RenderScale)), h = Math.Max(1, (int)(DrawBench.Height * quality.RenderScale));
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        var shader = new LitShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Native;
        var meshes = new GpuMeshes();
        var view = new CameraView(camera, w / (float)h, quality);
        var draws = Visible(world, camera, view, h, meshes);
        var albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        var lighting = new SceneLighting();
        var times = new FrameTimes();
        // As in the game: at the window's own size the view goes straight into the window, else
        // it is drawn off screen and copied over the window unblended.
        bool direct = w == DrawBench.Width && h == DrawBench.Height;
        for (int frame = 0; frame < FrameTimes.WarmupFrames + frames; frame++)
        {
            times.Starting(frame);
            long start = Stopwatch.GetTimestamp();
            if (direct) Raylib.BeginDrawing();
            else Raylib.BeginTextureMode(target);
            lighting.Gather(world, view.Position, camera.BackgroundColor);
            lighting.ClearSky(camera, w, h);
            Raylib.BeginMode3D(view.Native);
            Rlgl.SetMatrixProjection(view.NativeProjection);
            // As in the game: the mirrored view leaves the engine's fronts clockwise on screen.
            Rlgl.SetCullFace(CullFront);
            SceneRenderer.SetLight(shader, lighting, view, quality);
            foreach (var d in draws)
            {
                albedo->Color = d.Color;
                material.Shader = shader.Use(LitShader.FeaturesOf(false, d.Metallic, d.Gloss, false));
                shader.SetSurface(d.Unlit, d.Emission);
                shader.SetFinish(d.Metallic, d.Gloss);
                Raylib.DrawMesh(d.Native, material, d.Model);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
            Raylib.EndMode3D();
            if (!direct)
            {
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, DrawBench.Width, DrawBench.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            Raylib.EndDrawing();
            times.Add(frame, Stopwatch.GetElapsedTime(start));
        }
        Console.Error.WriteLine(FormattableString.Invariant($"baseline meshes={draws.Count}"));
        Console.Error.WriteLine(times.Report());
        // Everything on the GPU goes before the window does.
        Raylib.UnloadRenderTexture(target);
        meshes.Dispose();
        shader.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>What the game's main pass draws from this view: opaque meshes first, then see-through ones, each culled as the game culls it.</summary>
    private static List<Draw> Visible(World world, Engine.Rendering.Camera camera, in CameraView view, int h, GpuMeshes meshes)
    {
        var frustum = new ViewFrustum(view, h);
        var draws = new List<Draw>();
        foreach (bool transparent in new[] { false, true })
        {
            var list = world.Rendering.Meshes;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r.Mesh is not { } mesh || !camera.SeesLayer(r.Object.Layer)) continue;
                var m = r.Material;
                if (((m?.Color.A ?? 255) < 255) != transparent) continue;
                var localToWorld = r.Transform.LocalToWorld;
                var centre = DrawingSpace.Point(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) / 2, localToWorld));
                float radius = ((mesh.BoundsMax - mesh.BoundsMin) / 2 * Vector3.Abs(r.Transform.LossyScale)).Length();
                if (!frustum.Sees(centre, radius) || !meshes.TryGet(mesh, out var native)) continue;
                var c = m?.Color ?? Engine.Color.White;
                var e = m?.Emission ?? Engine.Color.Clear;
                draws.Add(new Draw(native, DrawingSpace.Model(localToWorld), new Raylib_cs.Color(c.R, c.G, c.B, c.A), m?.Unlit ?? false,
                    new Vector4(e.R, e.G, e.B, e.A) / 255f, m?.GetFloat(Engine.Rendering.Material.MetallicProperty) ?? 0, m?.GetFloat(Engine.Rendering.Material.GlossProperty) ?? 0));
            }
        }
        return draws;
    }
}
