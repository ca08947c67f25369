using System.Numerics;
using System.Text;
using Engine.Timing;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A short note from the window itself (a saved screenshot) in a dark pill near the bottom of the
/// game screen, fading out at the end of its time. Kept outside the game's interface, so it shows
/// over any screen and never lands in a screenshot.
/// </summary>
internal sealed unsafe class HostNotice(Fonts fonts)
{
    private byte[] _text = [0];
    private double _until = double.NegativeInfinity;
    private float _seconds = 1f;

    public void Show(string message, float seconds)
    {
        _text = Encoding.UTF8.GetBytes(message + "\0");
        _seconds = seconds;
        _until = Time.RealtimeSinceStartup + seconds;
    }

    public void Draw(GameArea area)
    {
        float left = (float)(_until - Time.RealtimeSinceStartup);
        if (left <= 0) return;
        float alpha = Math.Clamp(left / MathF.Min(0.4f, _seconds), 0f, 1f);
        float size = MathF.Max(12f, area.Width / 30f);
        var bytes = _text.AsSpan(0, _text.Length - 1);
        var measured = fonts.Measure(bytes, size, bold: true);
        float width = MathF.Min(measured.X + size * 1.6f, area.Width - 8f);
        var pill = new Rectangle(area.Width / 2f - width / 2f, area.Height - size * 4.2f, width, size * 2f);
        Rl.DrawRectangleRounded(pill, 1f, 12, new Color(29, 33, 51, (int)(220 * alpha)));
        var font = fonts.Get(size, bold: true);
        var at = new Vector2(MathF.Round(area.Width / 2f - measured.X / 2f), MathF.Round(pill.Y + size * 0.5f));
        fixed (byte* text = _text) Rl.DrawTextEx(font, (sbyte*)text, at, size, 0, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
