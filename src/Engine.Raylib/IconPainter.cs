/*
 * Draws an icon by name as a stack of flat Raylib shapes, with no textures and nothing kept
 * between calls. Draw fits a square into the given box, wraps it in a Pen and picks the shapes by
 * name; the helpers below hold shapes that are shared or longer. Shape coordinates are fractions
 * of that square, and Pen turns them into screen pixels just before each Raylib call. Order
 * matters within an icon, since later shapes paint over earlier ones. The calls draw at once, so
 * Raylib must already be in a drawing pass.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>The named vector icons, drawn from Raylib shapes into a square fitted in the box.</summary>
internal static class IconPainter
{
    public static void Draw(string icon, Rectangle box, RlColor color)
    {
        // The shorter side sets the size and the slack is halved on the longer one: a 60 by 40 box
        // gives a square of 40, moved 10 pixels right.
        float size = MathF.Min(box.Width, box.Height);
        // An empty or inverted box draws nothing; this also keeps Pen from dividing by a zero
        // frame.
        if (size <= 0) return;
        var pen = new Pen(box.X + (box.Width - size) / 2, box.Y + (box.Height - size) / 2, size, 0, 1);
        var shade = Shade(color, 0.72f);
        // There is no default case, so a name not listed here draws nothing and raises no error.
        switch (icon)
        {
            case Icons.Coin:
                // The lighter disc sits 0.03 higher and is smaller than the dark one, leaving a
                // rim of 0.08 at the bottom (0.97 against 0.89) but only 0.02 at the top, which
                // reads as thickness.
                pen.Circle(0.5f, 0.5f, 0.47f, shade);
                pen.Circle(0.5f, 0.47f, 0.42f, color);
                pen.Ring(0.5f, 0.47f, 0.27f, 0.32f, 0, 360, shade);
                pen.RoundedBox(0.45f, 0.33f, 0.55f, 0.61f, 1f, shade);
                // Angles are in degrees from the right, growing clockwise as y points down, so 200
                // to 250 is a glint at the upper left.
                pen.Ring(0.5f, 0.47f, 0.34f, 0.38f, 200, 250, Lighten(color, 0.55f));
                break;
            case Icons.Gear:
                for (int i = 0; i < 8; i++)
                {
                    // Eight teeth stand 45 degrees apart. Each runs outward along dir from 0.26 to
                    // 0.47 and narrows along side, its perpendicular; the ring drawn afterwards
                    // reaches 0.36 and so covers the roots.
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
                // Both waves span 50 degrees either side of straight right, away from the
                // speaker's cone.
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
                // The two zigzags mirror each other about 0.5, with the swing negative on the left
                // so that both lean away from the phone.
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
                // 180 to 360 is the upper half of the ring. The two boxes below carry its ends
                // down, matching its thickness (0.5 - 0.24 = 0.26 to 0.5 - 0.15 = 0.35), and run
                // into the body, which starts at 0.46.
                pen.Ring(0.5f, 0.44f, 0.15f, 0.24f, 180, 360, color);
                pen.Box(0.26f, 0.43f, 0.35f, 0.5f, color);
                pen.Box(0.65f, 0.43f, 0.74f, 0.5f, color);
                pen.RoundedBox(0.18f, 0.46f, 0.82f, 0.9f, 0.3f, color);
                pen.Circle(0.5f, 0.62f, 0.065f, shade);
                pen.Box(0.47f, 0.64f, 0.53f, 0.78f, shade);
                break;
            case Icons.Check:
                // Both strokes meet at (0.4, 0.74), where their round ends fill the corner.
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
                // The outline has inward corners at (0.47, 0.56) and (0.53, 0.42), which Quad
                // cannot fill, so it is cut into four triangles that share edges.
                pen.Triangle(0.62f, 0.03f, 0.2f, 0.56f, 0.47f, 0.56f, color);
                pen.Triangle(0.62f, 0.03f, 0.47f, 0.56f, 0.53f, 0.42f, color);
                pen.Triangle(0.47f, 0.56f, 0.38f, 0.97f, 0.8f, 0.42f, color);
                pen.Triangle(0.47f, 0.56f, 0.8f, 0.42f, 0.53f, 0.42f, color);
                break;
            case Icons.Shirt:
                pen.Quad(new(0.3f, 0.16f), new(0.06f, 0.34f), new(0.18f, 0.52f), new(0.3f, 0.44f), color);
                pen.Quad(new(0.7f, 0.16f), new(0.7f, 0.44f), new(0.82f, 0.52f), new(0.94f, 0.34f), color);
                pen.RoundedBox(0.28f, 0.16f, 0.72f, 0.88f, 0.15f, color);
                // With an inner radius of 0 this is a filled lower half disc: the neckline,
                // painted over the body.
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
                // The ribbon comes last so that it crosses both the lid and the box.
                pen.Box(0.44f, 0.3f, 0.56f, 0.9f, shade);
                break;
        }
    }

    private static void Speaker(Pen pen, RlColor color)
    {
        // The box runs 0.04 under the cone, which hides its rounded right corners.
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
        // Four strokes go down from 0.3 to 0.7, each starting where the one before ended. With x
        // 0.2 and swing -0.08 they run 0.2 to 0.12, back to 0.2, and so on.
        for (int i = 0; i < 4; i++)
        {
            float y = 0.3f + i * 0.1f;
            pen.Line(i % 2 == 0 ? x : x + swing, y, i % 2 == 0 ? x + swing : x, y + 0.1f, 0.065f, color);
        }
    }

    private static void Star(Pen pen, RlColor color)
    {
        // Set a little below the middle because a five-pointed star reaches less far down than up:
        // its top lies at 0.06 and its lower points near 0.93.
        var centre = new Vector2(0.5f, 0.54f);
        Vector2 Point(int i)
        {
            // Starts straight up and steps 36 degrees, even points on the outer radius and odd
            // ones on the inner.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A fan about the centre. The last step asks for Point(10), a full turn on from Point(0),
        // which closes the star.
        for (int i = 0; i < 10; i++)
        {
            var a = Point(i);
            var b = Point(i + 1);
            pen.Triangle(centre.X, centre.Y, a.X, a.Y, b.X, b.Y, color);
        }
    }

    /// <summary>
    /// Uses only shapes that stay right under a turned pen, so no RoundedBox. With Draw's turn of
    /// 45 degrees and zoom of 1.3, the tip at (0.5, 0.02) lands near (0.94, 0.06), still inside the
    /// square.
    /// </summary>
    private static void Sword(Pen pen, RlColor color, RlColor shade)
    {
        pen.Quad(new(0.41f, 0.17f), new(0.41f, 0.62f), new(0.5f, 0.62f), new(0.5f, 0.1f), color);
        pen.Quad(new(0.5f, 0.1f), new(0.5f, 0.62f), new(0.59f, 0.62f), new(0.59f, 0.17f), shade);
        pen.Triangle(0.41f, 0.17f, 0.5f, 0.02f, 0.59f, 0.17f, color);
        pen.Quad(new(0.3f, 0.61f), new(0.3f, 0.7f), new(0.7f, 0.7f), new(0.7f, 0.61f), shade);
        pen.Quad(new(0.45f, 0.7f), new(0.45f, 0.86f), new(0.55f, 0.86f), new(0.55f, 0.7f), color);
        pen.Circle(0.5f, 0.9f, 0.065f, shade);
    }

    /// <summary>
    /// Expects f from 0 to 1; fractions are dropped, so 255 at 0.55 gives 140. Alpha is kept, so a
    /// fading icon's shades fade with it.
    /// </summary>
    private static RlColor Shade(RlColor c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Moves each channel the share f of its way to white: 100 at 0.35 becomes 154. Alpha is kept.
    /// </summary>
    private static RlColor Lighten(RlColor c, float f) =>
        new((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A);

    /// <summary>Maps the icon's unit square (y down) onto the screen, optionally turned and zoomed about its centre.</summary>
    private readonly struct Pen(float x, float y, float size, float turn, float zoom)
    {
        /// <summary>
        /// X and Y stay the top left of the unzoomed square, while Size includes the zoom and
        /// scales radii and thicknesses.
        /// </summary>
        public readonly float X = x, Y = y, Size = size * zoom;
        private readonly float _cos = MathF.Cos(turn), _sin = MathF.Sin(turn), _frame = size;

        private Vector2 P(Vector2 unit)
        {
            // Size over _frame is the zoom. Scaling and turning are done about (0.5, 0.5), then
            // the result is placed with the unzoomed frame, so the centre stays put.
            var d = (unit - new Vector2(0.5f)) * (Size / _frame);
            var turned = new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos) + new Vector2(0.5f);
            return new Vector2(X + turned.X * _frame, Y + turned.Y * _frame);
        }

        /// <summary>
        /// Corners may come in either order. The cross product is positive when they run clockwise
        /// on screen, as in Star's fan, and then b and c are swapped; otherwise back-face culling
        /// would hide the triangle.
        /// </summary>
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
            // Split along the diagonal from a to c, which stays inside only if the quad is convex.
            Triangle(a.X, a.Y, b.X, b.Y, c.X, c.Y, color);
            Triangle(a.X, a.Y, c.X, c.Y, d.X, d.Y, color);
        }

        /// <summary>
        /// Goes through Quad, so unlike RoundedBox it follows the pen's turn.
        /// </summary>
        public void Box(float x0, float y0, float x1, float y1, RlColor color) =>
            Quad(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), color);

        /// <summary>An upright box with rounded corners (roundness 0..1 as Raylib's); only for unturned pens.</summary>
        public void RoundedBox(float x0, float y0, float x1, float y1, float roundness, RlColor color)
        {
            // Only two opposite corners are mapped, and they describe the rectangle only while its
            // sides stay level. The segment count of 0 leaves the corner smoothness to Raylib.
            var a = P(new(x0, y0));
            var b = P(new(x1, y1));
            Rl.DrawRectangleRounded(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), roundness, 0, color);
        }

        public void Circle(float cx, float cy, float r, RlColor color)
        {
            // The segment count is worked from the radius in pixels, after zoom, not from the
            // fraction.
            float radius = r * Size;
            Rl.DrawCircleSector(P(new(cx, cy)), radius, 0, 360, UiRenderer.Segments(radius), color);
        }

        /// <summary>
        /// The centre follows the pen's turn but from and to reach Raylib unchanged, so a partial
        /// ring belongs on an unturned pen.
        /// </summary>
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
            // Thickness is a fraction of the size: 0.15 on a 40-pixel icon is 6 pixels, with end
            // discs of radius 3 that reach past a and b.
            float t = thickness * Size;
            Rl.DrawLineEx(a, b, t, color);
            Rl.DrawCircleV(a, t / 2, color);
            Rl.DrawCircleV(b, t / 2, color);
        }
    }
}
