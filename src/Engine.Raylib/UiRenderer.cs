using System.Numerics;
using System.Text;
using Engine.Scenes;
using Transform = Engine.Scenes.Transform;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using UiColor = Engine.Rendering.Color;
using UiImage = Engine.UI.Image;
using UiRect = Engine.UI.Rect;

namespace Engine.Raylib;

/// <summary>
/// Draws the user interface over the 3D scene: every active canvas from the bottom of the stack
/// up, each depth-first in sibling order with the opacity of its groups, then the overlay labels
/// queued by OnGUI. Called once per frame with drawing begun and the viewport on the game screen.
/// Allocates nothing per frame once every text has been laid out.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const float LineSpacing = 1.15f;
    private const int MaxClipDepth = 16;

    // Twelve directions around a circle for the text outline.
    private static readonly Vector2[] OutlineDirections = BuildOutlineDirections();

    private readonly bool _ownsFonts;
    private readonly (int X, int Y, int W, int H)[] _clips = new (int, int, int, int)[MaxClipDepth];
    private int _clipDepth;
    private byte[] _scratch = new byte[256];

    /// <param name="fonts">Shared with the 3D renderer's world texts; when none is given the renderer loads and owns its own.</param>
    public UiRenderer(Fonts? fonts = null)
    {
        _ownsFonts = fonts == null;
        Fonts = fonts ?? new Fonts();
    }

    public Fonts Fonts { get; }

    public void Draw()
    {
        var stack = Canvas.Stack;
        for (int i = 0; i < stack.Count; i++)
        {
            var canvas = stack[i];
            if (canvas.IsActiveAndEnabled) DrawNode(canvas.Transform, 1f, Matrix3x2.CreateScale(canvas.ScaleFactor));
        }
        Gui.RunPass();
        DrawLabels();
    }

    public void Dispose()
    {
        if (_ownsFonts) Fonts.Dispose();
    }

    /// <param name="post">From canvas units to screen pixels, with the pressed buttons above this node shrunk in.</param>
    private void DrawNode(Transform transform, float alpha, Matrix3x2 post)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf) return;
        var parts = UiParts.Of(go);
        var rect = parts.Rect;
        if (rect == null) return;
        if (parts.Group != null) alpha *= parts.Group.Alpha;
        if (alpha <= 0.002f) return;

        var toCanvas = rect.LocalToCanvas;
        if (parts.Button is { IsPressed: true } button)
            post = Matrix3x2.CreateScale(button.PressedScale, toCanvas.Translation) * post;
        var frame = Frame.Of(rect.LocalRect, toCanvas * post);

        switch (parts.Graphic)
        {
            case UiImage image: DrawImage(image, frame, alpha); break;
            case Text text: DrawText(text, frame, alpha); break;
        }

        bool clipped = parts.Scroll != null && PushClip(frame.Bounds);
        for (int i = 0; i < transform.ChildCount; i++) DrawNode(transform.GetChild(i), alpha, post);
        if (clipped) PopClip();
    }

    // ---- images ----

    private void DrawImage(UiImage image, in Frame frame, float alpha)
    {
        float unit = MathF.Min(frame.ScaleX, frame.ScaleY);
        var at = frame.Begin();
        var box = new Rectangle(at.X, at.Y, frame.Width, frame.Height);
        if (image.Shadow is { } shadow)
        {
            var offset = image.ShadowOffset * new Vector2(frame.ScaleX, frame.ScaleY);
            var shifted = new Rectangle(box.X + offset.X, box.Y + offset.Y, box.Width, box.Height);
            if (image.Icon != null) IconPainter.Draw(image.Icon, shifted, ToRaylib(shadow, alpha));
            else DrawFilledShape(image, shifted, unit, ToRaylib(shadow, alpha), frame.Turned);
        }
        var color = ToRaylib(image.DrawColor, alpha);
        if (image.Icon != null) IconPainter.Draw(image.Icon, box, color);
        else
        {
            DrawFilledShape(image, box, unit, color, frame.Turned);
            if (image.Outline is { } outline) DrawOutline(image, box, image.OutlineWidth * unit, unit, ToRaylib(outline, alpha));
        }
        frame.End();
    }

    private void DrawFilledShape(UiImage image, Rectangle box, float unit, RlColor color, bool turned)
    {
        float amount = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0 || box.Width <= 0 || box.Height <= 0) return;
        if (amount >= 1)
        {
            DrawShape(image.Shape, box, image.CornerRadius * unit, color);
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                var part = FilledPart(image, box, amount);
                if (image.Shape != ImageShape.Circle) DrawShape(image.Shape, part, image.CornerRadius * unit, color);
                else if (!turned && PushClip(part))
                {
                    DrawShape(ImageShape.Circle, box, 0, color);
                    PopClip();
                }
                break;
            case FillMethod.Radial360:
                var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
                float start = RadialStart(image.FillOrigin);
                if (image.Shape == ImageShape.Circle)
                {
                    float r = MathF.Min(box.Width, box.Height) / 2;
                    Rl.DrawCircleSector(centre, r, start, start + 360 * amount, Segments(r), color);
                }
                else if (!turned && PushClip(box))
                {
                    float r = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) / 2;
                    Rl.DrawCircleSector(centre, r, start, start + 360 * amount, Segments(r), color);
                    PopClip();
                }
                break;
        }
    }

    private static Rectangle FilledPart(UiImage image, Rectangle box, float amount)
    {
        if (image.FillMethod == FillMethod.Horizontal)
        {
            float w = box.Width * amount;
            float x = image.FillOrigin == UiImage.FillFromRight ? box.X + box.Width - w : box.X;
            return new Rectangle(x, box.Y, w, box.Height);
        }
        float h = box.Height * amount;
        float y = image.FillOrigin == UiImage.FillFromTop ? box.Y : box.Y + box.Height - h;
        return new Rectangle(box.X, y, box.Width, h);
    }

    // Screen angles turn clockwise from +x; the radial fill runs clockwise from its origin.
    private static float RadialStart(int origin) => origin switch
    {
        UiImage.RadialFromRight => 0,
        UiImage.RadialFromTop => -90,
        UiImage.RadialFromLeft => 180,
        _ => 90,
    };

    private static void DrawShape(ImageShape shape, Rectangle box, float radius, RlColor color)
    {
        switch (shape)
        {
            case ImageShape.Circle:
                float r = MathF.Min(box.Width, box.Height) / 2;
                Rl.DrawCircleSector(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), r, 0, 360, Segments(r), color);
                break;
            case ImageShape.RoundedRect when radius > 0.5f:
                Rl.DrawRectangleRounded(box, Roundness(box, radius), 0, color);
                break;
            default:
                Rl.DrawRectangleRec(box, color);
                break;
        }
    }

    /// <summary>An outline drawn inside the shape's edge, so it never grows the element.</summary>
    private static void DrawOutline(UiImage image, Rectangle box, float width, float unit, RlColor color)
    {
        if (width <= 0) return;
        switch (image.Shape)
        {
            case ImageShape.Circle:
                float r = MathF.Min(box.Width, box.Height) / 2;
                Rl.DrawRing(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), MathF.Max(0, r - width), r, 0, 360, Segments(r), color);
                break;
            case ImageShape.RoundedRect when image.CornerRadius * unit > width + 0.5f:
                // Raylib draws rounded lines outside the rectangle it is given.
                var inner = new Rectangle(box.X + width, box.Y + width, box.Width - 2 * width, box.Height - 2 * width);
                if (inner.Width <= 0 || inner.Height <= 0) return;
                Rl.DrawRectangleRoundedLinesEx(inner, Roundness(inner, image.CornerRadius * unit - width), 0, width, color);
                break;
            default:
                Rl.DrawRectangleLinesEx(box, width, color);
                break;
        }
    }

    private static float Roundness(Rectangle box, float radius) => MathF.Min(1f, 2 * radius / MathF.Min(box.Width, box.Height));

    internal static int Segments(float radius) => Math.Clamp((int)(radius / 2), 16, 96);

    // ---- texts ----

    private void DrawText(Text text, in Frame frame, float alpha)
    {
        float pixelSize = text.FontSize * frame.ScaleY;
        if (pixelSize < 1 || text.Value.Length == 0) return;
        var layout = Layout(text, pixelSize, frame.Width);
        var font = Fonts.Get(pixelSize, text.Bold);
        var at = frame.Begin();

        float lineHeight = pixelSize * LineSpacing;
        float blockHeight = pixelSize + (layout.LineCount - 1) * lineHeight;
        int align = (int)text.Alignment;
        float y = (align / 3) switch
        {
            0 => at.Y,
            1 => at.Y + (frame.Height - blockHeight) / 2,
            _ => at.Y + frame.Height - blockHeight,
        };
        var color = ToRaylib(text.DrawColor, alpha);
        var shadowOffset = text.ShadowOffset * new Vector2(frame.ScaleX, frame.ScaleY);
        float outline = text.OutlineWidth * MathF.Min(frame.ScaleX, frame.ScaleY);

        fixed (byte* bytes = layout.Bytes)
        {
            for (int line = 0; line < layout.LineCount; line++, y += lineHeight)
            {
                float x = (align % 3) switch
                {
                    0 => at.X,
                    1 => at.X + (frame.Width - layout.Widths[line]) / 2,
                    _ => at.X + frame.Width - layout.Widths[line],
                };
                var pen = frame.Turned ? new Vector2(x, y) : new Vector2(MathF.Round(x), MathF.Round(y));
                var chars = (sbyte*)(bytes + layout.Starts[line]);
                if (text.Shadow is { } shadow) Rl.DrawTextEx(font, chars, pen + shadowOffset, pixelSize, 0, ToRaylib(shadow, alpha));
                if (text.Outline is { } outlineColor && outline > 0)
                {
                    var c = ToRaylib(outlineColor, alpha);
                    for (int d = 0; d < OutlineDirections.Length; d++) Rl.DrawTextEx(font, chars, pen + OutlineDirections[d] * outline, pixelSize, 0, c);
                }
                Rl.DrawTextEx(font, chars, pen, pixelSize, 0, color);
            }
        }
        frame.End();
    }

    /// <summary>The text's lines, NUL-terminated one after another; rebuilt only when the text, its size or its width changes.</summary>
    private TextLayout Layout(Text text, float pixelSize, float width)
    {
        var layout = text.RenderCache as TextLayout;
        if (layout == null) text.RenderCache = layout = new TextLayout();
        if (layout.IsFor(text, pixelSize, width)) return layout;
        layout.Remember(text, pixelSize, width);

        int length = Encoding.UTF8.GetByteCount(layout.Source);
        if (_scratch.Length < length) _scratch = new byte[Math.Max(length, _scratch.Length * 2)];
        Encoding.UTF8.GetBytes(layout.Source, _scratch);
        var source = new ReadOnlySpan<byte>(_scratch, 0, length);

        layout.Clear(length);
        int start = 0;
        while (true)
        {
            int newline = source[start..].IndexOf((byte)'\n');
            int end = newline < 0 ? length : start + newline;
            if (text.WordWrap) WrapParagraph(layout, source, start, end, pixelSize, width, text.Bold);
            else layout.AddLine(source[start..end], Fonts.Measure(source[start..end], pixelSize, text.Bold).X);
            if (newline < 0) break;
            start = end + 1;
        }
        return layout;
    }

    /// <summary>Greedy breaking at spaces; a word longer than the width stands alone on its line.</summary>
    private void WrapParagraph(TextLayout layout, ReadOnlySpan<byte> source, int start, int end, float pixelSize, float width, bool bold)
    {
        if (start == end)
        {
            layout.AddLine(ReadOnlySpan<byte>.Empty, 0);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int fit = -1;
            float fitWidth = 0;
            int scan = lineStart;
            while (scan <= end)
            {
                int space = source[scan..end].IndexOf((byte)' ');
                int wordEnd = space < 0 ? end : scan + space;
                float w = Fonts.Measure(source[lineStart..wordEnd], pixelSize, bold).X;
                if (fit >= 0 && w > width) break;
                fit = wordEnd;
                fitWidth = w;
                if (wordEnd == end) break;
                scan = wordEnd + 1;
            }
            layout.AddLine(source[lineStart..fit], fitWidth);
            lineStart = fit;
            while (lineStart < end && source[lineStart] == (byte)' ') lineStart++;
        }
    }

    // ---- overlay labels ----

    private void DrawLabels()
    {
        var labels = Gui.Labels;
        for (int i = 0; i < labels.Length; i++)
        {
            ref readonly var label = ref labels[i];
            int length = Encoding.UTF8.GetByteCount(label.Text);
            if (_scratch.Length < length + 1) _scratch = new byte[Math.Max(length + 1, _scratch.Length * 2)];
            Encoding.UTF8.GetBytes(label.Text, _scratch);
            _scratch[length] = 0;
            var font = Fonts.Get(label.FontSize, bold: false);
            fixed (byte* bytes = _scratch)
                Rl.DrawTextEx(font, (sbyte*)bytes, new Vector2(MathF.Round(label.X), MathF.Round(label.Y)), label.FontSize, 0, ToRaylib(label.Color, 1f));
        }
    }

    // ---- clipping ----

    private bool PushClip(UiRect area)
    {
        if (_clipDepth == MaxClipDepth) return false;
        int x = (int)MathF.Floor(area.X), y = (int)MathF.Floor(area.Y);
        int x2 = (int)MathF.Ceiling(area.XMax), y2 = (int)MathF.Ceiling(area.YMax);
        if (_clipDepth > 0)
        {
            var outer = _clips[_clipDepth - 1];
            x = Math.Max(x, outer.X);
            y = Math.Max(y, outer.Y);
            x2 = Math.Min(x2, outer.X + outer.W);
            y2 = Math.Min(y2, outer.Y + outer.H);
        }
        var clip = (x, y, Math.Max(0, x2 - x), Math.Max(0, y2 - y));
        _clips[_clipDepth++] = clip;
        Scissor(clip);
        return true;
    }

    private bool PushClip(Rectangle area) => PushClip(new UiRect(area.X, area.Y, area.Width, area.Height));

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth > 0) Scissor(_clips[_clipDepth - 1]);
        else GameViewport.EndScissor();
    }

    private static void Scissor((int X, int Y, int W, int H) clip) => GameViewport.BeginScissor(clip.X, clip.Y, clip.W, clip.H);

    internal static RlColor ToRaylib(UiColor c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255 + 0.5f));

    private static Vector2[] BuildOutlineDirections()
    {
        var directions = new Vector2[12];
        for (int i = 0; i < directions.Length; i++)
        {
            float a = i * MathF.Tau / directions.Length;
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return directions;
    }

    /// <summary>
    /// Where an element lies on screen: the top-left of its rect, its size in pixels and its turn.
    /// A turned element is drawn in its own frame through the Raylib matrix stack.
    /// </summary>
    private readonly struct Frame
    {
        public readonly Vector2 Origin;
        public readonly float Width, Height, ScaleX, ScaleY, Angle;

        private Frame(Vector2 origin, float width, float height, float scaleX, float scaleY, float angle)
        {
            Origin = origin;
            Width = width;
            Height = height;
            ScaleX = scaleX;
            ScaleY = scaleY;
            Angle = angle;
        }

        public bool Turned => MathF.Abs(Angle) > 0.01f;

        /// <summary>Screen bounds (exact unless turned).</summary>
        public UiRect Bounds => new(Origin.X, Origin.Y, Width, Height);

        public static Frame Of(UiRect local, Matrix3x2 toScreen)
        {
            float scaleX = new Vector2(toScreen.M11, toScreen.M12).Length();
            float scaleY = new Vector2(toScreen.M21, toScreen.M22).Length();
            float angle = MathF.Atan2(toScreen.M12, toScreen.M11) * (180f / MathF.PI);
            return new Frame(Vector2.Transform(local.Min, toScreen), local.Width * scaleX, local.Height * scaleY, scaleX, scaleY, angle);
        }

        /// <summary>Enters the element's frame; returns the point to draw its top-left at.</summary>
        public Vector2 Begin()
        {
            if (!Turned) return Origin;
            Rlgl.PushMatrix();
            Rlgl.Translatef(Origin.X, Origin.Y, 0);
            Rlgl.Rotatef(Angle, 0, 0, 1);
            return Vector2.Zero;
        }

        public void End()
        {
            if (Turned) Rlgl.PopMatrix();
        }
    }
}

/// <summary>The laid-out lines of one text, kept with the text between frames.</summary>
internal sealed class TextLayout
{
    private string? _source;
    private float _pixelSize, _width;
    private bool _wrap, _bold;
    private int _used;

    public byte[] Bytes = new byte[64];
    public int[] Starts = new int[4];
    public float[] Widths = new float[4];
    public int LineCount;

    public string Source => _source!;

    public bool IsFor(Text text, float pixelSize, float width) =>
        ReferenceEquals(_source, text.Value) && _pixelSize == pixelSize && _bold == text.Bold && _wrap == text.WordWrap && (!_wrap || _width == width);

    public void Remember(Text text, float pixelSize, float width)
    {
        _source = text.Value;
        _pixelSize = pixelSize;
        _width = width;
        _wrap = text.WordWrap;
        _bold = text.Bold;
    }

    /// <summary>Empties the lines, making room for a text of the given UTF-8 length.</summary>
    public void Clear(int length)
    {
        // Each line adds one terminator; a text has at most as many lines as bytes, plus one.
        int needed = length * 2 + 1;
        if (Bytes.Length < needed) Bytes = new byte[Math.Max(needed, Bytes.Length * 2)];
        LineCount = 0;
        _used = 0;
    }

    public void AddLine(ReadOnlySpan<byte> line, float width)
    {
        if (LineCount == Starts.Length)
        {
            Array.Resize(ref Starts, LineCount * 2);
            Array.Resize(ref Widths, LineCount * 2);
        }
        Starts[LineCount] = _used;
        Widths[LineCount] = width;
        LineCount++;
        line.CopyTo(Bytes.AsSpan(_used));
        _used += line.Length;
        Bytes[_used++] = 0;
    }
}

/// <summary>The named vector icons, drawn from Raylib shapes into a square fitted in the box.</summary>
internal static class IconPainter
{
    public static void Draw(string icon, Rectangle box, RlColor color)
    {
        float size = MathF.Min(box.Width, box.Height);
        if (size <= 0) return;
        var pen = new Pen(box.X + (box.Width - size) / 2, box.Y + (box.Height - size) / 2, size, 0, 1);
        var shade = Shade(color, 0.72f);
        switch (icon)
        {
            case Icons.Coin:
                pen.Circle(0.5f, 0.5f, 0.47f, shade);
                pen.Circle(0.5f, 0.47f, 0.42f, color);
                pen.Ring(0.5f, 0.47f, 0.27f, 0.32f, 0, 360, shade);
                pen.RoundedBox(0.45f, 0.33f, 0.55f, 0.61f, 1f, shade);
                pen.Ring(0.5f, 0.47f, 0.34f, 0.38f, 200, 250, Lighten(color, 0.55f));
                break;
            case Icons.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var side = new Vector2(-dir.Y, dir.X);
                    var c = new Vector2(0.5f);
                    pen.Quad(c + dir * 0.26f - side * 0.085f, c + dir * 0.47f - side * 0.065f, c + dir * 0.47f + side * 0.065f, c + dir * 0.26f + side * 0.085f, color);
                }
                pen.Ring(0.5f, 0.5f, 0.14f, 0.36f, 0, 360, color);
                break;
            case Icons.Sound:
                Speaker(pen, color);
                pen.Ring(0.5f, 0.5f, 0.17f, 0.24f, -50, 50, color);
                pen.Ring(0.5f, 0.5f, 0.31f, 0.38f, -50, 50, color);
                break;
            case Icons.SoundOff:
                Speaker(pen, color);
                pen.Line(0.62f, 0.36f, 0.88f, 0.64f, 0.09f, color);
                pen.Line(0.62f, 0.64f, 0.88f, 0.36f, 0.09f, color);
                break;
            case Icons.Vibration:
                Phone(pen, color);
                Buzz(pen, 0.2f, -0.08f, color);
                Buzz(pen, 0.8f, 0.08f, color);
                break;
            case Icons.VibrationOff:
                Phone(pen, color);
                pen.Line(0.16f, 0.16f, 0.84f, 0.84f, 0.09f, color);
                break;
            case Icons.Play:
                pen.Triangle(0.3f, 0.16f, 0.3f, 0.84f, 0.84f, 0.5f, color);
                break;
            case Icons.Lock:
                pen.Ring(0.5f, 0.44f, 0.15f, 0.24f, 180, 360, color);
                pen.Box(0.26f, 0.43f, 0.35f, 0.5f, color);
                pen.Box(0.65f, 0.43f, 0.74f, 0.5f, color);
                pen.RoundedBox(0.18f, 0.46f, 0.82f, 0.9f, 0.3f, color);
                pen.Circle(0.5f, 0.62f, 0.065f, shade);
                pen.Box(0.47f, 0.64f, 0.53f, 0.78f, shade);
                break;
            case Icons.Check:
                pen.Line(0.18f, 0.52f, 0.4f, 0.74f, 0.15f, color);
                pen.Line(0.4f, 0.74f, 0.84f, 0.26f, 0.15f, color);
                break;
            case Icons.Cross:
                pen.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.15f, color);
                pen.Line(0.78f, 0.22f, 0.22f, 0.78f, 0.15f, color);
                break;
            case Icons.Star:
                Star(pen, color);
                break;
            case Icons.ArrowUp:
                pen.Triangle(0.5f, 0.1f, 0.12f, 0.52f, 0.88f, 0.52f, color);
                pen.RoundedBox(0.35f, 0.48f, 0.65f, 0.9f, 0.3f, color);
                break;
            case Icons.ArrowLeft:
                pen.Triangle(0.1f, 0.5f, 0.52f, 0.12f, 0.52f, 0.88f, color);
                pen.RoundedBox(0.48f, 0.35f, 0.9f, 0.65f, 0.3f, color);
                break;
            case Icons.Plus:
                pen.RoundedBox(0.39f, 0.12f, 0.61f, 0.88f, 0.6f, color);
                pen.RoundedBox(0.12f, 0.39f, 0.88f, 0.61f, 0.6f, color);
                break;
            case Icons.Hand:
                pen.RoundedBox(0.36f, 0.06f, 0.54f, 0.62f, 1f, color);
                pen.RoundedBox(0.52f, 0.36f, 0.68f, 0.62f, 1f, color);
                pen.RoundedBox(0.66f, 0.42f, 0.82f, 0.66f, 1f, color);
                pen.Quad(new(0.38f, 0.58f), new(0.2f, 0.42f), new(0.12f, 0.5f), new(0.3f, 0.76f), color);
                pen.RoundedBox(0.28f, 0.5f, 0.82f, 0.94f, 0.45f, color);
                pen.RoundedBox(0.4f, 0.1f, 0.5f, 0.3f, 1f, Lighten(color, 0.35f));
                break;
            case Icons.Sword:
                // Drawn upright and long, then turned to point up and to the right, filling the diagonal.
                Sword(new Pen(pen.X, pen.Y, pen.Size, MathF.PI / 4, 1.3f), color, shade);
                break;
            case Icons.Heart:
                pen.Circle(0.3f, 0.37f, 0.22f, color);
                pen.Circle(0.7f, 0.37f, 0.22f, color);
                pen.Quad(new(0.09f, 0.43f), new(0.5f, 0.9f), new(0.91f, 0.43f), new(0.5f, 0.3f), color);
                pen.Circle(0.28f, 0.33f, 0.07f, Lighten(color, 0.45f));
                break;
            case Icons.Bolt:
                pen.Triangle(0.62f, 0.03f, 0.2f, 0.56f, 0.47f, 0.56f, color);
                pen.Triangle(0.62f, 0.03f, 0.47f, 0.56f, 0.53f, 0.42f, color);
                pen.Triangle(0.47f, 0.56f, 0.38f, 0.97f, 0.8f, 0.42f, color);
                pen.Triangle(0.47f, 0.56f, 0.8f, 0.42f, 0.53f, 0.42f, color);
                break;
            case Icons.Shirt:
                pen.Quad(new(0.3f, 0.16f), new(0.06f, 0.34f), new(0.18f, 0.52f), new(0.3f, 0.44f), color);
                pen.Quad(new(0.7f, 0.16f), new(0.7f, 0.44f), new(0.82f, 0.52f), new(0.94f, 0.34f), color);
                pen.RoundedBox(0.28f, 0.16f, 0.72f, 0.88f, 0.15f, color);
                pen.Ring(0.5f, 0.14f, 0.0f, 0.11f, 0, 180, shade);
                break;
            case Icons.Video:
                pen.RoundedBox(0.06f, 0.26f, 0.66f, 0.74f, 0.3f, color);
                pen.Quad(new(0.62f, 0.44f), new(0.62f, 0.56f), new(0.94f, 0.74f), new(0.94f, 0.26f), color);
                pen.Triangle(0.28f, 0.38f, 0.28f, 0.62f, 0.46f, 0.5f, shade);
                break;
            case Icons.Gift:
                pen.Ring(0.38f, 0.24f, 0.04f, 0.11f, 0, 360, color);
                pen.Ring(0.62f, 0.24f, 0.04f, 0.11f, 0, 360, color);
                pen.RoundedBox(0.14f, 0.44f, 0.86f, 0.9f, 0.15f, color);
                pen.RoundedBox(0.08f, 0.3f, 0.92f, 0.46f, 0.3f, color);
                pen.Box(0.44f, 0.3f, 0.56f, 0.9f, shade);
                break;
        }
    }

    private static void Speaker(Pen pen, RlColor color)
    {
        pen.RoundedBox(0.1f, 0.36f, 0.3f, 0.64f, 0.3f, color);
        pen.Quad(new(0.26f, 0.36f), new(0.26f, 0.64f), new(0.52f, 0.84f), new(0.52f, 0.16f), color);
    }

    private static void Phone(Pen pen, RlColor color)
    {
        pen.RoundedBox(0.32f, 0.12f, 0.68f, 0.88f, 0.3f, color);
        pen.RoundedBox(0.38f, 0.2f, 0.62f, 0.72f, 0.15f, Shade(color, 0.55f));
        pen.Circle(0.5f, 0.8f, 0.035f, Shade(color, 0.55f));
    }

    /// <summary>A zigzag beside the phone, swinging out by <paramref name="swing"/>.</summary>
    private static void Buzz(Pen pen, float x, float swing, RlColor color)
    {
        for (int i = 0; i < 4; i++)
        {
            float y = 0.3f + i * 0.1f;
            pen.Line(i % 2 == 0 ? x : x + swing, y, i % 2 == 0 ? x + swing : x, y + 0.1f, 0.065f, color);
        }
    }

    private static void Star(Pen pen, RlColor color)
    {
        var centre = new Vector2(0.5f, 0.54f);
        Vector2 Point(int i)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0; i < 10; i++)
        {
            var a = Point(i);
            var b = Point(i + 1);
            pen.Triangle(centre.X, centre.Y, a.X, a.Y, b.X, b.Y, color);
        }
    }

    private static void Sword(Pen pen, RlColor color, RlColor shade)
    {
        pen.Quad(new(0.41f, 0.17f), new(0.41f, 0.62f), new(0.5f, 0.62f), new(0.5f, 0.1f), color);
        pen.Quad(new(0.5f, 0.1f), new(0.5f, 0.62f), new(0.59f, 0.62f), new(0.59f, 0.17f), shade);
        pen.Triangle(0.41f, 0.17f, 0.5f, 0.02f, 0.59f, 0.17f, color);
        pen.Quad(new(0.3f, 0.61f), new(0.3f, 0.7f), new(0.7f, 0.7f), new(0.7f, 0.61f), shade);
        pen.Quad(new(0.45f, 0.7f), new(0.45f, 0.86f), new(0.55f, 0.86f), new(0.55f, 0.7f), color);
        pen.Circle(0.5f, 0.9f, 0.065f, shade);
    }

    private static RlColor Shade(RlColor c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static RlColor Lighten(RlColor c, float f) =>
        new((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A);

    /// <summary>Maps the icon's unit square (y down) onto the screen, optionally turned and zoomed about its centre.</summary>
    private readonly struct Pen(float x, float y, float size, float turn, float zoom)
    {
        public readonly float X = x, Y = y, Size = size * zoom;
        private readonly float _cos = MathF.Cos(turn), _sin = MathF.Sin(turn), _frame = size;

        private Vector2 P(Vector2 unit)
        {
            var d = (unit - new Vector2(0.5f)) * (Size / _frame);
            var turned = new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos) + new Vector2(0.5f);
            return new Vector2(X + turned.X * _frame, Y + turned.Y * _frame);
        }

        public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, RlColor color)
        {
            var a = P(new(ax, ay));
            var b = P(new(bx, by));
            var c = P(new(cx, cy));
            // Raylib fills triangles wound counter-clockwise on screen.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) Rl.DrawTriangle(a, c, b, color);
            else Rl.DrawTriangle(a, b, c, color);
        }

        /// <summary>A convex quad given in order around its edge.</summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor color)
        {
            Triangle(a.X, a.Y, b.X, b.Y, c.X, c.Y, color);
            Triangle(a.X, a.Y, c.X, c.Y, d.X, d.Y, color);
        }

        public void Box(float x0, float y0, float x1, float y1, RlColor color) =>
            Quad(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), color);

        /// <summary>An upright box with rounded corners (roundness 0..1 as Raylib's); only for unturned pens.</summary>
        public void RoundedBox(float x0, float y0, float x1, float y1, float roundness, RlColor color)
        {
            var a = P(new(x0, y0));
            var b = P(new(x1, y1));
            Rl.DrawRectangleRounded(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), roundness, 0, color);
        }

        public void Circle(float cx, float cy, float r, RlColor color)
        {
            float radius = r * Size;
            Rl.DrawCircleSector(P(new(cx, cy)), radius, 0, 360, UiRenderer.Segments(radius), color);
        }

        public void Ring(float cx, float cy, float inner, float outer, float from, float to, RlColor color)
        {
            float radius = outer * Size;
            Rl.DrawRing(P(new(cx, cy)), inner * Size, radius, from, to, UiRenderer.Segments(radius), color);
        }

        /// <summary>A thick line with round ends.</summary>
        public void Line(float ax, float ay, float bx, float by, float thickness, RlColor color)
        {
            var a = P(new(ax, ay));
            var b = P(new(bx, by));
            float t = thickness * Size;
            Rl.DrawLineEx(a, b, t, color);
            Rl.DrawCircleV(a, t / 2, color);
            Rl.DrawCircleV(b, t / 2, color);
        }
    }
}
