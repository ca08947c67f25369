using Engine.Timing;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The ring around the button the keyboard or gamepad has in focus: a bright gold band a little
/// outside the button, breathing gently so it catches the eye on the busy track and the dark menus.
/// </summary>
internal static class FocusRing
{
    private static readonly Color Gold = new(255, 200, 61, 255);
    private static readonly Color Ink = new(29, 33, 51, 220);

    public static void Draw()
    {
        if (UiFocus.Current is not { } button) return;
        var rect = UiFocus.FrameOf(button);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        float unit = MathF.Max(1f, MathF.Min(Engine.Input.Screen.Width / 540f, Engine.Input.Screen.Height / 960f));
        float pulse = 0.5f + 0.5f * MathF.Sin((float)Time.RealtimeSinceStartup * 5f);
        float gap = (5f + 2f * pulse) * unit;
        float band = 5f * unit;
        var outer = new Rectangle(rect.X - gap - band, rect.Y - gap - band, rect.Width + 2 * (gap + band), rect.Height + 2 * (gap + band));
        float roundness = MathF.Min(1f, 2f * 24f * unit / MathF.Min(outer.Width, outer.Height));
        // A dark rim under the gold keeps the ring readable over bright gold buttons too.
        Rl.DrawRectangleRoundedLinesEx(Grow(outer, unit), roundness, 12, band + 2 * unit, Ink);
        Rl.DrawRectangleRoundedLinesEx(outer, roundness, 12, band, Gold);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
