using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Raylib_cs;
using Color = Ronda.Engine.Color;
using EngineCamera = Ronda.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: every active mesh renderer seen by a camera, lit by the sun and fogged with
/// distance, and the flat line ribbons; cameras with a target render into it, the main camera
/// straight into the window at the window's resolution, or else into an off-screen picture at the
/// quality level's resolution that is then stretched over the window.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly TextureCache _textures;
    private readonly SceneLighting _lighting = new();
    private readonly ShadowMap _shadows = new();
    private readonly WorldLabels _labels;
    private readonly List<RenderTexture2D> _targets = new();
    private Material _material;
    private RenderTexture2D _main;
    private long _frame;
    // The main view of this frame when it is drawn straight into the window: no picture in between.
    private EngineCamera? _direct;
    private QualityProfile _directQuality;
    // Whether this pass reads the sun's shadow map: only then are meshes drawn by a shadowed variant.
    private bool _shadowed;

    public SceneRenderer(TextureCache textures, Ui.FontSet fonts, DevLog log)
    {
        _textures = textures;
        _labels = new WorldLabels(fonts);
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Native;
        else log.Warning("the lighting shader did not compile; the world is drawn unlit");
    }

    public int MeshUploads => _meshes.UploadCount;

    public int StaticShadowRedraws => _shadows.StaticRedraws;

    /// <summary>Meshes drawn in all passes so far; those outside a camera's view are not counted.</summary>
    public long MeshesDrawn { get; private set; }

    /// <summary>
    /// Renders the cameras that have a target (every frame, or when asked with render on demand)
    /// whose picture the interface shows this frame; an unseen picture's request waits until it is
    /// shown. A perspective view (a mirror) is drawn at the quality's mirror resolution and distance.
    /// Requests beyond the quality's pictures per frame wait for the next frame, the cameras taking
    /// turns to go first so none waits for ever.
    /// </summary>
    public void RenderTargets(World world)
    {
        var quality = QualityProfile.For(world.Graphics.QualityLevel);
        var mirrorQuality = quality with { DrawDistance = quality.MirrorDistance };
        int onDemand = 0;
        var cameras = world.Rendering.Cameras;
        int count = cameras.Count, first = count == 0 ? 0 : _firstTarget % count;
        for (int k = 0; k < count; k++)
        {
            int i = (first + k) % count;
            if (cameras[i] is not { Target: { } target } cam) continue;
            if (cam.RenderOnDemand && (!cam.RenderRequested || onDemand >= quality.PicturesPerFrame)) continue;
            if (!Shown(world, target)) continue;
            bool mirror = !cam.Orthographic;
            float scale = mirror ? quality.MirrorScale : 1;
            var rt = TargetOf(target, Math.Max(1, (int)(target.Width * scale)), Math.Max(1, (int)(target.Height * scale)));
            Raylib.BeginTextureMode(rt);
            Pass(world, cam, rt.Texture.Width, rt.Texture.Height, mirror ? mirrorQuality : quality, shadows: false);
            Raylib.EndTextureMode();
            target.RenderCount++;
            if (!cam.RenderOnDemand) continue;
            cam.ConsumeRenderRequest();
            onDemand++;
            // The next frame starts after the last one drawn.
            _firstTarget = i + 1;
        }
    }

    // Where the next frame's look for pictures to draw begins.
    private int _firstTarget;

    /// <summary>Whether a visible image shows the target's picture: a whole scene pass for a hidden one is wasted.</summary>
    private static bool Shown(World world, RenderTarget target)
    {
        var widgets = world.Ui.DrawList;
        for (int i = 0; i < widgets.Count; i++)
            if (widgets[i] is Engine.Ui.Image { RenderSource: { } source } && ReferenceEquals(source, target)) return true;
        return false;
    }

    /// <summary>The target's texture at this size, made anew when the quality changed it.</summary>
    private RenderTexture2D TargetOf(RenderTarget target, int width, int height)
    {
        if (target.BackendHandle is TargetTexture t)
        {
            if (t.Native.Texture.Width == width && t.Native.Texture.Height == height) return t.Native;
            _targets.Remove(t.Native);
            Raylib.UnloadRenderTexture(t.Native);
        }
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        target.BackendHandle = new TargetTexture(rt);
        _targets.Add(rt);
        return rt;
    }

    /// <summary>
    /// Readies the main camera's view: drawn off screen now unless the quality draws it at the
    /// window's own size (then <see cref="DrawMain"/> draws it); false when the scene has no camera (menus).
    /// </summary>
    public bool RenderMain(World world, int width, int height)
    {
        var camera = world.Rendering.MainCamera;
        _direct = null;
        if (camera is null) return false;
        var quality = QualityProfile.For(world.Graphics.QualityLevel);
        int w = Math.Max(1, (int)(width * quality.RenderScale)), h = Math.Max(1, (int)(height * quality.RenderScale));
        // Before any picture is begun: texture passes cannot nest.
        _shadows.Render(world, camera, new CameraView(camera, width / (float)height, quality), SceneLighting.SunDirection(world),
            _shader.IsValid ? quality.ShadowMapSize : 0, quality.Shadows, _meshes);
        if (w == width && h == height)
        {
            _direct = camera;
            _directQuality = quality;
            return true;
        }
        if (_main.Id == 0 || _main.Texture.Width != w || _main.Texture.Height != h)
        {
            if (_main.Id != 0) Raylib.UnloadRenderTexture(_main);
            _main = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_main.Texture, TextureFilter.Bilinear);
            // Stretching must not wrap the bottom row onto the top edge.
            Raylib.SetTextureWrap(_main.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_main);
        Pass(world, camera, w, h, quality, shadows: true);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>
    /// Puts this frame's main view into the picture being drawn (the window, or the frame kept for a
    /// screenshot): drawn there at its size, or the off-screen view stretched over it, where bilinear
    /// filtering blends a supersampled view down.
    /// </summary>
    public void DrawMain(World world, int width, int height)
    {
        if (_direct is { } camera)
        {
            Pass(world, camera, width, height, _directQuality, shadows: true);
            return;
        }
        var src = new Rectangle(0, 0, _main.Texture.Width, -_main.Texture.Height);
        // The view covers the whole picture: copied, not blended, which spares reading every pixel under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_main.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // shadows: whether the sun's shadow map, made for the main camera this frame, applies.
    private void Pass(World world, EngineCamera cam, int width, int height, QualityProfile quality, bool shadows)
    {
        _frame = world.Time.FrameCount;
        var view = new CameraView(cam, width / (float)height, quality);
        _lighting.Gather(world, view.Position, cam.BackgroundColor);
        _lighting.ClearSky(cam, width, height);

        Raylib.BeginMode3D(view.Native);
        Rlgl.SetMatrixProjection(view.NativeProjection);
        // Engine faces wind clockwise seen from their front. The mirrored view shows the same picture,
        // so fronts stay clockwise on screen, where the library takes counter-clockwise as front:
        // culling "front" faces drops the engine's backs. Line ribbons have no front and are not culled.
        Rlgl.SetCullFace(CullFront);
        SetLight(_shader, _lighting, view, quality);
        bool shadowed = shadows && _shadows.Active;
        _shadowed = shadowed;
        _shader.SetShadows(shadowed ? _shadows : null);
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = shadowed ? _shadows.Texture : default;
        var frustum = new ViewFrustum(view, height);
        BeginMeshes();
        DrawRenderers(world, cam, frustum, transparent: false);
        DrawRenderers(world, cam, frustum, transparent: true);
        EndMeshes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        LineRibbons.Draw(world, cam);
        // Labels last: they blend over what is behind them and hide behind what is in front.
        _labels.Draw(world, cam, DrawingSpace.Point(cam.Transform.Right), DrawingSpace.Point(cam.Transform.Up));
        // Ribbons and labels are batched: draw them while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>The sky, the sun, the ambient light, the point lights and the fog of one camera's pass; the fog takes the horizon's colour.</summary>
    internal static void SetLight(LitShader shader, SceneLighting lighting, in CameraView view, QualityProfile quality)
    {
        float fogEnd = float.IsFinite(view.DrawDistance) ? view.DrawDistance : 1e9f;
        shader.SetScene(lighting.Light, quality.Shading, view.Position, new Vector2(fogEnd * QualityProfile.FogStart, fogEnd));
        shader.SetPoints(lighting.PointPlaces, lighting.PointColours, lighting.PointCount);
    }

    private void DrawRenderers(World world, EngineCamera cam, in ViewFrustum frustum, bool transparent)
    {
        var meshes = world.Rendering.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh is not { } mesh || !cam.SeesLayer(r.Object.Layer)) continue;
            var m = r.Material;
            byte alpha = m?.Color.A ?? 255;
            if ((alpha < 255) != transparent) continue;
            DrawMesh(r.Transform, mesh, m, frustum);
        }
    }

    private void DrawMesh(Engine.Transform t, Engine.Rendering.Mesh mesh, Engine.Rendering.Material? m, in ViewFrustum frustum)
    {
        var world = t.LocalToWorld;
        var centre = DrawingSpace.Point(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) / 2, world));
        var scale = t.LossyScale;
        float radius = ((mesh.BoundsMax - mesh.BoundsMin) / 2 * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z))).Length();
        if (!frustum.Sees(centre, radius)) return;
        if (!_meshes.TryGet(mesh, out var native)) return;
        var color = m?.Color ?? Color.White;
        var texture = m?.Texture is { } tex ? _textures.Get(tex, _frame) : WhiteTexture;
        var e = m?.Emission ?? Color.Clear;
        float metallic = m?.GetFloat(Engine.Rendering.Material.MetallicProperty) ?? 0, gloss = m?.GetFloat(Engine.Rendering.Material.GlossProperty) ?? 0;
        MeshesDrawn++;
        if (!_shader.IsValid || native.VaoId == 0)
        {
            // Unlit by the library's default shader, or without a vertex array: the library's own draw.
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = Native(color);
            map->Texture = texture;
            Raylib.DrawMesh(native, _material, DrawingSpace.Model(world));
            return;
        }
        var shader = _shader.Use(LitShader.FeaturesOf(m?.Texture is not null, metallic, gloss, _shadowed));
        if (shader.Id != _boundShader)
        {
            _boundShader = shader.Id;
            Rlgl.EnableShader(shader.Id);
            if (_shadowed && _shader.ShadowMapLocation >= 0)
            {
                int slot = (int)MaterialMapIndex.Normal;
                Rlgl.ActiveTextureSlot(slot);
                Rlgl.EnableTexture(_shadows.Texture.Id);
                Rlgl.SetUniform(_shader.ShadowMapLocation, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }
        _shader.SetSurface(m?.Unlit ?? false, new Vector4(e.R, e.G, e.B, e.A) / 255f);
        _shader.SetFinish(metallic, gloss);
        DrawLit(native, shader, color, texture, DrawingSpace.Model(world));
    }

    // The pass's matrices and what is bound: the lit meshes are drawn without the library's per-draw
    // switching of the shader off and on (which makes the software driver check its whole state again).
    private Matrix4x4 _view, _projection, _transform;
    private uint _boundShader, _boundTexture;

    private void BeginMeshes()
    {
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _transform = Rlgl.GetMatrixTransform();
        _boundShader = 0;
        _boundTexture = 0;
    }

    private void EndMeshes()
    {
        if (_boundShader == 0) return;
        Rlgl.ActiveTextureSlot((int)MaterialMapIndex.Normal);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    /// <summary>One mesh with the bound lit shader: its colour, texture and matrices as the library's own draw sets them.</summary>
    private void DrawLit(in Raylib_cs.Mesh mesh, in Shader shader, Color color, in Texture2D texture, Matrix4x4 transform)
    {
        var diffuse = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        var model = Raymath.MatrixMultiply(transform, _transform);
        int normalAt = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalAt != -1) Rlgl.SetUniformMatrix(normalAt, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        int modelAt = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelAt != -1) Rlgl.SetUniformMatrix(modelAt, model);
        if (texture.Id != _boundTexture)
        {
            _boundTexture = texture.Id;
            int slot = 0;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(texture.Id);
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection));
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static Raylib_cs.Color Native(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows.Dispose();
        foreach (var rt in _targets) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        if (_main.Id != 0) Raylib.UnloadRenderTexture(_main);
        // The material's shader is the lit shader, unloaded on its own; the default material's maps stay with the library.
        _shader.Dispose();
    }
}
