using System.Numerics;
using Ronda.Desktop.Rendering;
using Ronda.Desktop.Ui;
using Ronda.Engine;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;
using EngineMaterial = Ronda.Engine.Rendering.Material;

namespace Ronda.Bench.Draw;

/// <summary>
/// The main view of one frame, as the game's renderer would draw it, taken down from the world
/// (<see cref="Record"/>: the camera, the light, the sun's casters and the culled meshes with their
/// matrices, colours, textures and finish, all resolved to native handles) and then drawn by plain
/// Raylib calls from those lists alone (<see cref="Draw"/>): no walk of the scene, no culling, no
/// matrix built, no lookup. The lines and labels, few in the city, are drawn by the renderer's own
/// code in both. Nothing is allocated per frame once the lists have grown.
/// </summary>
internal sealed unsafe class BareView : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private readonly record struct Item(Mesh Native, Matrix4x4 Model, Raylib_cs.Color Color, Texture2D Texture, bool Unlit, Vector4 Emission, float Metallic, float Gloss);

    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly SceneLighting _lighting = new();
    private readonly WorldLabels _labels;
    private readonly List<Item> _draws = new(1024);
    private readonly List<(Mesh Native, Matrix4x4 Model)> _casters = new(1024);
    private readonly Shader _depthShader;
    private Raylib_cs.Material _material, _depthMaterial;
    private readonly DepthTarget _shadowTarget = new();
    private RenderTexture2D _target;
    private EngineCamera? _camera;
    private CameraView _view;
    private QualityProfile _quality;
    private int _width, _height;
    private bool _direct, _shadowed;
    private Matrix4x4 _sunProjection, _lightMatrix;
    private SunFrame _sunFrame;
    private (uint Texture, bool Filtered) _filterOf;

    public BareView(FontSet fonts)
    {
        _labels = new WorldLabels(fonts);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Native;
        // The game's depth-only caster shader, word for word.
        _depthShader = Raylib.LoadShaderFromMemory(
            "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n",
            "#version 330\nvoid main() { }\n");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
    }

    /// <summary>Meshes the last recorded main pass draws.</summary>
    public int Meshes => _draws.Count;

    /// <summary>Casters the last recorded shadow pass draws.</summary>
    public int Casters => _shadowed ? _casters.Count : 0;

    /// <summary>Takes down what the main camera's view of this frame draws in a window of the given size; false without a camera.</summary>
    public bool Record(World world, int windowWidth, int windowHeight)
    {
        if (world.Rendering.MainCamera is not { } camera) return false;
        _camera = camera;
        _quality = QualityProfile.For(world.Graphics.QualityLevel);
        _width = Math.Max(1, (int)(windowWidth * _quality.RenderScale));
        _height = Math.Max(1, (int)(windowHeight * _quality.RenderScale));
        _direct = _width == windowWidth && _height == windowHeight;
        if (!_direct && (_target.Id == 0 || _target.Texture.Width != _width || _target.Texture.Height != _height))
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(_width, _height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        // The shadow box is placed from the window's view, as the game places it.
        RecordCasters(world, camera, new CameraView(camera, windowWidth / (float)windowHeight, _quality));
        _view = new CameraView(camera, _width / (float)_height, _quality);
        _lighting.Gather(world, _view.Position, camera.BackgroundColor);
        var frustum = new ViewFrustum(_view, _height);
        long frame = world.Time.FrameCount;
        _draws.Clear();
        var list = world.Rendering.Meshes;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r.Mesh is not { } mesh || !camera.SeesLayer(r.Object.Layer)) continue;
                var m = r.Material;
                // Opaque meshes first, then the see-through ones.
                if (((m?.Color.A ?? 255) < 255) != (pass == 1)) continue;
                var (centre, radius) = ShadowCasters.Sphere(mesh.BoundsMin, mesh.BoundsMax, r.Transform, r.Transform.LocalToWorld);
                if (!frustum.Sees(centre, radius) || !_meshes.TryGet(mesh, out var native)) continue;
                var c = m?.Color ?? Engine.Color.White;
                var e = m?.Emission ?? Engine.Color.Clear;
                var texture = m?.Texture is { } tex ? _textures.Get(tex, frame) : White;
                _draws.Add(new Item(native, DrawingSpace.Model(r.Transform.LocalToWorld), new Raylib_cs.Color(c.R, c.G, c.B, c.A), texture, m?.Unlit ?? false,
                    new Vector4(e.R, e.G, e.B, e.A) / 255f, m?.GetFloat(EngineMaterial.MetallicProperty) ?? 0, m?.GetFloat(EngineMaterial.GlossProperty) ?? 0));
            }
        _textures.Sweep(frame);
        return true;
    }

    /// <summary>
    /// The sun's box around the view and the casters in it, on the game's grid of the sun's frame.
    /// Every caster is drawn into the map each frame: the plain way, where the game keeps what stands
    /// still in a picture of its own and draws only what moves over it.
    /// </summary>
    private void RecordCasters(World world, EngineCamera camera, in CameraView view)
    {
        _shadowed = false;
        _casters.Clear();
        var sun = SceneLighting.SunDirection(world);
        int size = _shader.IsValid ? _quality.ShadowMapSize : 0;
        if (size <= 0 || !ShadowMap.SunCasts(sun) || !NativeGl.CanCompare || !_shadowTarget.Fit(size)) return;
        var flat = new Vector3(view.Forward.X, 0, view.Forward.Z);
        var centre = view.Position + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * (ShadowMap.Reach * 0.4f) : Vector3.Zero);
        _sunFrame = new SunFrame(sun, centre, 2 * ShadowMap.Reach / size);
        var (x, y) = _sunFrame.Cell(centre);
        _sunProjection = _sunFrame.Projection(x, y, size);
        _lightMatrix = Raymath.MatrixMultiply(_sunFrame.Turn, _sunProjection);
        bool filtered = _quality.Shadows != ShadowLook.Hard;
        if (_filterOf != (_shadowTarget.Texture.Id, filtered))
        {
            NativeGl.SetFiltered(_shadowTarget.Texture.Id, filtered);
            _filterOf = (_shadowTarget.Texture.Id, filtered);
        }
        var frustum = _sunFrame.Frustum(x, y, size);
        var list = world.Rendering.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            // The casters as the game's shadow pass takes them.
            if (!ShadowCasters.Casts(list[i], camera, out var mesh, out var model, out var mid, out float radius)) continue;
            if (!frustum.Sees(mid, radius) || !_meshes.TryGet(mesh, out var native)) continue;
            _casters.Add((native, DrawingSpace.Model(model)));
        }
        _shadowed = true;
    }

    /// <summary>Draws the recorded frame into the window: the sun's casters, the view, and the view stretched over the window when it is not at the window's size.</summary>
    public void Draw(World world, int windowWidth, int windowHeight)
    {
        if (_camera is not { } camera) return;
        if (_shadowed) DrawCasters();
        if (_direct)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        else Raylib.BeginTextureMode(_target);
        _lighting.ClearSky(camera, _width, _height);
        Raylib.BeginMode3D(_view.Native);
        Rlgl.SetMatrixProjection(_view.NativeProjection);
        // As in the game: the mirrored view leaves the engine's fronts clockwise on screen.
        Rlgl.SetCullFace(CullFront);
        SceneRenderer.SetLight(_shader, _lighting, _view, _quality);
        if (_shadowed)
            _shader.SetShadows(_lightMatrix, _sunFrame.Texel, _sunFrame.Texel / (2 * SunFrame.Depth), ShadowMap.StrengthFor(_sunFrame.Sun));
        else _shader.SetShadows(null);
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _shadowed ? _shadowTarget.Texture : default;
        var albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        for (int i = 0; i < _draws.Count; i++)
        {
            var d = _draws[i];
            albedo->Color = d.Color;
            albedo->Texture = d.Texture;
            // The variant the game draws this surface with.
            _material.Shader = _shader.Use(LitShader.FeaturesOf(d.Texture.Id != White.Id, d.Metallic, d.Gloss, _shadowed));
            _shader.SetSurface(d.Unlit, d.Emission);
            _shader.SetFinish(d.Metallic, d.Gloss);
            Raylib.DrawMesh(d.Native, _material, d.Model);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        LineRibbons.Draw(world, camera);
        _labels.Draw(world, camera, DrawingSpace.Point(camera.Transform.Right), DrawingSpace.Point(camera.Transform.Up));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (!_direct)
        {
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Raylib.EndDrawing();
    }

    private void DrawCasters()
    {
        Raylib.BeginTextureMode(_shadowTarget.Native);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, _sunFrame.Sun, _sunFrame.Up, 1, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(_sunProjection);
        Rlgl.SetMatrixModelView(_sunFrame.Turn);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _casters.Count; i++) Raylib.DrawMesh(_casters[i].Native, _depthMaterial, _casters[i].Model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _shadowTarget.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadShader(_depthShader);
        _shader.Dispose();
    }
}
