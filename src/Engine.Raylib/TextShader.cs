using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws the letters of a text and its outline in one pass: the atlas's alpha is the letters,
/// its grey channel how near each pixel lies to them (<see cref="GlyphOutlineField"/>). Texts of
/// one atlas and one outline, begun one after another, go to the rasteriser in one draw.
/// </summary>
internal sealed unsafe class TextShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float outlineReach;   // how far the outline reaches, as a share of the atlas's field
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 fill = fragColor * colDiffuse;
            float fillAlpha = texel.a * fill.a;
            float away = 1.0 - texel.r;
            float ring = outlineReach > 0.0 ? clamp((outlineReach - away) / max(fwidth(away), 0.0001) + 0.5, 0.0, 1.0) : 0.0;
            float ringAlpha = ring * outlineColor.a * (1.0 - fillAlpha);
            float alpha = fillAlpha + ringAlpha;
            if (alpha <= 0.0) discard;
            finalColor = vec4((fill.rgb * fillAlpha + outlineColor.rgb * ringAlpha) / alpha, alpha);
        }
        """;

    private readonly int _outlineColor, _outlineReach;
    private Vector4 _color;
    private float _reach = float.NaN;

    public TextShader()
    {
        // Raylib's own vertex stage, which its text drawing feeds.
        var fragment = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0");
        fixed (byte* source = fragment) Shader = LoadShaderFromMemory(null, (sbyte*)source);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The text shader did not compile (OpenGL 3.3 is needed); Raylib's warning above says why");
        _outlineColor = GetShaderLocation(Shader, "outlineColor");
        _outlineReach = GetShaderLocation(Shader, "outlineReach");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Starts a text drawn with <paramref name="font"/> at <paramref name="drawSize"/> pixels, outlined
    /// <paramref name="outlinePixels"/> wide in <paramref name="outline"/> when given (no wider than the atlas's field).
    /// </summary>
    public void Begin(in Font font, float drawSize, RlColor? outline, float outlinePixels)
    {
        float reach = 0f;
        var color = Vector4.Zero;
        // Raylib's built-in font has no field around its letters.
        if (outline is { } c && outlinePixels > 0f && font.GlyphPadding > 0)
        {
            float atlasPixels = outlinePixels * font.BaseSize / drawSize;
            // The letters' edge lies half a pixel past the centres the field is measured from, and
            // the field starts falling one pixel out.
            reach = Math.Clamp((atlasPixels - 0.5f) / font.GlyphPadding, 0f, 1f);
            color = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        }
        BeginShaderMode(Shader);
        if (reach == _reach && color == _color) return;
        // Letters already queued are drawn with the outline they were queued with.
        Rlgl.DrawRenderBatchActive();
        _color = color;
        _reach = reach;
        SetShaderValue(Shader, _outlineColor, &color, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, _outlineReach, &reach, ShaderUniformDataType.Float);
    }

    public void End() => EndShaderMode();

    public void Dispose() => UnloadShader(Shader);
}
