using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The one lighting shader of the scene: a soft-wrapped sun with a faint bounce from the
/// opposite side, sky-tinted ambient, a gentle highlight, emission, the fill cut-offs (a fraction
/// of the mesh's height, and a world height) and linear distance fog. Uniforms are set only when their value changes.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragHeight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragHeight = vertexPosition.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in float fragHeight;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 fill;        // mesh bottom, mesh top, filled fraction
        uniform float fillHeight; // world height the surface is coloured up to
        uniform vec3 lightDir;    // the way the sunlight travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogRange;    // start, end, 1 when on
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toSun = -lightDir;
            float sun = clamp((dot(n, toSun) + 0.35) / 1.35, 0.0, 1.0);
            vec3 bounceDir = normalize(vec3(-toSun.x, 0.25, -toSun.z));
            float bounce = max(dot(n, bounceDir), 0.0) * 0.22;
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            vec3 toEye = normalize(viewPos - fragPosition);
            float highlight = pow(max(dot(n, normalize(toSun + toEye)), 0.0), 28.0) * 0.22 * step(0.0, dot(n, toSun));
            vec3 lit = baseColor.rgb * (sky + lightColor * sun * 0.7 + ambient * bounce) + lightColor * highlight + emission;
            // Past full brightness, scale the colour down as a whole so glowing metal stays orange.
            lit /= max(1.0, max(lit.r, max(lit.g, lit.b)));
            float level = (fragHeight - fill.x) / max(fill.y - fill.x, 0.0001);
            if (level > fill.z + 0.0001 || fragPosition.y > fillHeight) lit = vec3(dot(baseColor.rgb, vec3(0.3, 0.59, 0.11))) * 0.22 + ambient * 0.12;
            float dist = length(viewPos - fragPosition);
            float fog = fogRange.z * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), baseColor.a);
        }
        """;

    private readonly int _baseColor, _emission, _fill, _fillHeight, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange;
    private Vector4 _lastBase = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN), _lastFill = new(float.NaN);
    private float _lastFillHeight = float.NaN;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene lighting shader did not compile (OpenGL 3.3 is needed); Raylib's warning above says why");
        _baseColor = Location("baseColor");
        _emission = Location("emission");
        _fill = Location("fill");
        _fillHeight = Location("fillHeight");
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _viewPos = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
    }

    public Shader Shader { get; }

    private int Location(string name) => GetShaderLocation(Shader, name);

    /// <summary>Values shared by every draw of a frame.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogRange)
    {
        Set(_lightDir, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPosition);
        Set(_fogColor, fogColor);
        Set(_fogRange, fogRange);
    }

    /// <summary>Values of one draw.</summary>
    public void SetSurface(Vector4 baseColor, Vector3 emission, Vector3 fill, float fillHeight)
    {
        if (baseColor != _lastBase)
        {
            _lastBase = baseColor;
            SetShaderValue(Shader, _baseColor, &baseColor, ShaderUniformDataType.Vec4);
        }
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Set(_emission, emission);
        }
        if (fill != _lastFill)
        {
            _lastFill = fill;
            Set(_fill, fill);
        }
        // Kept finite: an unset fill is "far above everything" for every driver.
        fillHeight = MathF.Min(fillHeight, 1e30f);
        if (fillHeight != _lastFillHeight)
        {
            _lastFillHeight = fillHeight;
            SetShaderValue(Shader, _fillHeight, &fillHeight, ShaderUniformDataType.Float);
        }
    }

    private void Set(int location, Vector3 value) => SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose() => UnloadShader(Shader);
}
