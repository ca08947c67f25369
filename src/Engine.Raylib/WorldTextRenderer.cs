using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws world texts as flat letters in the scene, hidden by what stands in front of them. Each
/// text is drawn from the font size nearest its size on screen, so it stays crisp near and far.
/// </summary>
internal sealed unsafe class WorldTextRenderer(Fonts fonts)
{
    /// <summary>The outline's width as a share of the letters' height.</summary>
    internal const float OutlineWidth = 0.06f;
    internal const float Spacing = 0f;

    /// <summary>The letters' shader, made on first use.</summary>
    public Shader Shader => fonts.Shader.Shader;

    public void Draw(in FrameView view)
    {
        var texts = WorldText.AllEnabled;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (!Place(text, view, fonts, out var font, out var origin, out var model)) continue;
            float fontSize = font.BaseSize;
            fixed (byte* chars = text.Utf8Z)
            {
                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
                fonts.Shader.Begin(font, fontSize, text.Outline.A > 0f ? text.Outline.ToRaylib() : null, fontSize * OutlineWidth);
                DrawTextEx(font, (sbyte*)chars, origin, fontSize, Spacing, text.Color.ToRaylib());
                Rlgl.PopMatrix();
            }
        }
        fonts.Shader.End();
    }

    /// <summary>
    /// Where a world text stands this frame: the atlas nearest its size on screen, the pen's start
    /// in the atlas's pixels and the matrix from those pixels to the world. False when it is not seen.
    /// </summary>
    internal static bool Place(WorldText text, in FrameView view, Fonts fonts, out Font font, out Vector2 origin, out Matrix4x4 model)
    {
        font = default;
        origin = default;
        model = default;
        var utf8 = text.Utf8Z;
        if (utf8.Length <= 1 || text.Color.A <= 0f || text.FontSize <= 0f) return false;
        var position = text.Transform.Position;
        float depth = view.Depth(position);
        if (depth <= view.Near || depth > view.Far) return false;

        float pixels = WorldText.PixelsAt(text.WorldSize, depth, view.TanHalfFov, view.ScreenHeight);
        if (pixels < 1f) return false;
        font = fonts.Get(pixels, text.Bold);
        float fontSize = font.BaseSize;

        Vector2 size;
        fixed (byte* bytes = utf8) size = MeasureTextEx(font, (sbyte*)bytes, fontSize, Spacing);
        float left = text.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -size.X,
            _ => -size.X * 0.5f,
        };
        origin = new Vector2(left, -size.Y * 0.5f);

        // Font pixels to world units; font Y grows downward, the world's upward.
        float k = text.FontSize / fontSize;
        var placement = text.FaceCamera
            ? Matrix4x4.CreateScale(text.Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(view.Rotation) * Matrix4x4.CreateTranslation(position)
            : text.Transform.LocalToWorld;
        model = Matrix4x4.CreateScale(k, -k, k) * placement;
        return true;
    }
}
