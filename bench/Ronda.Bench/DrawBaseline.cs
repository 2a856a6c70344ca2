using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game;
using Ronda.Game.Scenes;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;
using EngineMesh = Ronda.Engine.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Ronda.Bench;

/// <summary>
/// The baseline of the draw benchmark: the city scene is built without a window, and every mesh
/// it would draw in its first frame goes to the GPU once and is drawn each frame from the scene's
/// camera with its colour through the library's default material and shader; nothing else runs in the loop.
/// </summary>
internal sealed unsafe class DrawBaseline : IBenchCommand
{
    private const int CullFront = 0;

    public string Name => DrawBench.BaselineCommand;
    public string Summary => "(run by draw) the city's meshes drawn by a bare Raylib loop [FRAMES]";

    public int Run(string[] args)
    {
        int frames = DrawBench.Frames(args);
        GameBoot.ResetStatics();
        var world = new World();
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(CityScene.Name);
        // One step places what the scene fills in before its first frame (the traffic).
        new HeadlessHost(world).Step();
        if (EngineCamera.Main(world) is not { } camera) return 1;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DrawBench.Width, DrawBench.Height, "draw baseline");
        if (!Raylib.IsWindowReady()) return 1;
        var material = Raylib.LoadMaterialDefault();
        var meshes = Renderers(world).Select(r => (Mesh: Upload(r.Mesh!), Model: Model(r.Transform.LocalToWorld), Color: Native(r.Material?.Color ?? Engine.Color.White)))
            .Where(m => m.Mesh.VertexCount > 0).ToList();
        // The game draws its world mirrored in Z (left-handed to OpenGL's right-handed); so does this loop.
        var t = camera.Transform;
        var view = new Camera3D(Mirror(t.Position), Mirror(t.Position + t.Forward), Mirror(t.Up), camera.FieldOfView, CameraProjection.Perspective);
        var sky = Native(CityScene.Sky);
        var albedo = &material.Maps[(int)MaterialMapIndex.Albedo];

        var times = new FrameTimes();
        for (int frame = 0; frame < FrameTimes.WarmupFrames + frames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(view);
            // As in the game: the mirrored view leaves the engine's fronts clockwise on screen, so
            // culling the library's "front" (counter-clockwise) faces drops the engine's backs.
            Rlgl.SetCullFace(CullFront);
            foreach (var (mesh, model, color) in meshes)
            {
                albedo->Color = color;
                Raylib.DrawMesh(mesh, material, model);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            times.Add(frame, Stopwatch.GetElapsedTime(start));
        }
        Console.Error.WriteLine(times.Report());
        foreach (var (mesh, _, _) in meshes) Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return 0;
    }

    private static IEnumerable<MeshRenderer> Renderers(World world)
    {
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is MeshRenderer { Enabled: true, Mesh: not null } r) yield return r;
        }
    }

    private static Raylib_cs.Color Native(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 Mirror(Vector3 p) => new(p.X, p.Y, -p.Z);

    private static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Matrix4x4.CreateScale(1, 1, -1));

    /// <summary>The mesh as the game sends it: indexed when 16-bit indices reach every vertex, plain triangles otherwise.</summary>
    private static Mesh Upload(EngineMesh m)
    {
        var idx = m.Indices;
        bool indexed = m.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? m.Vertices.Length : idx.Length - idx.Length % 3;
        var mesh = new Mesh { VertexCount = count, TriangleCount = indexed ? idx.Length / 3 : count / 3 };
        // UnloadMesh frees these with the library's own free().
        mesh.Vertices = Alloc<float>(count * 3);
        mesh.Normals = Alloc<float>(count * 3);
        mesh.TexCoords = Alloc<float>(count * 2);
        mesh.Colors = Alloc<byte>(count * 4);
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : idx[i];
            var v = m.Vertices[s];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            if (s < m.Normals.Length) { var n = m.Normals[s]; mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z; }
            if (s < m.Uvs.Length) { var uv = m.Uvs[s]; mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y; }
            var c = s < m.Colors.Length ? m.Colors[s] : Engine.Color.White;
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
        }
        if (indexed)
        {
            mesh.Indices = Alloc<ushort>(mesh.TriangleCount * 3);
            for (int i = 0; i < mesh.TriangleCount * 3; i++) mesh.Indices[i] = (ushort)idx[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(T));
}
