using System.Numerics;
using Ronda.Engine;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The sun's depth picture over a square box that follows the camera, which the lit shader reads to
/// darken the sun's light on what lies behind a caster. Each frame the box takes its part of the
/// kept picture of what stands still (<see cref="StaticShadows"/>) and draws over it only what moves:
/// each part's own mesh for detailed shadows, else its bounding box, all boxes in one draw. The box
/// moves in whole texels of the map, so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Half the side of the shadowed box, in metres.</summary>
    public const float Reach = 40f;
    // A sun this low (the sine of its height) casts no shadow; they fade in up to the next.
    private const float LowestSun = 0.1f, ShadowedSun = 0.2f;
    // Bigger than any car or person: what moves and is larger still is drawn as itself, never as a box.
    private const float MaxBoxRadius = 8f;
    // Below the detailed look only what moves and is about a car's part across casts (bodies, cabins,
    // not people and their limbs): each box costs the driver its triangles' setup.
    private const float BoxMinRadius = 0.9f;
    // How many frames something must stand still to join the kept picture.
    private const int StillFrames = 60;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Only depth is written: the cheapest fragment there is.
    private const string Fragment = """
        #version 330
        void main() { }
        """;

    private readonly Shader _shader;
    private Material _material;
    private readonly DepthTarget _map = new();
    private readonly StaticShadows _static = new();
    // The world's pose stamp at each of the last frames: what has not moved since the oldest stands still.
    private readonly long[] _stamps = new long[StillFrames];
    private long _frames;
    // The map texture and look its filtering was last set for.
    private (uint, ShadowLook) _filterOf;

    public ShadowMap()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Whether this frame's map holds the sun's shadows; false at night, without a map size, or when the map could not be made.</summary>
    public bool Active { get; private set; }

    /// <summary>From drawing space to the map: x and y its place, z its depth, each -1 to 1.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>One texel of the map, in metres.</summary>
    public float TexelSize { get; private set; }

    /// <summary>How dark the shadows are, 0 to 1: they fade out as the sun nears the horizon.</summary>
    public float Strength { get; private set; }

    /// <summary>How this frame's shadows are drawn.</summary>
    public ShadowLook Look { get; private set; }

    public Texture2D Texture => _map.Texture;

    /// <summary>About one texel's depth, in the map's depth units: what a lit surface may lie behind its own depth.</summary>
    public float Bias => TexelSize / (2 * SunFrame.Depth);

    /// <summary>Whether a sun this high casts shadows at all.</summary>
    public static bool SunCasts(Vector3 sunDirection) => -sunDirection.Y >= LowestSun;

    /// <summary>How dark a sun this high makes shadows, 0 to 1: they fade out towards the horizon.</summary>
    public static float StrengthFor(Vector3 sunDirection) => Math.Clamp((-sunDirection.Y - LowestSun) / (ShadowedSun - LowestSun), 0, 1);

    /// <summary>Times the kept picture of what stands still was drawn anew.</summary>
    public int StaticRedraws => _static.Redraws;

    /// <summary>
    /// Makes the map for the box around <paramref name="view"/>: the still part copied, what moves drawn over it.
    /// </summary>
    public void Render(World world, EngineCamera cam, in CameraView view, Vector3 sunDirection, int size, ShadowLook look, GpuMeshes meshes)
    {
        Active = false;
        long stamp = world.PoseStamp;
        if (_frames == 0) Array.Fill(_stamps, stamp);
        long still = _stamps[_frames % StillFrames];
        _stamps[_frames++ % StillFrames] = stamp;
        if (size <= 0)
        {
            // A level without shadows keeps none of their memory.
            _static.Release();
            _map.Dispose();
            _filterOf = default;
            return;
        }
        if (!SunCasts(sunDirection) || !NativeGl.CanCompare || !Raylib.IsShaderValid(_shader)) return;
        var flat = new Vector3(view.Forward.X, 0, view.Forward.Z);
        // Most of the box lies ahead of the camera, where the player looks.
        var centre = view.Position + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * (Reach * 0.4f) : Vector3.Zero);
        if (_static.Update(world, cam, centre, sunDirection, size, still, _material, meshes) is not { } picture || !_map.Fit(size)) return;
        if (_filterOf != (_map.Texture.Id, look))
        {
            NativeGl.SetFiltered(_map.Texture.Id, look != ShadowLook.Hard);
            _filterOf = (_map.Texture.Id, look);
        }

        // The box on the picture's grid, kept inside the picture while a new one is being drawn.
        var frame = picture.Frame;
        var (x, y) = frame.Cell(centre);
        x = Math.Clamp(x, picture.X - StaticShadows.Margin, picture.X + StaticShadows.Margin);
        y = Math.Clamp(y, picture.Y - StaticShadows.Margin, picture.Y + StaticShadows.Margin);
        Rlgl.DrawRenderBatchActive();
        NativeGl.CopyDepth(picture.Target.Framebuffer, _map.Framebuffer, x - picture.X + StaticShadows.Margin, y - picture.Y + StaticShadows.Margin, size);

        var projection = frame.Projection(x, y, size);
        Raylib.BeginTextureMode(_map.Native);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, frame.Sun, frame.Up, 1, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(frame.Turn);
        Rlgl.DisableBackfaceCulling();
        DrawMoving(world, cam, picture, frame, frame.Frustum(x, y, size), look, meshes);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        LightMatrix = Raymath.MatrixMultiply(frame.Turn, projection);
        TexelSize = frame.Texel;
        Strength = StrengthFor(sunDirection);
        Look = look;
        Active = true;
    }

    /// <summary>What casts in the box and is not in the kept picture: what moves, and what came since it was drawn.</summary>
    private void DrawMoving(World world, EngineCamera cam, StaticShadows.Picture picture, in SunFrame frame, in ViewFrustum frustum, ShadowLook look, GpuMeshes meshes)
    {
        bool own = look == ShadowLook.Detailed;
        float least = own ? 0 : BoxMinRadius;
        var list = world.Rendering.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!ShadowCasters.Casts(r, cam, out var mesh, out var model, out var mid, out float radius) || radius < least || !frustum.Sees(mid, radius) || picture.Holds(r)) continue;
            if (own || radius > MaxBoxRadius) ShadowCasters.DrawMesh(mesh, model, _material, meshes);
            else ShadowCasters.DrawBox(mesh, model, frame.Sun);
        }
    }

    public void Dispose()
    {
        _map.Dispose();
        _static.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
