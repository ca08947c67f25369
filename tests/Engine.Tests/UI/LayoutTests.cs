/*
 * Tests how RectTransform turns anchors, pivot, size and offset into rectangles, and how these
 * follow changes to the screen, the parent or the transform. Each test builds a small tree under a
 * Canvas and compares GetRect, in canvas units, or GetScreenRect, in pixels, with numbers worked
 * out by hand. Y grows downwards. The constructor sets a 540 by 960 screen, half the 1080 by 1920
 * canvas, so the scale factor starts at 0.5.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    public LayoutTests()
    {
        StaticState.Reset();
        Screen.Width = 540;
        Screen.Height = 960;
    }

    /// <summary>
    /// Expected rectangles in canvas units. For "centre" the anchor is (540, 960), and half of 200
    /// by 100 is taken off, giving (440, 910).
    /// </summary>
    public static TheoryData<string, Rect> Placements => new()
    {
        { "stretch", new Rect(0, 0, 1080, 1920) },
        { "stretch-inset", new Rect(20, 20, 1040, 1880) },
        { "centre", new Rect(440, 910, 200, 100) },
        { "top-left", new Rect(30, 40, 100, 50) },
        { "bottom-right", new Rect(970, 1850, 100, 50) },
        { "top-bar", new Rect(50, 40, 980, 80) },
        { "nested-scaled", new Rect(440, 860, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Places_the_rect_from_anchors_pivot_and_size(string layout, Rect expected)
    {
        var canvas = Canvas.Create("Canvas");
        var rt = RectTransform.Create("Element", canvas.Transform);
        switch (layout)
        {
            case "stretch": rt.Stretch(); break;
            case "stretch-inset": rt.Stretch(20); break;
            case "centre": rt.Place(new(0.5f), new(0.5f), Vector2.Zero, new(200, 100)); break;
            case "top-left": rt.Place(Vector2.Zero, Vector2.Zero, new(30, 40), new(100, 50)); break;
            // The pivot is the element's bottom right corner, placed at (1080 - 10, 1920 - 20).
            // Taking off the size gives (970, 1850).
            case "bottom-right": rt.Place(Vector2.One, Vector2.One, new(-10, -20), new(100, 50)); break;
            // With anchors spread across the width, SizeDelta.X is added to the parent's width:
            // 1080 - 100 = 980. Centred on 540, the bar starts at X = 50.
            case "top-bar":
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = new(1, 0);
                rt.Pivot = new(0.5f, 0);
                rt.SizeDelta = new(-100, 80);
                rt.AnchoredPosition = new(0, 40);
                break;
            case "nested-scaled":
                // Scaling by 0.5 around the centre pivot shrinks the 400-unit parent to 200, from
                // (440, 860). The child sits in that corner and its 100 units become 50.
                rt.Place(new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
                rt.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                rt = RectTransform.Create("Child", rt.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
                break;
        }

        AssertRect(expected, rt.GetRect());
        AssertRect(expected.Scaled(0.5f), rt.GetScreenRect());
    }

    [Fact]
    public void Canvas_fills_a_wider_screen_and_follows_a_resize()
    {
        var canvas = Canvas.Create("Canvas");
        var full = RectTransform.Create("Full", canvas.Transform).Stretch();
        var corner = RectTransform.Create("Corner", canvas.Transform).Place(new(1, 0), new(1, 0), Vector2.Zero, new(100, 100));

        // The height still sets the factor, 960 / 1920 = 0.5, so the wider screen adds canvas
        // space: 1000 / 0.5 = 2000 units.
        Screen.Width = 1000;
        AssertRect(new Rect(0, 0, 2000, 1920), full.GetRect());
        AssertRect(new Rect(1900, 0, 100, 100), corner.GetRect());
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);

        Screen.Width = 1080;
        Screen.Height = 1920;
        AssertRect(new Rect(0, 0, 1080, 1920), full.GetRect());
        // The screen now equals the canvas size, so the factor is 1 and pixels match canvas units.
        AssertRect(new Rect(980, 0, 100, 100), corner.GetScreenRect());
    }

    [Fact]
    public void Children_follow_when_the_parent_is_resized()
    {
        var canvas = Canvas.Create("Canvas");
        var panel = RectTransform.Create("Panel", canvas.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 200));
        var fill = RectTransform.Create("Fill", panel.Transform).Stretch(10);
        var label = RectTransform.Create("Label", fill.Transform).Place(new(1, 1), new(1, 1), Vector2.Zero, new(50, 20));
        // The fill is (10, 10, 380, 180), so its bottom right corner is (390, 190); less 50 by 20,
        // that gives (340, 170).
        AssertRect(new Rect(340, 170, 50, 20), label.GetRect());

        // Only the panel is touched; the label two levels down has to pick up the change through
        // the fill.
        panel.SizeDelta = new(600, 300);

        AssertRect(new Rect(10, 10, 580, 280), fill.GetRect());
        AssertRect(new Rect(540, 270, 50, 20), label.GetRect());
    }

    [Fact]
    public void World_position_is_the_pivot_in_canvas_units_and_a_transform_move_becomes_the_anchored_position()
    {
        var canvas = Canvas.Create("Canvas");
        var panel = RectTransform.Create("Panel", canvas.Transform).Place(new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        var icon = RectTransform.Create("Icon", panel.Transform).Place(Vector2.Zero, new(0.5f), new(50, 50), new(100, 100));
        // The panel's top left corner is (340, 760), and the icon's centre pivot lies 50 units in
        // from it on both axes.
        Assert.Equal(new Vector3(390, 810, 0), icon.Transform.Position);

        // A tween moves the element through its transform; the layout keeps that move.
        icon.Transform.LocalPosition = new Vector3(-100, -150, 0);
        // LocalPosition counts from the panel's pivot at (540, 960), which puts the icon at (440,
        // 810). The anchored position counts from the anchor at (340, 760), hence (100, 50).
        Assert.Equal(new Vector2(100, 50), icon.AnchoredPosition);
        // The larger panel moves its top left corner to (240, 660). The kept offset puts the pivot
        // at (340, 710), and half the icon's size comes off that.
        panel.SizeDelta = new(600, 600);
        AssertRect(new Rect(290, 660, 100, 100), icon.GetRect());

        icon.Transform.Position = new Vector3(540, 960, 0);
        AssertRect(new Rect(490, 910, 100, 100), icon.GetRect());
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position()
    {
        var canvas = Canvas.Create("Canvas");
        var left = RectTransform.Create("Left", canvas.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(500, 500));
        var right = RectTransform.Create("Right", canvas.Transform).Place(new(1, 0), new(1, 0), Vector2.Zero, new(500, 500));
        var badge = RectTransform.Create("Badge", left.Transform).Place(Vector2.Zero, Vector2.Zero, new(10, 10), new(40, 40));

        // The offset (10, 10) is kept and the place on the canvas changes: the new parent starts
        // at X = 1080 - 500 = 580, so the badge moves to 590.
        badge.Transform.SetParent(right.Transform);

        Assert.Equal(new Vector2(10, 10), badge.AnchoredPosition);
        AssertRect(new Rect(590, 10, 40, 40), badge.GetRect());
    }

    [Fact]
    public void A_turned_element_is_hit_only_inside_its_turned_shape()
    {
        var canvas = Canvas.Create("Canvas");
        var needle = RectTransform.Create("Needle", canvas.Transform).Place(new(0.5f), new(0.5f), Vector2.Zero, new(400, 40));
        needle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // The upright needle covers X 520 to 560 and Y 760 to 1160. The second point lies inside
        // the unturned shape only, so it must miss. GetRect gives the bounds of the turned shape.
        Assert.True(needle.ContainsCanvasPoint(new Vector2(540, 960 + 150)));
        Assert.False(needle.ContainsCanvasPoint(new Vector2(540 + 150, 960)));
        AssertRect(new Rect(520, 760, 40, 400), needle.GetRect());
    }

    [Fact]
    public void Rect_is_cached_until_something_moves()
    {
        var canvas = Canvas.Create("Canvas");
        var panel = RectTransform.Create("Panel", canvas.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
        var child = RectTransform.Create("Child", panel.Transform).Stretch();
        // This first call fills the cache, so the loop measures only repeated reads.
        child.GetRect();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) child.GetRect();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Moving the parent must also invalidate the child's cached rectangle.
        panel.Transform.Position = new Vector3(200, 0, 0);
        AssertRect(new Rect(200, 0, 100, 100), child.GetRect());
    }

    /// <summary>
    /// Rounds both sides to three digits, so small float errors pass: 440.0002 matches 440. On
    /// failure the message shows both rectangles whole.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const int digits = 3;
        Assert.True(
            MathF.Round(expected.X, digits) == MathF.Round(actual.X, digits) && MathF.Round(expected.Y, digits) == MathF.Round(actual.Y, digits)
            && MathF.Round(expected.Width, digits) == MathF.Round(actual.Width, digits) && MathF.Round(expected.Height, digits) == MathF.Round(actual.Height, digits),
            $"expected {expected}, got {actual}");
    }
}
