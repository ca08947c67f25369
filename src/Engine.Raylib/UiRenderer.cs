/*
 * Walks the canvas stack and turns each element into Raylib draw calls. DrawNode recurses through
 * the transforms and hands down two values: the opacity multiplied so far and the matrix from
 * canvas units to screen pixels. From these it builds a Frame holding position, size, scales and
 * turn, and passes it to the method for the element's graphic, which draws between the frame's
 * Begin and End. Clips form a stack shared by scroll areas and partly filled shapes, so each
 * successful PushClip needs one PopClip before the walk moves on. Overlay labels skip the frames
 * and are placed directly in pixels.
 */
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
    /// <summary>
    /// Distance between the tops of two lines as a multiple of the letter size: 20 pixel letters
    /// step down by 23 pixels.
    /// </summary>
    private const float LineSpacing = 1.15f;
    /// <summary>
    /// Nested clips beyond this are refused by PushClip, which then leaves the enclosing clip in
    /// force.
    /// </summary>
    private const int MaxClipDepth = 16;

    private readonly bool _ownsFonts;
    private readonly CameraPictures? _pictures;
    /// <summary>
    /// Each entry is already cut down to the one below it, so going back to an outer clip needs
    /// only that entry. Entries from _clipDepth upwards are leftovers.
    /// </summary>
    private readonly (int X, int Y, int W, int H)[] _clips = new (int, int, int, int)[MaxClipDepth];
    private int _clipDepth;
    /// <summary>
    /// Holds one label at a time as zero-terminated UTF-8; it grows when a label needs more and is
    /// kept between frames.
    /// </summary>
    private byte[] _scratch = new byte[256];

    /// <param name="fonts">Shared with the 3D renderer's world texts; when none is given the renderer loads and owns its own.</param>
    /// <param name="pictures">The cameras' pictures that raw images show; without them raw images show nothing.</param>
    public UiRenderer(Fonts? fonts = null, CameraPictures? pictures = null)
    {
        _ownsFonts = fonts == null;
        Fonts = fonts ?? new Fonts();
        _pictures = pictures;
    }

    public Fonts Fonts { get; }

    /// <summary>
    /// Outlines as a straightforward renderer draws them: twelve copies of the letters around the
    /// text, then the letters. Only the benchmarks' naive replay draws so, to be measured against.
    /// </summary>
    internal bool OutlineByCopies { get; init; }

    public void Draw()
    {
        var stack = Canvas.Stack;
        for (int i = 0; i < stack.Count; i++)
        {
            var canvas = stack[i];
            // The canvas's scale factor is the root matrix, so everything below is laid out in
            // canvas units and reaches pixels only through it.
            if (canvas.IsActiveAndEnabled) DrawNode(canvas.Transform, 1f, Matrix3x2.CreateScale(canvas.ScaleFactor));
        }
        FocusRing.Draw();
        // Runs before DrawLabels, which reads Gui.Labels.
        Gui.RunPass();
        DrawLabels();
    }

    /// <summary>Draws a speck of a shape, one of a camera's picture and one of letters (see <see cref="FirstDraws"/>); clear the screen after it.</summary>
    internal void DrawFirstTimes(Texture2D letters, Texture2D picture)
    {
        FirstDraws.ClipSpace();
        FirstDraws.Speck(Rlgl.GetTextureIdDefault());
        FirstDraws.Speck(picture.Id);
        // The letters' speck is drawn with the text shader active, because real texts are drawn
        // through that shader and not the default one.
        Rl.BeginShaderMode(Fonts.Shader.Shader);
        FirstDraws.Speck(letters.Id);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        // Fonts passed in belong to the caller and stay loaded.
        if (_ownsFonts) Fonts.Dispose();
    }

    /// <param name="post">From canvas units to screen pixels, with the pressed buttons above this node shrunk in.</param>
    private void DrawNode(Transform transform, float alpha, Matrix3x2 post)
    {
        var go = transform.GameObject;
        // Returning here, or at the checks below, leaves out the whole branch, since the children
        // are drawn only at the end of this method.
        if (!go.ActiveSelf) return;
        var parts = UiParts.Of(go);
        var rect = parts.Rect;
        if (rect == null) return;
        // Nested groups multiply: 0.5 inside 0.5 draws at 0.25.
        if (parts.Group != null) alpha *= parts.Group.Alpha;
        // At this opacity even a solid colour has an alpha of only about half a step out of 255.
        if (alpha <= 0.002f) return;

        var toCanvas = rect.LocalToCanvas;
        // The shrink stands on the left of the product, so it applies first, in canvas units,
        // around the button's own origin: at 0.9 a point 100 units away moves to 90. The children
        // receive the changed matrix too, so a button's label shrinks with it.
        if (parts.Button is { IsPressed: true } button)
            post = Matrix3x2.CreateScale(button.PressedScale, toCanvas.Translation) * post;
        var frame = Frame.Of(rect.LocalRect, toCanvas * post);

        switch (parts.Graphic)
        {
            case UiImage image: DrawImage(image, frame, alpha); break;
            case Text text: DrawText(text, frame, alpha); break;
            case RawImage raw: DrawPicture(raw, frame, alpha); break;
        }

        // Pushed after the element's own graphic, so only the children are clipped to it. When the
        // push is refused nothing was added, and popping would remove an outer clip.
        bool clipped = parts.Scroll != null && PushClip(frame.Bounds);
        for (int i = 0; i < transform.ChildCount; i++) DrawNode(transform.GetChild(i), alpha, post);
        if (clipped) PopClip();
    }

    // ---- images ----

    private void DrawImage(UiImage image, in Frame frame, float alpha)
    {
        // Corner radii and outline widths take the smaller scale, so they stay even when the axes
        // are scaled differently: scales of 2 and 3 give 2.
        float unit = MathF.Min(frame.ScaleX, frame.ScaleY);
        var at = frame.Begin();
        var box = new Rectangle(at.X, at.Y, frame.Width, frame.Height);
        if (image.Shadow is { } shadow)
        {
            // Drawn first, so the image covers it. Inside a turned frame the offset turns along
            // with the element.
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
            // Follows the whole box, even when only part of the shape is filled.
            if (image.Outline is { } outline) DrawOutline(image, box, image.OutlineWidth * unit, unit, ToRaylib(outline, alpha));
        }
        frame.End();
    }

    private void DrawFilledShape(UiImage image, Rectangle box, float unit, RlColor color, bool turned)
    {
        // Without a fill method the fill amount is ignored and the shape counts as full.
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
                // Other shapes are simply drawn at the smaller size. A circle would become a
                // smaller circle, so the full one is drawn and cut by a clip, which is an upright
                // screen rectangle and so is used only for unturned frames.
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
                    // A quarter fill from the top runs from -90 to 0 degrees, that is from the top
                    // round to the right.
                    Rl.DrawCircleSector(centre, r, start, start + 360 * amount, Segments(r), color);
                }
                else if (!turned && PushClip(box))
                {
                    // Half the diagonal, so the sector reaches the corners and the clip trims the
                    // rest: a box of 30 by 40 needs a radius of 25.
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
            // A quarter of a 200 pixel box is 50 wide; filled from the right it starts 150 pixels
            // in.
            float w = box.Width * amount;
            float x = image.FillOrigin == UiImage.FillFromRight ? box.X + box.Width - w : box.X;
            return new Rectangle(x, box.Y, w, box.Height);
        }
        float h = box.Height * amount;
        // Screen y grows downwards, so filling from the bottom moves the top edge: 0.3 of a 100
        // pixel box starts 70 pixels down.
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
                // The largest circle that fits, centred in the box, so an oblong box gives no
                // ellipse.
                float r = MathF.Min(box.Width, box.Height) / 2;
                Rl.DrawCircleSector(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), r, 0, 360, Segments(r), color);
                break;
            // Radii of half a pixel or less fall through to the plain rectangle.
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
                // An outline wider than the radius closes the hole and becomes a full disc.
                Rl.DrawRing(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), MathF.Max(0, r - width), r, 0, 360, Segments(r), color);
                break;
            // The inner rectangle needs some corner radius left once the width is taken off;
            // otherwise straight lines are drawn. A radius of 12 with a width of 2 gives an inner
            // radius of 10, and the line's outer edge lands back on the box.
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

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side: 10 pixels in a box of 100 by 40
    /// gives 0.5, and 20 or more gives 1.
    /// </summary>
    private static float Roundness(Rectangle box, float radius) => MathF.Min(1f, 2 * radius / MathF.Min(box.Width, box.Height));

    /// <summary>
    /// One segment for every two pixels of radius within the limits: a radius of 100 takes 50, a
    /// radius of 20 takes the minimum of 16.
    /// </summary>
    internal static int Segments(float radius) => Math.Clamp((int)(radius / 2), 16, 96);

    // ---- pictures ----

    private void DrawPicture(RawImage raw, in Frame frame, float alpha)
    {
        if (raw.Texture == null || _pictures == null) return;
        // Called ahead of the lookup, so it happens even when there is no picture yet and this
        // draw ends below.
        _pictures.Shown(raw.Texture);
        if (!_pictures.TryGet(raw.Texture, out var made)) return;
        var at = frame.Begin();
        // The GPU keeps pictures bottom row first.
        var source = new Rectangle(0, 0, made.Texture.Width, -made.Texture.Height);
        Rl.DrawTexturePro(made.Texture, source, new Rectangle(at.X, at.Y, frame.Width, frame.Height), Vector2.Zero, 0, ToRaylib(raw.DrawColor, alpha));
        frame.End();
    }

    // ---- texts ----

    private void DrawText(Text text, in Frame frame, float alpha)
    {
        // Letters are sized by the vertical scale alone.
        float pixelSize = text.FontSize * frame.ScaleY;
        if (pixelSize < 1 || text.Letters.Length == 0) return;
        var layout = TextLayout.Of(text, pixelSize, frame.Width, Fonts);
        var font = Fonts.Get(pixelSize, text.Bold);
        var at = frame.Begin();

        float lineHeight = pixelSize * LineSpacing;
        // The last line counts its letters without the spacing: three lines at 20 pixels take 20 +
        // 2 * 23 = 66.
        float blockHeight = pixelSize + (layout.LineCount - 1) * lineHeight;
        // The alignment's number is row * 3 + column: 5 gives row 1, centred vertically, and
        // column 2, right-aligned.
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
                // Whole pixels keep upright letters sharp; in a turned frame rounding would not
                // land on screen pixels.
                var pen = frame.Turned ? new Vector2(x, y) : new Vector2(MathF.Round(x), MathF.Round(y));
                // DrawTextEx reads up to a zero byte, so every line in the layout's bytes must end
                // with one.
                var chars = (sbyte*)(bytes + layout.Starts[line]);
                if (text.Shadow is { } shadow) Rl.DrawTextEx(font, chars, pen + shadowOffset, pixelSize, 0, ToRaylib(shadow, alpha));
                if (OutlineByCopies && text.Outline is { } copies && outline > 0)
                {
                    var c = ToRaylib(copies, alpha);
                    for (int d = 0; d < 12; d++)
                    {
                        // Steps of 30 degrees around the pen: with an outline of 2, copy 0 lies at
                        // (2, 0) and copy 3 at (0, 2).
                        var (sin, cos) = MathF.SinCos(d * MathF.Tau / 12);
                        Rl.DrawTextEx(font, chars, pen + new Vector2(cos, sin) * outline, pixelSize, 0, c);
                    }
                    Rl.DrawTextEx(font, chars, pen, pixelSize, 0, color);
                    continue;
                }
                // Texts without an outline pass through as well; null gives a reach of zero, which
                // leaves just the letters.
                Fonts.Shader.Begin(font, pixelSize, text.Outline is { } outlineColor ? ToRaylib(outlineColor, alpha) : null, outline);
                Rl.DrawTextEx(font, chars, pen, pixelSize, 0, color);
                Fonts.Shader.End();
            }
        }
        frame.End();
    }

    // ---- overlay labels ----

    private void DrawLabels()
    {
        var labels = Gui.Labels;
        for (int i = 0; i < labels.Length; i++)
        {
            ref readonly var label = ref labels[i];
            int length = Encoding.UTF8.GetByteCount(label.Text);
            // At least doubles, so slowly lengthening labels rarely allocate: from 256 bytes, a
            // label of 300 leads to 512 and one of 600 to 601.
            if (_scratch.Length < length + 1) _scratch = new byte[Math.Max(length + 1, _scratch.Length * 2)];
            Encoding.UTF8.GetBytes(label.Text, _scratch);
            // The buffer still holds earlier labels, so without this zero the tail of a longer one
            // would be drawn too.
            _scratch[length] = 0;
            var font = Fonts.Get(label.FontSize, bold: false);
            fixed (byte* bytes = _scratch)
                Rl.DrawTextEx(font, (sbyte*)bytes, new Vector2(MathF.Round(label.X), MathF.Round(label.Y)), label.FontSize, 0, ToRaylib(label.Color, 1f));
        }
    }

    // ---- clipping ----

    private bool PushClip(UiRect area)
    {
        // False means nothing was pushed, and the caller must not pop.
        if (_clipDepth == MaxClipDepth) return false;
        // Rounded outwards so that partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to
        // 21.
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
        // Areas that don't overlap give a size of zero instead of a negative one: 120 to 150
        // inside 0 to 100 has a width of 0.
        var clip = (x, y, Math.Max(0, x2 - x), Math.Max(0, y2 - y));
        _clips[_clipDepth++] = clip;
        Scissor(clip);
        return true;
    }

    private bool PushClip(Rectangle area) => PushClip(new UiRect(area.X, area.Y, area.Width, area.Height));

    private void PopClip()
    {
        _clipDepth--;
        // The enclosing clip is set again directly; scissoring ends only when the outermost clip
        // goes.
        if (_clipDepth > 0) Scissor(_clips[_clipDepth - 1]);
        else GameViewport.EndScissor();
    }

    private static void Scissor((int X, int Y, int W, int H) clip) => GameViewport.BeginScissor(clip.X, clip.Y, clip.W, clip.H);

    /// <summary>
    /// Adding a half before the cast rounds to the nearest step, so 0.5 becomes 128, and clamping
    /// keeps brighter values from wrapping around. The opacity scales alpha alone, leaving the
    /// colour unmultiplied.
    /// </summary>
    internal static RlColor ToRaylib(UiColor c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255 + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255 + 0.5f));

    /// <summary>
    /// Where an element lies on screen: the top-left of its rect, its size in pixels and its turn.
    /// A turned element is drawn in its own frame through the Raylib matrix stack.
    /// </summary>
    private readonly struct Frame
    {
        public readonly Vector2 Origin;
        /// <summary>
        /// Width and height are already in pixels, the scales are pixels per local unit, and the
        /// angle is in degrees, as Rlgl.Rotatef takes it.
        /// </summary>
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

        /// <summary>
        /// Begin and End both decide by this, and the fields never change, so a pushed matrix is
        /// matched by a pop.
        /// </summary>
        public bool Turned => MathF.Abs(Angle) > 0.01f;

        /// <summary>Screen bounds (exact unless turned).</summary>
        public UiRect Bounds => new(Origin.X, Origin.Y, Width, Height);

        public static Frame Of(UiRect local, Matrix3x2 toScreen)
        {
            // The matrix's first row is where a step of one along local x ends up: its length is
            // the scale and its direction the turn. A row of (0, 2) means scale 2 turned by 90
            // degrees.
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
            // The call made last acts on the points first: they turn around the element's top-left
            // corner, then move to its place on screen.
            Rlgl.Translatef(Origin.X, Origin.Y, 0);
            Rlgl.Rotatef(Angle, 0, 0, 1);
            return Vector2.Zero;
        }

        public void End()
        {
            // Callers must not return between Begin and this, or the turn would carry over to
            // whatever is drawn next.
            if (Turned) Rlgl.PopMatrix();
        }
    }
}
