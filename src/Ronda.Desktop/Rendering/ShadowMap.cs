using System.Numerics;
using Ronda.Engine;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The sun's depth picture over a square box that follows the camera: what casts a shadow is drawn
/// from the sun into a depth texture, which the lit shader reads to darken the sun's light on what
/// lies behind it. The box moves in whole texels of the map, so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Half the side of the shadowed box, in metres.</summary>
    public const float Reach = 40f;
    // Each draw costs the driver the same whatever its size: casters smaller than this (wheels, hands,
    // small fittings) would add little shadow for a third of the pass's draws.
    private const float MinCasterRadius = 0.3f;
    // How far along the sun's rays, either side of the box's centre, casters and receivers are taken.
    private const float Depth = 150f;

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
    private RenderTexture2D _target;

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

    public Texture2D Texture => _target.Depth;

    /// <summary>About one texel's depth, in the map's depth units: what a lit surface may lie behind its own depth.</summary>
    public float Bias => TexelSize / (2 * Depth);

    public int Size => _target.Depth.Width;

    /// <summary>Draws the casters the camera's layers show within the box around <paramref name="view"/> into the map.</summary>
    public void Render(World world, EngineCamera cam, in CameraView view, Vector3 sunDirection, int size, GpuMeshes meshes)
    {
        Active = false;
        // A sun at or below the horizon lights nothing: no pass.
        if (size <= 0 || sunDirection.Y > -0.05f || !Raylib.IsShaderValid(_shader) || !Fit(size)) return;
        var flat = new Vector3(view.Forward.X, 0, view.Forward.Z);
        // Most of the box lies ahead of the camera, where the player looks.
        var centre = view.Position + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * (Reach * 0.4f) : Vector3.Zero);
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitX : MathUtil.Up;
        // A pure turn towards the sun: the box's place in it, rounded to whole texels, is what moves.
        var turn = Raymath.MatrixLookAt(Vector3.Zero, sunDirection, up);
        var c = Raymath.Vector3Transform(centre, turn);
        float texel = 2 * Reach / size;
        float cx = MathF.Round(c.X / texel) * texel, cy = MathF.Round(c.Y / texel) * texel;
        var projection = Raymath.MatrixOrtho(cx - Reach, cx + Reach, cy - Reach, cy + Reach, -c.Z - Depth, -c.Z + Depth);
        LightMatrix = Raymath.MatrixMultiply(turn, projection);
        TexelSize = texel;

        var across = Vector3.Normalize(Vector3.Cross(sunDirection, up));
        var frustum = new ViewFrustum(centre, across, Vector3.Cross(across, sunDirection), Reach + texel, size);
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, sunDirection, up, 1, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(turn);
        // Both sides of every face: thin walls and single-sided panels still block the sun.
        Rlgl.DisableBackfaceCulling();
        var list = world.Rendering.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastShadows || r.Mesh is not { } mesh || !cam.SeesLayer(r.Object.Layer)) continue;
            if ((r.Material?.Color.A ?? 255) < 255) continue;
            var t = r.Transform;
            var model = t.LocalToWorld;
            var mid = DrawingSpace.Point(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) / 2, model));
            var scale = t.LossyScale;
            float radius = ((mesh.BoundsMax - mesh.BoundsMin) / 2 * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z))).Length();
            if (radius < MinCasterRadius || !frustum.Sees(mid, radius) || !meshes.TryGet(mesh, out var native)) continue;
            Raylib.DrawMesh(native, _material, DrawingSpace.Model(model));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Active = true;
    }

    /// <summary>A depth-only target of the asked size; false when the driver will not make one.</summary>
    private bool Fit(int size)
    {
        if (_target.Id != 0 && _target.Depth.Width == size) return true;
        Unload();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _target = new RenderTexture2D { Id = fbo, Texture = texture, Depth = texture };
        if (Rlgl.FramebufferComplete(fbo)) return true;
        Unload();
        return false;
    }

    private void Unload()
    {
        if (_target.Id == 0) return;
        // Takes its depth texture with it.
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(_shader);
    }
}
