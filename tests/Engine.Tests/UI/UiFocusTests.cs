/*
 * Drives keyboard and gamepad focus through a headless host and checks which button holds the
 * focus and which clicks arrive. Most tests fill the canvas with Menu, whose buttons log their
 * names to _clicks, then send keys and read Focused after them. The expected orders follow from
 * the coordinates in Menu, so moving a button there can change several tests.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;
using InputQuery = Engine.Input.Input;

namespace Engine.Tests.UI;

public sealed class UiFocusTests
{
    private readonly HeadlessHost _host;
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = new();

    public UiFocusTests()
    {
        // The overlay test leaves the static Modal and Blocked set and the class has no Dispose,
        // so a clean start rests on this call.
        StaticState.Reset();
        _host = new HeadlessHost();
        _canvas = Canvas.Create("Canvas");
    }

    // A menu on the 1080 × 1920 surface: a backdrop that only catches taps, two buttons along the
    // top, one in the middle, three along the bottom, and three that focus must pass over: one
    // covered by a card, one off the screen, one that cannot be used.
    private Dictionary<string, Button> Menu()
    {
        var backdrop = Named("Backdrop", 0, 0, 1080, 1920);
        // The backdrop starts at 0, 0 and can be used like any button, so without this it would be
        // a stop for Tab.
        backdrop.Focusable = false;
        var buttons = new Dictionary<string, Button>
        {
            ["Settings"] = Named("Settings", 20, 20, 200, 200),
            ["Store"] = Named("Store", 860, 60, 200, 160),
            ["Play"] = Named("Play", 340, 800, 400, 300),
            ["Speed"] = Named("Speed", 60, 1600, 280, 240),
            ["Damage"] = Named("Damage", 400, 1620, 280, 240),
            ["Health"] = Named("Health", 740, 1600, 280, 240),
        };
        Named("Covered", 400, 1200, 200, 100);
        // Spans x 380 to 620 and y 1180 to 1320, wholly over Covered, and is drawn above it as the
        // later sibling.
        Box(_canvas.Transform, "Card", 380, 1180, 240, 140);
        Named("Offscreen", -400, 800, 200, 200);
        Named("Unusable", 700, 1200, 200, 100).Interactable = false;
        return buttons;
    }

    private Button Named(string name, float x, float y, float width, float height)
    {
        var button = Button(_canvas.Transform, name, x, y, width, height);
        button.OnClick += () => _clicks.Add(name);
        return button;
    }

    private string? Focused => UiFocus.Current?.Name;

    private List<string?> Press(Key key, int times)
    {
        var seen = new List<string?>();
        for (int i = 0; i < times; i++)
        {
            _host.PressKey(key);
            seen.Add(Focused);
        }
        return seen;
    }

    [Fact]
    public void Tab_goes_through_every_usable_button_on_screen_in_reading_order_and_wraps()
    {
        Menu();
        _host.Step();
        Assert.Null(Focused);

        // Damage starts at y 1620, lower than Health at 1600, yet comes before it: tops that
        // differ a little count as one row, read left to right.
        Assert.Equal(["Settings", "Store", "Play", "Speed", "Damage", "Health", "Settings"], Press(Key.Tab, 7));

        // Shift stays down for both presses. The focus is on Settings, the first button, so the
        // first step back wraps to Health.
        _host.Input.SetKey(Key.LeftShift, true);
        Assert.Equal(["Health", "Damage"], Press(Key.Tab, 2));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Arrows_and_the_dpad_go_to_the_nearest_button_that_way_and_on_in_reading_order_at_an_edge()
    {
        Menu();
        _host.Step();

        // With nothing focused yet, an arrow gives the focus to the first button in reading order
        // instead of moving it.
        Assert.Equal(["Settings"], Press(Key.Down, 1));
        // Damage is straight below Play, both centred on x 540. Covered and Unusable lie nearer
        // but are passed over.
        Assert.Equal(["Play", "Damage"], Press(Key.Down, 2));
        Assert.Equal(["Health"], Press(Key.Right, 1));
        // From Play, Store and Settings are both 420 to the side; Store's centre at y 140 is
        // slightly nearer than Settings' at 120.
        Assert.Equal(["Play", "Store"], Press(Key.Up, 2));
        Assert.Equal(["Settings"], Press(Key.Left, 1));
        // Nothing further left: back in reading order, round to the last.
        Assert.Equal(["Health"], Press(Key.Left, 1));

        _host.PressGamepadButton(GamepadButton.DpadLeft);
        Assert.Equal("Damage", Focused);
        _host.PressGamepadButton(GamepadButton.DpadUp);
        Assert.Equal("Play", Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_press_key_clicks_the_focused_button_once_when_it_comes_up(Key key)
    {
        var buttons = Menu();
        _host.PressKey(Key.Tab);

        _host.Input.SetKey(key, true);
        // Several frames with the key down show that holding it neither clicks nor repeats; the
        // click waits for the release.
        _host.Step(3);
        Assert.True(buttons["Settings"].IsPressed);
        Assert.Empty(_clicks);

        _host.Input.SetKey(key, false);
        _host.Step();
        Assert.False(buttons["Settings"].IsPressed);
        Assert.Equal(["Settings"], _clicks);
    }

    [Fact]
    public void The_gamepad_a_button_presses_and_nothing_is_pressed_without_focus()
    {
        Menu();
        _host.PressGamepadButton(GamepadButton.A);
        _host.PressKey(Key.Enter);
        Assert.Empty(_clicks);

        // This press only puts the focus on Settings, which gives A something to press.
        _host.PressGamepadButton(GamepadButton.DpadDown);
        _host.PressGamepadButton(GamepadButton.A);
        Assert.Equal(["Settings"], _clicks);
    }

    [Fact]
    public void A_press_of_the_pointer_takes_the_focus_away_and_a_covered_or_hidden_button_loses_it()
    {
        var buttons = Menu();
        _host.PressKey(Key.Tab);
        // Pixel 270, 300 is 540, 600 in reference units, where only the backdrop lies: the focus
        // goes even when the press lands on no focusable button.
        _host.Tap(new System.Numerics.Vector2(270, 300));
        Assert.Null(Focused);

        Press(Key.Tab, 3);
        Assert.Equal("Play", Focused);
        buttons["Play"].GameObject.SetActive(false);
        _host.Step();
        Assert.Null(Focused);

        UiFocus.Focus(buttons["Store"]);
        // Drawn last and over the whole surface, it covers Store and the rest, so Reachable comes
        // back empty as well.
        Box(_canvas.Transform, "Popup", 0, 0, 1080, 1920);
        _host.Step();
        Assert.Null(Focused);
        Assert.Empty(UiFocus.Reachable());
    }

    [Fact]
    public void Escape_and_b_press_the_back_button_on_top_and_otherwise_leave_it_to_the_game()
    {
        int unhandled = 0;
        UiFocus.BackUnhandled += () => unhandled++;
        Menu();
        _host.PressKey(Key.Escape);
        Assert.Equal(1, unhandled);

        Named("DrawerClose", 20, 300, 120, 120).IsBack = true;
        // The two back buttons don't overlap, so it is the higher sort order that makes
        // DialogClose answer first. Once the dialog is inactive, DrawerClose is next in line.
        var dialog = Canvas.Create("Dialog", sortOrder: 5);
        var close = Button(dialog.Transform, "DialogClose", 900, 300, 120, 120);
        close.IsBack = true;
        close.OnClick += () => _clicks.Add("DialogClose");

        _host.PressKey(Key.Escape);
        Assert.Equal(["DialogClose"], _clicks);
        dialog.GameObject.SetActive(false);
        _host.PressGamepadButton(GamepadButton.B);
        Assert.Equal(["DialogClose", "DrawerClose"], _clicks);
        Assert.Equal(1, unhandled);
    }

    [Fact]
    public void An_overlay_that_holds_the_input_is_still_worked_by_the_keys()
    {
        Menu();
        var overlay = Canvas.Create("Overlay", sortOrder: 9);
        var resume = Button(overlay.Transform, "Resume", 340, 800, 400, 200);
        resume.OnClick += () => _clicks.Add("Resume");
        UiInput.Modal = overlay;
        // Blocking input for game code must not stop the focus keys. Modal narrows them to the
        // overlay, so the second Tab comes round to Resume again and never reaches the menu.
        InputQuery.Blocked = true;

        Assert.Equal(["Resume", "Resume"], Press(Key.Tab, 2));
        _host.PressKey(Key.Enter);
        Assert.Equal(["Resume"], _clicks);
        Assert.False(InputQuery.GetKey(Key.Enter));
    }
}
