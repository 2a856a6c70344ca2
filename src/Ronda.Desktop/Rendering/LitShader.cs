using System.Numerics;
using Raylib_cs;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The shader the world is drawn with: a directional sun (lambert) over light from the sky and
/// the ground, a few point lights, what glows at night, per-vertex colours, the material's texture and colour, emission, and distance fog.
/// It comes in variants that leave out the texture, the finish, the shadows or the point lights where a draw needs none.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The version line and the variant's defines go before it (see LitFeatures).
    // Faces are flat: the sun, the sky and ground light, which side is seen and the night's glow are
    // the same all over a face, so they are worked out once a vertex. The software rasteriser's cost
    // is its pixels: they only take the texture, the fog, and where a variant asks for it the sun's
    // map, the point lights and the finish, which do change across a face.
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float shading;
        uniform float nightGlow;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform vec4 emission;
        // What the texture's colour is multiplied by, and (textured) what is added after it.
        out vec3 fragScale;
        #ifdef TEXTURED
        out vec3 fragAdd;
        out vec2 fragTexCoord;
        #endif
        // The alpha before the texture's, and 1 on a pool of lamplight (fog fades its alpha, not its colour).
        out vec2 fragAlpha;
        out vec3 fragToView;
        #ifdef SHADOWS
        uniform mat4 lightMatrix;
        uniform vec3 shadowParams;
        out vec3 fragShadow;
        // The sun's part of fragScale on a face turned to it, which the map takes back behind a caster.
        out vec3 fragSunScale;
        #endif
        #if defined(FINISH) || defined(POINTS)
        // The side seen, the surface's own colour and how much of it light changes (none unlit or on a pool).
        out vec3 fragNormal;
        out vec3 fragBase;
        out float fragShare;
        #endif
        #ifdef FINISH
        uniform float metallic;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toView = viewPosition - position;
            fragToView = toView;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            vec3 base = colDiffuse.rgb * vertexColor.rgb;
            // A vertex's alpha marks what glows at night: 1 nothing, 0.5 to 1 a lamp or lit window (the
            // lower, the brighter), below 0.5 a pool of lamplight on the ground, unseen by day.
            float mark = vertexColor.a;
            bool pool = mark < 0.5;
            // Two-sided: a face is lit on the side the viewer sees, whatever its winding (one side for all of a flat face).
            vec3 n = dot(normal, toView) < 0.0 ? -normal : normal;
            float sun = max(dot(n, -sunDirection), 0.0);
            // The sky lights what faces up, the ground throws its own colour back at what faces down.
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            // Lower quality flattens the light towards an even ambient.
            vec3 sunLight = sunColor * mix(0.5, sun, shading);
            float share = pool ? 0.0 : 1.0 - unlit;
        #ifdef FINISH
            // A metal trades its diffuse for the world it mirrors.
            vec3 lit = base * share * (1.0 - 0.85 * metallic);
        #else
            vec3 lit = base * share;
        #endif
        #ifdef SHADOWS
            // Faces turned from the sun get none of it anyway: the map is read only where it shows.
            bool shadowable = sun > 0.0 && shadowParams.x > 0.0 && !pool;
            fragSunScale = shadowable ? lit * sunLight : vec3(0.0);
            vec3 scale = lit * (ambient + (shadowable ? vec3(0.0) : sunLight));
            // The point's place in the sun's map, pushed off its surface towards the sun by a texel and
            // a half so a lit face does not shadow itself. The map's view is flat, so this is exact
            // between vertices and the fragments need not each turn their point into it.
            vec3 away = dot(normal, sunDirection) > 0.0 ? -normal : normal;
            fragShadow = (lightMatrix * vec4(position + away * shadowParams.x * 1.5, 1.0)).xyz * 0.5 + 0.5;
        #else
            vec3 scale = lit * (ambient + sunLight);
        #endif
            // Unlit, a surface is its own colour; a lamp or lit window glows warm by night.
            float glow = nightGlow * max(1.0 - mark, 0.0) * 2.4;
            scale += pool ? base : base * (unlit + 0.4 * glow);
            vec3 add = pool ? vec3(0.0) : emission.rgb * emission.a + vec3(1.0, 0.8, 0.5) * 0.6 * glow;
        #ifdef TEXTURED
            fragScale = scale;
            fragAdd = add;
        #else
            fragScale = scale + add;
        #endif
            fragAlpha = pool ? vec2(nightGlow * mark * 2.0 * colDiffuse.a, 1.0) : vec2(colDiffuse.a, 0.0);
        #if defined(FINISH) || defined(POINTS)
            fragNormal = n;
            fragBase = base;
            fragShare = share;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Point lights one pass takes: the nearest to the camera.</summary>
    public const int MaxPoints = 8;

    // The version line and the variant's defines go before it (see LitFeatures).
    private const string Fragment = """
        #define MAX_POINTS 8
        in vec3 fragScale;
        #ifdef TEXTURED
        in vec3 fragAdd;
        in vec2 fragTexCoord;
        #endif
        in vec2 fragAlpha;
        in vec3 fragToView;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        #if defined(FINISH) || defined(POINTS)
        in vec3 fragNormal;
        in vec3 fragBase;
        in float fragShare;
        #endif
        #ifdef POINTS
        uniform vec3 viewPosition;
        uniform int pointCount;
        uniform vec4 pointPlace[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        #endif
        #ifdef FINISH
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 groundAmbient;
        uniform float shading;
        uniform float metallic;
        uniform float gloss;
        #endif
        #ifdef SHADOWS
        uniform sampler2DShadow shadowMap;
        // One texel in metres (0: no shadows), the depth bias, how dark shadows are.
        uniform vec3 shadowParams;
        in vec3 fragShadow;
        in vec3 fragSunScale;
        // How much of the sun reaches this point: 0 behind a caster, 1 in the open. A filtered map
        // compares the four texels around it and blends them by where the point falls between them.
        float sunShare()
        {
            vec3 p = fragShadow;
            vec2 edge = abs(p.xy * 2.0 - 1.0);
            if (max(edge.x, edge.y) >= 1.0 || p.z >= 1.0) return 1.0;
            float share = texture(shadowMap, vec3(p.xy, p.z - shadowParams.y));
            // Faded out towards the box's sides, so shadows do not stop at a line.
            return mix(1.0, share, shadowParams.z * (1.0 - smoothstep(0.85, 1.0, max(edge.x, edge.y))));
        }
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #else
            vec4 texel = vec4(1.0);
        #endif
            vec3 scale = fragScale;
        #ifdef SHADOWS
            float shadow = fragSunScale.x + fragSunScale.y + fragSunScale.z > 0.0 ? sunShare() : 1.0;
            scale += fragSunScale * shadow;
        #else
            float shadow = 1.0;
        #endif
        #if defined(FINISH) || defined(POINTS)
            vec3 n = normalize(fragNormal);
        #endif
        #ifdef POINTS
            vec3 position = viewPosition - fragToView;
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPlace[i].xyz - position;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPlace[i].w, 0.0, 1.0);
                light += pointColor[i] * fall * fall * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.001)), 0.0));
            }
        #ifdef FINISH
            scale += fragBase * fragShare * (1.0 - 0.85 * metallic) * light;
        #else
            scale += fragBase * fragShare * light;
        #endif
        #endif
            vec3 lit = texel.rgb * scale;
        #ifdef TEXTURED
            lit += fragAdd;
        #endif
        #ifdef FINISH
            // Finish: a metal mirrors the world (sky above the horizon, ground below), tinted by its own
            // colour; gloss sharpens the sun's highlight and the mirrored horizon.
            vec3 toView = normalize(fragToView);
            vec3 mirrored = reflect(-toView, n);
            float horizonBand = smoothstep(-0.5 * (1.0 - gloss) - 0.02, 0.5 * (1.0 - gloss) + 0.02, mirrored.y);
            vec3 world = mix(groundAmbient * 0.6, mix(fogColor, fogColor * vec3(0.55, 0.7, 1.0), clamp(mirrored.y, 0.0, 1.0)), horizonBand);
            vec3 tint = mix(vec3(0.04), texel.rgb * fragBase, metallic);
            float highlight = pow(max(dot(n, normalize(toView - sunDirection)), 0.0), mix(6.0, 200.0, gloss)) * (0.3 + 4.0 * gloss);
            lit += fragShare * tint * (world * (0.15 + 0.85 * metallic) * (0.3 + 0.7 * gloss) + sunColor * shadow * highlight * shading);
        #endif
            float fog = clamp((length(fragToView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            float pool = fragAlpha.y;
            finalColor = vec4(mix(lit, fogColor, fog * (1.0 - pool)), texel.a * fragAlpha.x * (1.0 - fog * pool));
        }
        """;

    private readonly Program?[] _programs = new Program?[(int)LitFeatures.All + 1];
    private readonly Program _base;

    // The pass's light, kept so a variant first used later in the pass gets it too.
    private SceneLight _light;
    private float _shading;
    private Vector3 _view;
    private Vector2 _fogRange;
    private Vector4[] _places = [];
    private Vector3[] _colours = [];
    private int _pointCount;
    private Vector3 _shadowParams;
    private Matrix4x4 _lightMatrix;
    private long _pass;
    private Program _current;

    public LitShader()
    {
        _base = _current = Compile(LitFeatures.None);
        _programs[0] = _base;
    }

    /// <summary>The plain variant (untextured, no finish, no shadows), which every other falls back to.</summary>
    public Shader Native => _base.Native;

    /// <summary>The shadow map's sampler in the variant in use (−1 in those that read none).</summary>
    public int ShadowMapLocation => _current.ShadowMap;

    /// <summary>False when it did not compile: the library then hands back its default shader.</summary>
    public bool IsValid => _base.IsValid;

    /// <summary>
    /// Which variant draws a surface: work the software rasteriser would do for every pixel whatever
    /// a uniform says (it runs both sides of a branch) is left out where it cannot change the colour.
    /// </summary>
    public static LitFeatures FeaturesOf(bool textured, float metallic, float gloss, bool shadows) =>
        (textured ? LitFeatures.Textured : 0) | (metallic + gloss >= 0.001f ? LitFeatures.Finish : 0) | (shadows ? LitFeatures.Shadows : 0);

    /// <summary>
    /// Makes the variant with these features the one the next draws use, with this pass's light; the
    /// shader to draw with. A variant is compiled when first asked for.
    /// </summary>
    public Shader Use(LitFeatures features)
    {
        // A pass without point lights (the day) leaves their pixel work out.
        var p = Variant(_pointCount > 0 ? features | LitFeatures.Points : features & ~LitFeatures.Points);
        _current = p;
        if (p.Pass != _pass) SendScene(p);
        return p.Native;
    }

    private Program Variant(LitFeatures features)
    {
        int i = (int)(features & LitFeatures.All);
        if (_programs[i] is { } p) return p;
        var compiled = Compile(features);
        // A variant that did not compile draws as the plain one.
        if (!compiled.IsValid) { Raylib.UnloadShader(compiled.Native); compiled = _base; }
        return _programs[i] = compiled;
    }

    private static Program Compile(LitFeatures features)
    {
        var defines = "#version 330\n"
            + ((features & LitFeatures.Textured) != 0 ? "#define TEXTURED\n" : "")
            + ((features & LitFeatures.Finish) != 0 ? "#define FINISH\n" : "")
            + ((features & LitFeatures.Shadows) != 0 ? "#define SHADOWS\n" : "")
            + ((features & LitFeatures.Points) != 0 ? "#define POINTS\n" : "");
        var p = new Program(Raylib.LoadShaderFromMemory(defines + Vertex, defines + Fragment));
        // The map rides on the material's normal-map slot, which the library binds for each draw.
        if (p.IsValid) unsafe { p.Native.Locs[(int)ShaderLocationIndex.MapNormal] = p.ShadowMap; }
        return p;
    }

    /// <summary>Light, view and fog for one camera's pass; directions and positions in drawing space.</summary>
    public void SetScene(in SceneLight light, float shading, Vector3 view, Vector2 fogRange)
    {
        _light = light;
        _shading = shading;
        _view = view;
        _fogRange = fogRange;
        NewPass();
    }

    /// <summary>The point lights of the pass: place and reach (x, y, z, range), colour times intensity.</summary>
    public void SetPoints(Vector4[] places, Vector3[] colours, int count)
    {
        _places = places;
        _colours = colours;
        _pointCount = count;
        NewPass();
    }

    /// <summary>The sun's shadow map for the pass, or none.</summary>
    public void SetShadows(ShadowMap? map)
    {
        if (map is null) SetShadows(Matrix4x4.Identity, 0, 0, 0);
        else SetShadows(map.LightMatrix, map.TexelSize, map.Bias, map.Strength);
    }

    /// <summary>A sun's map of the caller's own: drawing space to the map, one texel in metres (0: no shadows), the depth bias and how dark shadows are.</summary>
    public void SetShadows(Matrix4x4 lightMatrix, float texelSize, float bias, float strength)
    {
        _shadowParams = new Vector3(texelSize, bias, strength);
        _lightMatrix = lightMatrix;
        NewPass();
    }

    // The pass's light changed: every variant takes it again when next used, the current one now.
    private void NewPass()
    {
        _pass++;
        SendScene(_current);
    }

    private void SendScene(Program p)
    {
        p.Pass = _pass;
        var n = p.Native;
        Raylib.SetShaderValue(n, p.SunDirection, _light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(n, p.SunColor, _light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(n, p.SkyAmbient, _light.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(n, p.GroundAmbient, _light.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(n, p.NightGlow, _light.NightGlow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(n, p.Shading, _shading, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(n, p.ViewPosition, _view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(n, p.FogColor, _light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(n, p.FogRange, _fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(n, p.PointCount, _pointCount, ShaderUniformDataType.Int);
        if (_pointCount > 0)
        {
            Raylib.SetShaderValueV(n, p.PointPlace, _places, ShaderUniformDataType.Vec4, _pointCount);
            Raylib.SetShaderValueV(n, p.PointColor, _colours, ShaderUniformDataType.Vec3, _pointCount);
        }
        if (p.ShadowParams < 0) return;
        Raylib.SetShaderValue(n, p.ShadowParams, _shadowParams, ShaderUniformDataType.Vec3);
        if (_shadowParams.X > 0) Raylib.SetShaderValueMatrix(n, p.LightMatrix, _lightMatrix);
    }

    /// <summary>Whether the surface ignores the light, and what it gives off, for the variant in use.</summary>
    public void SetSurface(bool unlit, Vector4 emission)
    {
        // Most meshes in a row share a surface, and each uniform sent costs the driver a fresh copy
        // of the shader's constants before the next draw.
        var p = _current;
        float u = unlit ? 1f : 0f;
        if (u != p.SentUnlit) Raylib.SetShaderValue(p.Native, p.Unlit, p.SentUnlit = u, ShaderUniformDataType.Float);
        if (emission != p.SentEmission) Raylib.SetShaderValue(p.Native, p.Emission, p.SentEmission = emission, ShaderUniformDataType.Vec4);
    }

    /// <summary>How metallic and how glossy the surface is, 0 to 1 each; 0 and 0 is the plain lit look.</summary>
    public void SetFinish(float metallic, float gloss)
    {
        var p = _current;
        if (p.Metallic < 0) return;
        metallic = Math.Clamp(metallic, 0, 1);
        gloss = Math.Clamp(gloss, 0, 1);
        if (metallic != p.SentMetallic) Raylib.SetShaderValue(p.Native, p.Metallic, p.SentMetallic = metallic, ShaderUniformDataType.Float);
        if (gloss != p.SentGloss) Raylib.SetShaderValue(p.Native, p.Gloss, p.SentGloss = gloss, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        for (int i = 1; i < _programs.Length; i++)
            if (_programs[i] is { } p && !ReferenceEquals(p, _base)) Raylib.UnloadShader(p.Native);
        Raylib.UnloadShader(_base.Native);
    }

    /// <summary>One compiled variant, its uniforms' places and the surface last sent to it.</summary>
    private sealed class Program
    {
        public Program(Shader native)
        {
            Native = native;
            SunDirection = Raylib.GetShaderLocation(native, "sunDirection");
            SunColor = Raylib.GetShaderLocation(native, "sunColor");
            SkyAmbient = Raylib.GetShaderLocation(native, "skyAmbient");
            GroundAmbient = Raylib.GetShaderLocation(native, "groundAmbient");
            NightGlow = Raylib.GetShaderLocation(native, "nightGlow");
            PointCount = Raylib.GetShaderLocation(native, "pointCount");
            PointPlace = Raylib.GetShaderLocation(native, "pointPlace");
            PointColor = Raylib.GetShaderLocation(native, "pointColor");
            Shading = Raylib.GetShaderLocation(native, "shading");
            ViewPosition = Raylib.GetShaderLocation(native, "viewPosition");
            FogColor = Raylib.GetShaderLocation(native, "fogColor");
            FogRange = Raylib.GetShaderLocation(native, "fogRange");
            Unlit = Raylib.GetShaderLocation(native, "unlit");
            Emission = Raylib.GetShaderLocation(native, "emission");
            Metallic = Raylib.GetShaderLocation(native, "metallic");
            Gloss = Raylib.GetShaderLocation(native, "gloss");
            LightMatrix = Raylib.GetShaderLocation(native, "lightMatrix");
            ShadowParams = Raylib.GetShaderLocation(native, "shadowParams");
            ShadowMap = Raylib.GetShaderLocation(native, "shadowMap");
        }

        public Shader Native { get; }
        public bool IsValid => Raylib.IsShaderValid(Native) && Native.Id != Rlgl.GetShaderIdDefault();
        public int SunDirection { get; }
        public int SunColor { get; }
        public int SkyAmbient { get; }
        public int GroundAmbient { get; }
        public int NightGlow { get; }
        public int PointCount { get; }
        public int PointPlace { get; }
        public int PointColor { get; }
        public int Shading { get; }
        public int ViewPosition { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int Unlit { get; }
        public int Emission { get; }
        public int Metallic { get; }
        public int Gloss { get; }
        public int LightMatrix { get; }
        public int ShadowParams { get; }
        public int ShadowMap { get; }
        public long Pass { get; set; } = -1;
        public float SentUnlit { get; set; } = float.NaN;
        public float SentMetallic { get; set; } = float.NaN;
        public float SentGloss { get; set; } = float.NaN;
        public Vector4 SentEmission { get; set; } = new(float.NaN);
    }
}

/// <summary>The parts of the lit shader a variant has; the rest is compiled out.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>Samples the material's texture; without it the surface is its colour times its vertices'.</summary>
    Textured = 1,
    /// <summary>The metallic and glossy finish.</summary>
    Finish = 2,
    /// <summary>Reads the sun's shadow map.</summary>
    Shadows = 4,
    /// <summary>Adds the point lights near the view, the night's lamps, pixel by pixel.</summary>
    Points = 8,
    All = Textured | Finish | Shadows | Points,
}
