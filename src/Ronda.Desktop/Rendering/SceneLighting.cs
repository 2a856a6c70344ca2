using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Raylib_cs;
using Color = Ronda.Engine.Color;
using EngineCamera = Ronda.Engine.Rendering.Camera;

namespace Ronda.Desktop.Rendering;

/// <summary>The light of one pass as the shader takes it, in drawing space.</summary>
internal readonly record struct SceneLight(Vector3 SunDirection, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient,
    float NightGlow, Vector3 FogColor);

/// <summary>
/// Gathers a pass's light from the scene without allocating: the sun, the sky light
/// (ambient from above and below, the horizon, the night), and the point lights nearest the camera;
/// and paints the sky behind the world: a gradient from the zenith to the horizon and a few clouds.
/// </summary>
internal sealed class SceneLighting
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.25f));
    private static readonly Vector3 DefaultSky = new(0.42f, 0.45f, 0.52f), DefaultGround = new(0.3f, 0.29f, 0.28f);

    // Clouds: where on the sky (azimuth and elevation in degrees) and how wide (degrees).
    private static readonly Vector3[] CloudPlaces =
    [
        new(10, 14, 16), new(55, 22, 11), new(95, 10, 20), new(140, 18, 13), new(185, 12, 18),
        new(230, 25, 9), new(270, 15, 15), new(320, 11, 19), new(350, 30, 8), new(120, 34, 10),
    ];

    private readonly Vector4[] _places = new Vector4[LitShader.MaxPoints];
    private readonly Vector3[] _colours = new Vector3[LitShader.MaxPoints];
    private readonly float[] _distances = new float[LitShader.MaxPoints];
    private int _count;
    private SkyLight? _sky;

    public SceneLight Light { get; private set; }
    public int PointCount => _count;
    public Vector4[] PointPlaces => _places;
    public Vector3[] PointColours => _colours;

    /// <summary>The sun, the sky light and the nearest point lights within their reach of the view, from the scene's registry.</summary>
    public void Gather(World world, Vector3 view, Color background)
    {
        _sky = world.Rendering.Sky;
        _count = 0;
        var lights = world.Rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i] is { Kind: LightKind.Point, Intensity: > 0, Range: > 0 } p) AddPoint(p, view);
        var sun = world.Rendering.Sun;
        var sunColor = sun is null ? new Vector3(0.75f) : Rgb(sun.Color) * MathF.Max(0, sun.Intensity) * 0.75f;
        var horizon = _sky is { } sky ? sky.Horizon : Color.Lerp(background, Color.White, 0.45f);
        Light = new SceneLight(SunDirection(world), sunColor,
            _sky is null ? DefaultSky : Rgb(_sky.Sky), _sky is null ? DefaultGround : Rgb(_sky.Ground),
            _sky?.NightGlow ?? 0, Rgb(horizon));
    }

    /// <summary>Which way the sun's light travels, in drawing space: the scene's sun, or a default one high in the sky.</summary>
    public static Vector3 SunDirection(World world) =>
        Vector3.Normalize(DrawingSpace.Point(world.Rendering.Sun?.Transform.Forward ?? DefaultSun));

    /// <summary>Keeps the nearest lights that reach the view's surroundings, farthest replaced first.</summary>
    private void AddPoint(Light p, Vector3 view)
    {
        var at = DrawingSpace.Point(p.Transform.Position);
        float d = Vector3.Distance(at, view) - p.Range;
        if (d > 120f) return;
        int slot = _count;
        if (_count == _places.Length)
        {
            slot = 0;
            for (int i = 1; i < _count; i++) if (_distances[i] > _distances[slot]) slot = i;
            if (_distances[slot] <= d) return;
        }
        else _count++;
        _distances[slot] = d;
        _places[slot] = new Vector4(at, p.Range);
        _colours[slot] = Rgb(p.Color) * p.Intensity;
    }

    /// <summary>The camera's background: its colour, and with a sky a gradient to the horizon and clouds.</summary>
    public void ClearSky(EngineCamera cam, int width, int height)
    {
        // The sky light's zenith stands over the camera's own colour, so every view shares the time of day.
        var zenith = cam.Clear == CameraClear.Sky && _sky is { } s ? s.Zenith : cam.BackgroundColor;
        Raylib.ClearBackground(Native(zenith));
        if (cam.Clear != CameraClear.Sky) return;
        var fwd = cam.Transform.Forward;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1, 1));
        float focal = height * 0.5f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        // The horizon's row on screen, clamped so the gradient stays on the picture.
        float horizonY = Math.Clamp(height * 0.5f + MathF.Tan(pitch) * focal, 1, height * 3);
        var horizon = _sky?.Horizon ?? Color.Lerp(cam.BackgroundColor, Color.White, 0.45f);
        Raylib.DrawRectangleGradientV(0, 0, width, (int)horizonY, Native(zenith), Native(horizon));
        if (horizonY < height) Raylib.DrawRectangle(0, (int)horizonY, width, height - (int)horizonY + 1, Native(horizon));
        if (_sky is not { CloudCover: > 0 } sky) return;
        float yaw = MathF.Atan2(fwd.X, fwd.Z) / MathUtil.Deg2Rad;
        int clouds = (int)MathF.Ceiling(CloudPlaces.Length * Math.Clamp(sky.CloudCover, 0, 1));
        var tint = sky.Clouds;
        for (int i = 0; i < clouds; i++)
        {
            var c = CloudPlaces[i];
            float dx = ((c.X + sky.CloudDrift - yaw) % 360 + 540) % 360 - 180;
            if (MathF.Abs(dx) > 80) continue;
            float x = width * 0.5f + MathF.Tan(dx * MathUtil.Deg2Rad) * focal;
            float y = height * 0.5f - MathF.Tan((c.Y * MathUtil.Deg2Rad) - pitch) * focal;
            float r = MathF.Tan(c.Z * 0.5f * MathUtil.Deg2Rad) * focal;
            if (x < -3 * r || x > width + 3 * r || y < -r || y > horizonY + r) continue;
            Cloud(x, y, r, tint);
        }
    }

    /// <summary>A flat-bottomed puff: a few overlapping ellipses, lighter on top.</summary>
    private static void Cloud(float x, float y, float r, Color tint)
    {
        var shade = new Raylib_cs.Color((byte)(tint.R * 0.86f), (byte)(tint.G * 0.86f), (byte)(tint.B * 0.9f), (byte)200);
        var light = new Raylib_cs.Color(tint.R, tint.G, tint.B, (byte)220);
        Raylib.DrawEllipse((int)x, (int)(y + r * 0.1f), r * 1.6f, r * 0.32f, shade);
        Raylib.DrawEllipse((int)(x - r * 0.7f), (int)y, r * 0.6f, r * 0.36f, light);
        Raylib.DrawEllipse((int)(x + r * 0.5f), (int)(y - r * 0.05f), r * 0.7f, r * 0.42f, light);
        Raylib.DrawEllipse((int)(x - r * 0.05f), (int)(y - r * 0.2f), r * 0.55f, r * 0.4f, light);
    }

    private static Vector3 Rgb(Color c) => new Vector3(c.R, c.G, c.B) / 255f;

    private static Raylib_cs.Color Native(Color c) => new(c.R, c.G, c.B, c.A);
}
