using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The lighting shader of the scene: a soft-wrapped sun with a faint bounce from the opposite
/// side, sky-tinted ambient, a gentle highlight, emission, the fill cut-offs (a fraction of the
/// mesh's height, and a world height) and linear distance fog. It comes in cheaper paths that
/// look the same: without the cut-offs for a surface coloured whole, and with the sun, bounce
/// and ambient worked out once per corner for flat faces, whose every pixel shares one normal.
/// Uniforms are set only when their value changes.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The light a surface takes from the sun, its bounce and the sky, for a unit normal; shared by both stages.
    private const string DiffuseSource = """
        uniform vec3 lightDir;    // the way the sunlight travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        vec3 diffuse(vec3 n)
        {
            vec3 toSun = -lightDir;
            float sun = clamp((dot(n, toSun) + 0.35) / 1.35, 0.0, 1.0);
            vec3 bounceDir = normalize(vec3(-toSun.x, 0.25, -toSun.z));
            float bounce = max(dot(n, bounceDir), 0.0) * 0.22;
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            return sky + lightColor * sun * 0.7 + ambient * bounce;
        }

        """;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        #ifdef FILL_LINES
        out float fragHeight;
        #endif
        #ifdef FLAT_FACES
        out vec3 fragDiffuse;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #ifdef FILL_LINES
            fragHeight = vertexPosition.y;
            #endif
            #ifdef FLAT_FACES
            fragDiffuse = diffuse(fragNormal);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        #ifdef FILL_LINES
        in float fragHeight;
        uniform vec3 fill;        // mesh bottom, mesh top, filled fraction
        uniform float fillHeight; // world height the surface is coloured up to
        #endif
        #ifdef FLAT_FACES
        in vec3 fragDiffuse;
        #endif
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogRange;    // start, end, 1 when on
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toSun = -lightDir;
            vec3 eyeward = viewPos - fragPosition;
            float dist = length(eyeward);
            #ifdef FLAT_FACES
            vec3 lit = baseColor.rgb * fragDiffuse + emission;
            #else
            vec3 lit = baseColor.rgb * diffuse(n) + emission;
            #endif
            // Only a face turned to the sun shines: the rasteriser skips this for whole blocks of the others.
            if (dot(n, toSun) >= 0.0)
            {
                float h = max(dot(n, normalize(toSun + eyeward / dist)), 0.0);
                float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4;
                lit += lightColor * (h8 * h8 * h8 * h4 * 0.22);
            }
            // Past full brightness, scale the colour down as a whole so glowing metal stays orange.
            lit /= max(1.0, max(lit.r, max(lit.g, lit.b)));
            #ifdef FILL_LINES
            float level = (fragHeight - fill.x) / max(fill.y - fill.x, 0.0001);
            if (level > fill.z + 0.0001 || fragPosition.y > fillHeight) lit = vec3(dot(baseColor.rgb, vec3(0.3, 0.59, 0.11))) * 0.22 + ambient * 0.12;
            #endif
            float fog = fogRange.z * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), baseColor.a);
        }
        """;

    /// <summary>The fill height of a surface coloured to its top, whatever its height.</summary>
    public const float NoFillHeight = 1e30f;

    private readonly int _baseColor, _emission, _fill, _fillHeight, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange;
    private Vector4 _lastBase = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN), _lastFill = new(float.NaN);
    private float _lastFillHeight = float.NaN;

    /// <param name="fillLines">Whether surfaces drawn with it may be coloured only up to a fill line; without, they are coloured whole.</param>
    /// <param name="flatFaces">Whether every face drawn with it is flat, so its light is worked out at its corners.</param>
    public LitShader(bool fillLines = true, bool flatFaces = false)
    {
        string defines = "#version 330\n" + (fillLines ? "#define FILL_LINES\n" : "") + (flatFaces ? "#define FLAT_FACES\n" : "") + DiffuseSource;
        Shader = LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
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
        fillHeight = MathF.Min(fillHeight, NoFillHeight);
        if (fillHeight != _lastFillHeight)
        {
            _lastFillHeight = fillHeight;
            SetShaderValue(Shader, _fillHeight, &fillHeight, ShaderUniformDataType.Float);
        }
    }

    private void Set(int location, Vector3 value) => SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose() => UnloadShader(Shader);
}

/// <summary>The lighting shader's paths, each surface drawn with the cheapest that shows it as it is.</summary>
internal sealed class LitPaths : IDisposable
{
    private readonly LitShader[] _paths =
    [
        new(fillLines: false, flatFaces: false), new(fillLines: true, flatFaces: false),
        new(fillLines: false, flatFaces: true), new(fillLines: true, flatFaces: true),
    ];

    /// <summary>True for the shapes whose every face is flat.</summary>
    public static bool IsFlat(PrimitiveShape shape) => shape is PrimitiveShape.Box or PrimitiveShape.Plane;

    /// <summary>True when a surface is coloured only up to a line: a fill amount below full, or a fill height.</summary>
    public static bool HasFillLine(float fillAmount, float fillHeight) => fillAmount < 1f || fillHeight < LitShader.NoFillHeight;

    public LitShader For(bool fillLine, bool flatFaces) => _paths[(fillLine ? 1 : 0) | (flatFaces ? 2 : 0)];

    /// <summary>Values shared by every draw of a frame, given to every path.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogRange)
    {
        foreach (var path in _paths) path.SetFrame(lightDirection, lightColor, ambient, viewPosition, fogColor, fogRange);
    }

    public void Dispose()
    {
        foreach (var path in _paths) path.Dispose();
    }
}
