using System.Numerics;
using Raylib_cs;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The one shader the world is drawn with: a directional sun (lambert) over an ambient term,
/// per-vertex colours, the material's texture and colour, emission, and distance fog.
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float shading;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform vec4 emission;
        uniform float metallic;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Two-sided: a face is lit on the side the viewer sees, whatever its winding.
            vec3 n = normalize(fragNormal);
            if (dot(n, viewPosition - fragPosition) < 0.0) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            // Lower quality flattens the light towards an even ambient.
            vec3 light = mix(ambient + sunColor * 0.5, ambient + sunColor * sun, shading);
            // Finish: a metal trades its diffuse for the world it mirrors (sky above the horizon, ground
            // below), tinted by its own colour; gloss sharpens the sun's highlight and the mirrored horizon.
            vec3 toView = normalize(viewPosition - fragPosition);
            vec3 mirrored = reflect(-toView, n);
            float horizonBand = smoothstep(-0.5 * (1.0 - gloss) - 0.02, 0.5 * (1.0 - gloss) + 0.02, mirrored.y);
            vec3 world = mix(vec3(0.22, 0.21, 0.2), mix(fogColor, fogColor * vec3(0.55, 0.7, 1.0), clamp(mirrored.y, 0.0, 1.0)), horizonBand);
            vec3 tint = mix(vec3(0.04), base.rgb, metallic);
            float highlight = pow(max(dot(n, normalize(toView - sunDirection)), 0.0), mix(6.0, 200.0, gloss)) * (0.3 + 4.0 * gloss);
            vec3 shaded = base.rgb * light * (1.0 - 0.85 * metallic) + tint * (world * (0.15 + 0.85 * metallic) * (0.3 + 0.7 * gloss)
                + sunColor * highlight * shading) * step(0.001, metallic + gloss);
            vec3 lit = mix(shaded, base.rgb, unlit) + emission.rgb * emission.a;
            float fog = clamp((distance(viewPosition, fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _ambient, _shading, _viewPosition, _fogColor, _fogRange, _unlit, _emission, _metallic, _gloss;

    public LitShader()
    {
        Native = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _sunDirection = Raylib.GetShaderLocation(Native, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Native, "sunColor");
        _ambient = Raylib.GetShaderLocation(Native, "ambient");
        _shading = Raylib.GetShaderLocation(Native, "shading");
        _viewPosition = Raylib.GetShaderLocation(Native, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Native, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Native, "fogRange");
        _unlit = Raylib.GetShaderLocation(Native, "unlit");
        _emission = Raylib.GetShaderLocation(Native, "emission");
        _metallic = Raylib.GetShaderLocation(Native, "metallic");
        _gloss = Raylib.GetShaderLocation(Native, "gloss");
    }

    public Shader Native { get; }

    /// <summary>False when it did not compile: the library then hands back its default shader.</summary>
    public bool IsValid => Raylib.IsShaderValid(Native) && Native.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Light, view and fog for one camera's pass; directions and positions in drawing space.</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, float shading, Vector3 view, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Native, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _shading, shading, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Native, _viewPosition, view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Native, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(bool unlit, Vector4 emission)
    {
        Raylib.SetShaderValue(Native, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Native, _emission, emission, ShaderUniformDataType.Vec4);
    }

    /// <summary>How metallic and how glossy the surface is, 0 to 1 each; 0 and 0 is the plain lit look.</summary>
    public void SetFinish(float metallic, float gloss)
    {
        Raylib.SetShaderValue(Native, _metallic, Math.Clamp(metallic, 0, 1), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Native, _gloss, Math.Clamp(gloss, 0, 1), ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Native);
}
