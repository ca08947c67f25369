using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Specks drawn only to be cleared away: a software renderer compiles its code for a shader and
/// its draw state the first time they are drawn, so the renderers draw each way they will once,
/// on a few pixels of a held frame that is cleared over them, and the game's first frames find
/// that code made.
/// </summary>
internal static class FirstDraws
{
    /// <summary>A quad a hundredth of the view across at its middle, in the matrices and state set.</summary>
    public static void Speck(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(-0.01f, 0.01f, 0f, 0f);
        Corner(-0.01f, -0.01f, 0f, 1f);
        Corner(0.01f, -0.01f, 1f, 1f);
        Corner(0.01f, 0.01f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A texture of one pixel in the letters' atlas format and filter, for specks of text.</summary>
    public static unsafe Texture2D LetterTexture()
    {
        var image = GenImageColor(1, 1, new Color(255, 255, 255, 255));
        ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>A target of a few pixels made as a camera's picture is (see <see cref="CameraPictures"/>).</summary>
    public static RenderTexture2D PictureTarget()
    {
        var target = LoadRenderTexture(4, 4);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>Identity matrices: the view is the screen's clip space.</summary>
    public static void ClipSpace()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, 0f);
    }
}
