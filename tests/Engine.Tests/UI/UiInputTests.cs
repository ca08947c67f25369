/*
 * Checks what the pointer does to the interface: which element a point hits, clicks, pressed
 * states, dragging and the wheel in scroll areas, and also how a grid lays out its children.
 * Elements are placed in reference units of a 1080 × 1920 surface, while pointer positions are
 * screen pixels at half that scale, hence the many factors of 0.5. Raycast answers straight away;
 * clicks, pressed states and scrolling come from the frames the host runs. Expected rectangles are
 * in reference units again.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class UiInputTests
{
    private readonly HeadlessHost _host;
    private readonly Canvas _canvas;

    public UiInputTests()
    {
        StaticState.Reset();
        _host = new HeadlessHost();
        _canvas = Canvas.Create("Canvas");
    }

    [Fact]
    public void Hit_order_follows_drawing_order()
    {
        var back = Box(_canvas.Transform, "Back", 0, 0, 600, 600);
        var front = Box(_canvas.Transform, "Front", 100, 100, 200, 200);
        // Made last, but drawn as part of Back and so beneath Front. It lies at 400 to 500, clear
        // of Front at 100 to 300, so each of the first three points has one clear winner.
        var child = Box(back.Transform, "Child", 400, 400, 100, 100);
        var point = new Vector2(200, 200) * 0.5f;

        Assert.Same(front, UiInput.Raycast(point));
        Assert.Same(child, UiInput.Raycast(new Vector2(450, 450) * 0.5f));
        Assert.Same(back, UiInput.Raycast(new Vector2(50, 50) * 0.5f));

        // Front keeps its place on screen but is now drawn before Back, so the same point finds
        // Back.
        front.Transform.SetSiblingIndex(0);
        Assert.Same(back, UiInput.Raycast(point));
        Assert.Null(UiInput.Raycast(new Vector2(900, 900) * 0.5f));
    }

    [Fact]
    public void A_higher_canvas_wins_whatever_the_creation_order()
    {
        var popup = Canvas.Create("Popup", sortOrder: 10);
        var low = Canvas.Create("Low", sortOrder: -1);
        var onPopup = Box(popup.Transform, "Dialog", 0, 0, 500, 500);
        Box(_canvas.Transform, "Panel", 0, 0, 500, 500);
        Box(low.Transform, "Back", 0, 0, 500, 500);

        // Pixel 100, 100 is 200, 200 in units, inside all three boxes, so only the canvas order
        // can decide.
        Assert.Same(onPopup, UiInput.Raycast(new Vector2(100, 100)));

        // Takes effect on the next ray without a frame in between. At -5 the popup falls below
        // even Low at -1, which leaves Panel on top.
        popup.SortOrder = -5;
        Assert.Equal("Panel", UiInput.Raycast(new Vector2(100, 100))!.Name);
    }

    [Fact]
    public void Groups_inactive_objects_texts_and_scroll_windows_decide_what_the_pointer_reaches()
    {
        var back = Box(_canvas.Transform, "Back", 0, 0, 1080, 1920);
        var cover = Box(_canvas.Transform, "Cover", 0, 0, 1080, 1920);
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        // The middle of the surface, which Back, Cover and the stretched label all contain.
        var point = new Vector2(270, 480);

        group.Alpha = 0;
        Assert.Same(cover, UiInput.Raycast(point)); // invisible but still blocking
        group.BlocksRaycasts = false;
        Assert.Same(back, UiInput.Raycast(point));
        // Put back first, so that only the inactive object can be what lets the pointer through in
        // the next check.
        group.BlocksRaycasts = true;
        cover.GameObject.SetActive(false);
        Assert.Same(back, UiInput.Raycast(point));

        // Stretched over everything and drawn last, yet a text lets the pointer through until
        // RaycastTarget is set.
        var label = RectTransform.Create("Label", _canvas.Transform).Stretch().GameObject.AddComponent<Text>();
        Assert.Same(back, UiInput.Raycast(point));
        label.RaycastTarget = true;
        Assert.Same(label, UiInput.Raycast(point));
        // Out of the way, or the last check would find the label instead of Back.
        label.Enabled = false;

        var window = Box(_canvas.Transform, "Window", 0, 0, 400, 400);
        window.GameObject.AddComponent<ScrollRect>();
        // Reaches from x 300 to 600 while the window ends at 400. The point at 350 is on the
        // visible part; the one at 500 is on the part the scroll window cuts off.
        var tile = Box(window.Transform, "Tile", 300, 0, 300, 300);
        Assert.Same(tile, UiInput.Raycast(new Vector2(350, 100) * 0.5f));
        Assert.Same(back, UiInput.Raycast(new Vector2(500, 100) * 0.5f)); // outside the window
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_marks_the_pointer_as_over_the_interface()
    {
        var button = Button(_canvas.Transform, "Play", 340, 1500, 400, 160);
        int clicks = 0;
        button.OnClick += () => clicks++;

        _host.Tap(ScreenCentre(button));

        Assert.Equal(1, clicks);
        Assert.True(UiInput.PointerOverUi); // the release frame still belongs to the press
        _host.Step();
        Assert.False(UiInput.PointerOverUi);
        _host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_on_a_label_inside_a_button_clicks_the_button()
    {
        var button = Button(_canvas.Transform, "Play", 340, 1500, 400, 160);
        var icon = Box(button.Transform, "Icon", 20, 20, 100, 100);
        icon.Icon = Icons.Play;
        int clicks = 0;
        button.OnClick += () => clicks++;

        // The icon is hit first, being on top, but has no Button of its own, so the click must go
        // to the one on its parent.
        _host.Tap(ScreenCentre(icon));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void No_click_when_released_outside_or_when_the_button_cannot_be_used()
    {
        var button = Button(_canvas.Transform, "Play", 340, 1500, 400, 160);
        int clicks = 0;
        button.OnClick += () => clicks++;

        // Pressed on the button but released at 20, 20 in units, far from it: a click needs both
        // ends on the button.
        _host.Drag(ScreenCentre(button), new Vector2(10, 10), frames: 5);
        Assert.Equal(0, clicks);

        button.Interactable = false;
        _host.Tap(ScreenCentre(button));
        var group = _canvas.GameObject.AddComponent<CanvasGroup>();
        // The button's own switch goes back on before the group's goes off, so each of the two is
        // shown to stop a tap alone.
        button.Interactable = true;
        group.Interactable = false;
        _host.Tap(ScreenCentre(button));
        Assert.Equal(0, clicks);
        Assert.True(UiInput.PointerOverUi); // a disabled button still covers the game

        group.Interactable = true;
        _host.Tap(ScreenCentre(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_button_shows_pressed_only_while_the_pointer_is_over_it()
    {
        var button = Button(_canvas.Transform, "Play", 340, 1500, 400, 160);
        // The target was never set here: the button found the image that Box had put on the same
        // object.
        var image = (Image)button.TargetGraphic!;
        // Red and green are above zero so that the pressed tint can darken both; blue at 0 could
        // show nothing.
        image.Color = new Color(1, 0.5f, 0);
        _host.Input.PointerPosition = ScreenCentre(button);
        _host.Input.PointerDown = true;
        _host.Step();

        Assert.True(button.IsPressed);
        Assert.True(image.DrawColor.R < 1 && image.DrawColor.G < 0.5f);

        // The pointer stays down while it leaves. The pressed look goes and comes back with the
        // position, without a new press.
        _host.Input.PointerPosition = new Vector2(10, 10);
        _host.Step();
        Assert.False(button.IsPressed);
        _host.Input.PointerPosition = ScreenCentre(button);
        _host.Step();
        Assert.True(button.IsPressed);

        _host.Input.PointerDown = false;
        _host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(image.Color, image.DrawColor);

        button.Interactable = false;
        // Read without a step, so the tint must show as soon as Interactable changes. It is
        // multiplied with the image's own colour, which stays as it was.
        Assert.Equal(image.Color * button.DisabledTint, image.DrawColor);
    }

    [Fact]
    public void A_button_added_before_its_image_still_shows_its_state_on_it()
    {
        var rt = RectTransform.Create("Close", _canvas.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 200));
        // There is no graphic on the object yet, so a target looked up only once, at this moment,
        // would stay null.
        var button = rt.GameObject.AddComponent<Button>();
        var image = rt.GameObject.AddComponent<Image>();

        button.Interactable = false;

        Assert.Equal(button.DisabledTint, image.DrawColor);
        Assert.Same(image, button.TargetGraphic);
    }

    [Fact]
    public void Game_code_knows_in_the_press_frame_whether_the_press_landed_on_the_interface()
    {
        var button = Button(_canvas.Transform, "Play", 340, 1500, 400, 160);
        var steering = new GameObject("Steering").AddComponent<PressWatcher>();
        _host.Step();

        _host.Tap(ScreenCentre(button));
        // Pixel y 200 is 400 in units, well above the button at 1500, so this press lands on
        // nothing.
        _host.Tap(new Vector2(270, 200));

        Assert.Equal(new[] { true, false }, steering.PressesOverUi);
    }

    [Fact]
    public void A_pointer_trigger_reports_down_up_and_click_with_the_screen_position()
    {
        var area = Box(_canvas.Transform, "Area", 0, 0, 1080, 1000);
        var trigger = area.GameObject.AddComponent<PointerTrigger>();
        var log = new List<string>();
        trigger.PointerDown += p => log.Add($"down {p.X},{p.Y}");
        trigger.PointerUp += p => log.Add($"up {p.X},{p.Y}");
        trigger.PointerClick += p => log.Add($"click {p.X},{p.Y}");

        _host.Tap(new Vector2(100, 200));
        // Ends at y 1600 in units, below the area's edge at 1000. The trigger that took the press
        // still hears the release, with the position outside it, but gets no click.
        _host.Drag(new Vector2(100, 200), new Vector2(100, 800), frames: 3);

        Assert.Equal(new[] { "down 100,200", "up 100,200", "click 100,200", "down 100,200", "up 100,800" }, log);
    }

    [Fact]
    public void A_drag_in_a_scroll_area_scrolls_within_bounds_and_clicks_nothing()
    {
        var (_, content) = SidewaysScrollArea();
        var tile = Button(content.Transform, "Tile", 100, 100, 200, 200);
        int clicks = 0;
        tile.OnClick += () => clicks++;

        // 100 pixels to the left are 200 units, so the content goes from 0 to -200. The 30 pixels
        // upward do nothing, as the area doesn't scroll vertically.
        _host.Drag(ScreenCentre(tile), ScreenCentre(tile) - new Vector2(100, 30), frames: 4);

        Assert.Equal(0, clicks);
        LayoutTests.AssertRect(new Rect(-200, 0, 2000, 400), content.GetRect());

        // 500 pixels are 1000 units, which would take the content from -200 to -1200.
        _host.Drag(new Vector2(500, 100), new Vector2(0, 100), frames: 4);
        LayoutTests.AssertRect(new Rect(-920, 0, 2000, 400), content.GetRect()); // stops at the far edge

        // A position set by code, past the near edge, is also pulled back within bounds on the
        // next frame.
        content.AnchoredPosition = new Vector2(300, 0);
        _host.Step();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        // The same tile clicks when the pointer doesn't move, so it was the drag that kept the
        // first click away.
        _host.Tap(ScreenCentre(tile));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_area_under_the_pointer_along_its_axis_within_bounds()
    {
        var (window, content) = SidewaysScrollArea();
        var outside = Box(_canvas.Transform, "Below", 0, 500, 1080, 400);

        _host.Wheel(ScreenCentre(window), -2);
        LayoutTests.AssertRect(new Rect(-240, 0, 2000, 400), content.GetRect()); // two notches of 120
        // The pointer is over a box below the window, so the content must stay where it was.
        _host.Wheel(ScreenCentre(outside), -2);
        LayoutTests.AssertRect(new Rect(-240, 0, 2000, 400), content.GetRect());
        // Twenty notches would be 2400 units, far more than is left to scroll.
        _host.Wheel(ScreenCentre(window), -20);
        LayoutTests.AssertRect(new Rect(-920, 0, 2000, 400), content.GetRect()); // stops at the far edge
        // Three notches back are 360 units: -920 + 360 = -560.
        _host.Wheel(ScreenCentre(window), 3);
        LayoutTests.AssertRect(new Rect(-560, 0, 2000, 400), content.GetRect());
    }

    [Fact]
    public void A_grid_lays_its_active_children_out_row_by_row_and_takes_their_size()
    {
        var content = RectTransform.Create("Content", _canvas.Transform).Place(Vector2.Zero, Vector2.Zero, new(100, 50), Vector2.Zero);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new(200, 300);
        grid.Spacing = new(20, 10);
        grid.Columns = 3;
        var cells = new RectTransform[5];
        for (int i = 0; i < cells.Length; i++) cells[i] = RectTransform.Create("Cell " + i, content.Transform);
        cells[1].GameObject.SetActive(false);

        grid.Arrange();

        // Three columns give 3 × 200 + 2 × 20 = 640. Four active cells need two rows, 2 × 300 + 10
        // = 610. The size set above was zero, so it comes wholly from the grid.
        LayoutTests.AssertRect(new Rect(100, 50, 640, 610), content.GetRect());
        LayoutTests.AssertRect(new Rect(100, 50, 200, 300), cells[0].GetRect());
        // The inactive cell 1 leaves no gap: cell 2 takes the second column at 100 + 220 = 320,
        // and cell 4 starts the second row at 50 + 310 = 360.
        LayoutTests.AssertRect(new Rect(320, 50, 200, 300), cells[2].GetRect());
        LayoutTests.AssertRect(new Rect(540, 50, 200, 300), cells[3].GetRect());
        LayoutTests.AssertRect(new Rect(100, 360, 200, 300), cells[4].GetRect());
    }

    // A window 1080 wide at the top of the screen onto a content 2000 wide that scrolls sideways.
    private (Image Window, RectTransform Content) SidewaysScrollArea()
    {
        var window = Box(_canvas.Transform, "Window", 0, 0, 1080, 400);
        var scroll = window.GameObject.AddComponent<ScrollRect>();
        // Leaves only x to move. The content can slide from 0 to 1080 - 2000 = -920, the far edge
        // the scroll tests expect.
        scroll.Vertical = false;
        var content = RectTransform.Create("Content", window.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(2000, 400));
        scroll.Content = content;
        return (window, content);
    }

    private sealed class PressWatcher : Component
    {
        public readonly List<bool> PressesOverUi = new();

        protected internal override void Update()
        {
            // Read in the very frame of the press, so the list comes out right only if the
            // interface has handled the pointer before components update.
            if (Engine.Input.Input.PointerPressed) PressesOverUi.Add(UiInput.PointerOverUi);
        }
    }
}
