using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws world texts as flat letters in the scene, hidden by what stands in front of them. Each
/// text is drawn from the font size nearest its size on screen, so it stays crisp near and far.
/// </summary>
internal sealed unsafe class WorldTextRenderer(Fonts fonts) : IDisposable
{
    private readonly TextShader _shader = new();

    private const float OutlineWidth = 0.06f;
    private const float Spacing = 0f;

    public void Draw(in FrameView view)
    {
        var texts = WorldText.AllEnabled;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            var utf8 = text.Utf8Z;
            if (utf8.Length <= 1 || text.Color.A <= 0f || text.FontSize <= 0f) continue;
            var position = text.Transform.Position;
            float depth = view.Depth(position);
            if (depth <= view.Near || depth > view.Far) continue;

            float worldSize = text.FontSize * MathF.Abs(text.Transform.LossyScale.Y);
            float pixels = worldSize * view.ScreenHeight / (2f * depth * view.TanHalfFov);
            if (pixels < 1f) continue;
            var font = fonts.Get(pixels, text.Bold);
            float fontSize = font.BaseSize;

            fixed (byte* bytes = utf8)
            {
                var chars = (sbyte*)bytes;
                var size = MeasureTextEx(font, chars, fontSize, Spacing);
                float left = text.Alignment switch
                {
                    TextAlignment.Left => 0f,
                    TextAlignment.Right => -size.X,
                    _ => -size.X * 0.5f,
                };
                var origin = new Vector2(left, -size.Y * 0.5f);

                // Font pixels to world units; font Y grows downward, the world's upward.
                float k = text.FontSize / fontSize;
                var placement = text.FaceCamera
                    ? Matrix4x4.CreateScale(text.Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(view.Rotation) * Matrix4x4.CreateTranslation(position)
                    : text.Transform.LocalToWorld;
                var model = Matrix4x4.CreateScale(k, -k, k) * placement;

                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
                _shader.Begin(font, fontSize, text.Outline.A > 0f ? text.Outline.ToRaylib() : null, fontSize * OutlineWidth);
                DrawTextEx(font, chars, origin, fontSize, Spacing, text.Color.ToRaylib());
                _shader.End();
                Rlgl.PopMatrix();
            }
        }
    }

    public void Dispose() => _shader.Dispose();
}
