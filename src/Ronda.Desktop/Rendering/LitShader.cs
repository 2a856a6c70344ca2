using System.Numerics;
using Raylib_cs;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The one shader the world is drawn with: a directional sun (lambert) over light from the sky and
/// the ground, a few point lights, what glows at night, per-vertex colours, the material's texture and colour, emission, and distance fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform mat4 lightMatrix;
        uniform vec3 shadowParams;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragShadow;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // The point's place in the sun's map, pushed off its surface towards the sun by a texel and
            // a half so a lit face does not shadow itself. The map's view is flat, so this is exact
            // between vertices and the fragments need not each turn their point into it.
            fragShadow = vec3(0.5);
            if (shadowParams.x > 0.0)
            {
                vec3 lit = dot(fragNormal, sunDirection) > 0.0 ? -fragNormal : fragNormal;
                fragShadow = (lightMatrix * vec4(fragPosition + lit * shadowParams.x * 1.5, 1.0)).xyz * 0.5 + 0.5;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Point lights one pass takes: the nearest to the camera.</summary>
    public const int MaxPoints = 8;

    private const string Fragment = """
        #version 330
        #define MAX_POINTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float shading;
        uniform float nightGlow;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform vec4 emission;
        uniform float metallic;
        uniform float gloss;
        uniform int pointCount;
        uniform vec4 pointPlace[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform sampler2DShadow shadowMap;
        // One texel in metres (0: no shadows), the depth bias, how dark shadows are.
        uniform vec3 shadowParams;
        in vec3 fragShadow;
        out vec4 finalColor;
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
        void main()
        {
            // A vertex's alpha marks what glows at night: 1 nothing, 0.5 to 1 a lamp or lit window (the
            // lower, the brighter), below 0.5 a pool of lamplight on the ground, unseen by day.
            float mark = fragColor.a;
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * vec4(fragColor.rgb, 1.0);
            float fog = clamp((distance(viewPosition, fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            if (mark < 0.5)
            {
                finalColor = vec4(base.rgb, nightGlow * mark * 2.0 * (1.0 - fog) * base.a);
                return;
            }
            // Two-sided: a face is lit on the side the viewer sees, whatever its winding.
            vec3 n = normalize(fragNormal);
            if (dot(n, viewPosition - fragPosition) < 0.0) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            // Faces turned from the sun get none of it anyway: the map is read only where it shows.
            float shadow = shadowParams.x > 0.0 && sun > 0.0 ? sunShare() : 1.0;
            // The sky lights what faces up, the ground throws its own colour back at what faces down.
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            // Lower quality flattens the light towards an even ambient.
            vec3 light = ambient + sunColor * shadow * mix(0.5, sun, shading);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPlace[i].xyz - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPlace[i].w, 0.0, 1.0);
                light += pointColor[i] * fall * fall * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.001)), 0.0));
            }
            vec3 shaded = base.rgb * light;
            // The same for a whole draw: a plain surface (most of the world) skips the finish's work.
            if (metallic + gloss >= 0.001)
            {
                // Finish: a metal trades its diffuse for the world it mirrors (sky above the horizon, ground
                // below), tinted by its own colour; gloss sharpens the sun's highlight and the mirrored horizon.
                vec3 toView = normalize(viewPosition - fragPosition);
                vec3 mirrored = reflect(-toView, n);
                float horizonBand = smoothstep(-0.5 * (1.0 - gloss) - 0.02, 0.5 * (1.0 - gloss) + 0.02, mirrored.y);
                vec3 world = mix(groundAmbient * 0.6, mix(fogColor, fogColor * vec3(0.55, 0.7, 1.0), clamp(mirrored.y, 0.0, 1.0)), horizonBand);
                vec3 tint = mix(vec3(0.04), base.rgb, metallic);
                float highlight = pow(max(dot(n, normalize(toView - sunDirection)), 0.0), mix(6.0, 200.0, gloss)) * (0.3 + 4.0 * gloss);
                shaded = shaded * (1.0 - 0.85 * metallic) + tint * (world * (0.15 + 0.85 * metallic) * (0.3 + 0.7 * gloss)
                    + sunColor * shadow * highlight * shading);
            }
            vec3 lit = mix(shaded, base.rgb, unlit) + emission.rgb * emission.a;
            if (mark < 1.0) lit += mix(base.rgb, vec3(1.0, 0.8, 0.5), 0.6) * nightGlow * (1.0 - mark) * 2.4;
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _nightGlow, _pointCount, _pointPlace, _pointColor, _shading, _viewPosition, _fogColor, _fogRange, _unlit, _emission, _metallic, _gloss, _lightMatrix, _shadowParams;

    public LitShader()
    {
        Native = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _sunDirection = Raylib.GetShaderLocation(Native, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Native, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Native, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Native, "groundAmbient");
        _nightGlow = Raylib.GetShaderLocation(Native, "nightGlow");
        _pointCount = Raylib.GetShaderLocation(Native, "pointCount");
        _pointPlace = Raylib.GetShaderLocation(Native, "pointPlace");
        _pointColor = Raylib.GetShaderLocation(Native, "pointColor");
        _shading = Raylib.GetShaderLocation(Native, "shading");
        _viewPosition = Raylib.GetShaderLocation(Native, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Native, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Native, "fogRange");
        _unlit = Raylib.GetShaderLocation(Native, "unlit");
        _emission = Raylib.GetShaderLocation(Native, "emission");
        _metallic = Raylib.GetShaderLocation(Native, "metallic");
        _gloss = Raylib.GetShaderLocation(Native, "gloss");
        _lightMatrix = Raylib.GetShaderLocation(Native, "lightMatrix");
        _shadowParams = Raylib.GetShaderLocation(Native, "shadowParams");
        // The map rides on the material's normal-map slot, which the library binds for each draw.
        ShadowMapLocation = Raylib.GetShaderLocation(Native, "shadowMap");
    }

    public Shader Native { get; }

    public int ShadowMapLocation { get; }

    /// <summary>False when it did not compile: the library then hands back its default shader.</summary>
    public bool IsValid => Raylib.IsShaderValid(Native) && Native.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Light, view and fog for one camera's pass; directions and positions in drawing space.</summary>
    public void SetScene(in SceneLight light, float shading, Vector3 view, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Native, _sunDirection, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _skyAmbient, light.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _groundAmbient, light.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _nightGlow, light.NightGlow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Native, _shading, shading, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Native, _viewPosition, view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The point lights of the pass: place and reach (x, y, z, range), colour times intensity.</summary>
    public void SetPoints(Vector4[] places, Vector3[] colours, int count)
    {
        Raylib.SetShaderValue(Native, _pointCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Native, _pointPlace, places, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Native, _pointColor, colours, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>The sun's shadow map for the pass, or none.</summary>
    public void SetShadows(ShadowMap? map)
    {
        Raylib.SetShaderValue(Native, _shadowParams, map is null ? Vector3.Zero : new Vector3(map.TexelSize, map.Bias, map.Strength), ShaderUniformDataType.Vec3);
        if (map is null) return;
        Raylib.SetShaderValueMatrix(Native, _lightMatrix, map.LightMatrix);
    }

    // The surface last sent: most meshes in a row share it, and each uniform sent costs the driver
    // a fresh copy of the shader's constants before the next draw.
    private float _sentUnlit = float.NaN, _sentMetallic = float.NaN, _sentGloss = float.NaN;
    private Vector4 _sentEmission = new(float.NaN);

    public void SetSurface(bool unlit, Vector4 emission)
    {
        float u = unlit ? 1f : 0f;
        if (u != _sentUnlit) Raylib.SetShaderValue(Native, _unlit, _sentUnlit = u, ShaderUniformDataType.Float);
        if (emission != _sentEmission) Raylib.SetShaderValue(Native, _emission, _sentEmission = emission, ShaderUniformDataType.Vec4);
    }

    /// <summary>How metallic and how glossy the surface is, 0 to 1 each; 0 and 0 is the plain lit look.</summary>
    public void SetFinish(float metallic, float gloss)
    {
        metallic = Math.Clamp(metallic, 0, 1);
        gloss = Math.Clamp(gloss, 0, 1);
        if (metallic != _sentMetallic) Raylib.SetShaderValue(Native, _metallic, _sentMetallic = metallic, ShaderUniformDataType.Float);
        if (gloss != _sentGloss) Raylib.SetShaderValue(Native, _gloss, _sentGloss = gloss, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Native);
}
