using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The game screen inside the window, in window pixels from the top left.</summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    /// <summary>The largest portrait 9:16 area centred in the window; the rest are bars.</summary>
    public static GameArea Fit(int windowWidth, int windowHeight)
    {
        int height = Math.Min(windowHeight, windowWidth * 16 / 9);
        int width = Math.Min(windowWidth, (height * 9 + 8) / 16);
        height = Math.Max(height, 1);
        width = Math.Max(width, 1);
        return new GameArea((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}

/// <summary>
/// Points drawing at the game area of the window. Two-dimensional drawing after
/// <see cref="Begin2D"/> uses game-screen pixels with the origin at the area's top left.
/// </summary>
public static class GameViewport
{
    /// <summary>The area set by the last <see cref="Begin2D"/>; scissor rectangles in game pixels move by its X and Y.</summary>
    public static GameArea Area { get; private set; } = new(0, 0, 540, 960);

    /// <summary>Makes the area the game screen and starts two-dimensional drawing in it.</summary>
    public static void Begin2D(GameArea area)
    {
        Area = area;
        Restore2D();
    }

    /// <summary>Back to two-dimensional drawing in the current area, after a pass that changed the matrices.</summary>
    public static void Restore2D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(Area.X, Raylib_cs.Raylib.GetRenderHeight() - Area.Y - Area.Height, Area.Width, Area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Area.Width, Area.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Clips drawing to a rectangle given in game-screen pixels.</summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(Area.X + x, Raylib_cs.Raylib.GetRenderHeight() - (Area.Y + y + height), width, height);
    }

    public static void EndScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
