/*
 * Pins down how the panel, pop-up and overlay managers open, switch, queue and close views. Each
 * test gets its own fixture with the example screens, adds further views through AddView where it
 * needs them, and reads the active view and the captured log. Timing is controlled in two ways: a
 * HeldAnimation ends when the test calls Finish, and the example pop-up animation runs on the
 * host's clock. The refusals matter as much as the successes, since some log an error and others
 * stay silent.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Screens;
using Vell.Navigation;
using Vell.Navigation.Example.Scripts;

namespace Game.Tests.Navigation;

public sealed class NavigationFrameworkTests : IDisposable
{
    private const string OtherPanel = "OtherPanel";
    private readonly NavigationFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class PlainPanel : Panel;

    // Notes every opening in one journal, so the order of queued pop-ups shows.
    private sealed class JournalPopup : Popup
    {
        /// <summary>
        /// Has to be set before the pop-up is opened, since Open writes to it at once.
        /// </summary>
        public List<string> Journal = null!;

        public override void Open(ViewParams viewParams)
        {
            Journal.Add(Name);
            base.Open(viewParams);
        }
    }

    /// <summary>
    /// Makes a view the way the managers expect one: a child of the manager, inactive, and listed
    /// in Contents under its key. A view missing from Contents would be refused as an unknown key.
    /// </summary>
    private static T AddView<T>(BaseUiManager manager, string key) where T : ContentBase, new()
    {
        var go = new GameObject(key, manager.Transform);
        var view = go.AddComponent<T>();
        go.SetActive(false);
        manager.Contents.Add(key, view);
        return view;
    }

    [Fact]
    public void A_second_open_is_refused_with_the_name_of_the_active_view_and_dropped()
    {
        var other = AddView<PlainPanel>(_f.Panels, OtherPanel);

        Assert.True(_f.Panels.Open(ViewTypes.MyPanel));
        Assert.False(_f.Panels.Open(new ViewParams(OtherPanel)));

        // The refused request is not kept for later either: the first panel stays and the other
        // was never activated.
        Assert.Same(_f.Example.Panel, _f.Panels.ActiveView);
        Assert.True(_f.Example.Panel.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
        Assert.Equal(["There is an active content with name: MyPanel"], _f.Errors());
    }

    [Fact]
    public void Unknown_keys_are_refused_without_a_message()
    {
        Assert.False(_f.Panels.Open("Nope"));
        Assert.False(_f.Panels.Change(new ViewParams("Nope")));
        _f.Popups.Register("Nope");
        _f.Popups.Register(new ViewParams("Nope"));

        Assert.Null(_f.Panels.ActiveView);
        Assert.Null(_f.Popups.ActiveView);
        Assert.Equal(0, _f.Popups.QueuedCount);
        // The whole log is checked, not just the errors, so even a warning would fail.
        Assert.Empty(_f.LogSink.Entries);
    }

    [Fact]
    public void Change_opens_when_nothing_shows_and_switches_panels_that_close_at_once()
    {
        var other = AddView<PlainPanel>(_f.Panels, OtherPanel);

        Assert.True(_f.Panels.Change(ViewTypes.MyPanel));
        // MyPanel was opened without an animation, so it closes within the call and the new panel
        // can open at once.
        Assert.True(_f.Panels.Change(new ViewParams(OtherPanel)));

        Assert.Same(other, _f.Panels.ActiveView);
        Assert.True(other.GameObject.ActiveSelf);
        Assert.False(_f.Example.Panel.GameObject.ActiveSelf);
        Assert.Empty(_f.Errors());
    }

    [Fact]
    public void Change_from_an_animated_panel_is_refused_and_leaves_no_active_view_once_it_has_closed()
    {
        var other = AddView<PlainPanel>(_f.Panels, OtherPanel);
        var animation = new HeldAnimation(_f.Example.Panel);
        _f.Panels.Open(new ViewParams(ViewTypes.MyPanel, animation));
        // Ends the opening, so that the next Finish belongs to the closing.
        animation.Finish();

        // Change starts the closing, but MyPanel is still active when the new panel is to open, so
        // that open is refused like any second one.
        Assert.False(_f.Panels.Change(OtherPanel));
        Assert.Equal(["There is an active content with name: MyPanel"], _f.Errors());
        Assert.Same(_f.Example.Panel, _f.Panels.ActiveView);

        // Ends the closing that the refused Change had begun. The other panel was not queued, so
        // nothing is active afterwards.
        animation.Finish();
        Assert.Null(_f.Panels.ActiveView);
        Assert.False(_f.Example.Panel.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_animated_view_reports_opened_and_closed_when_its_animation_ends_and_then_forgets_it()
    {
        var view = _f.Example.Overlay;
        int opened = 0, closed = 0;
        view.Opened += () => opened++;
        view.Closed += () => closed++;
        var animation = new HeldAnimation(view);

        _f.Overlays.Open(new ViewParams(ViewTypes.MyOverlay, animation));
        Assert.Equal(0, opened);
        // The object is activated only by the callback at the end of the opening, which the held
        // animation has not called yet.
        Assert.False(view.GameObject.ActiveSelf);
        animation.Finish();
        Assert.Equal(1, opened);
        Assert.True(view.GameObject.ActiveSelf);

        view.Close();
        Assert.Equal(0, closed);
        // While the closing animation runs, the view must stay visible and Closed must not be
        // raised.
        Assert.True(view.GameObject.ActiveSelf);
        animation.Finish();
        Assert.Equal(1, closed);
        Assert.False(view.GameObject.ActiveSelf);

        // Opened plainly, it closes at once: the old animation is not used again.
        _f.Overlays.Open(ViewTypes.MyOverlay);
        // Had the old animation been kept, this close would wait for a Finish, leaving closed at 1
        // and the animation running.
        view.Close();
        Assert.Equal(2, closed);
        Assert.False(animation.Running);
    }

    [Fact]
    public void Closing_with_nothing_active_only_logs()
    {
        _f.Panels.CloseActiveContent();
        _f.Popups.CloseActiveContent();

        Assert.Equal(["There is not an active content!", "There is not an active content!"], _f.Errors());
    }

    [Fact]
    public void Registered_popups_open_in_order_each_after_the_previous_one_has_finished_closing()
    {
        var journal = new List<string>();
        var popups = new[] { "First", "Second", "Third" }.Select(key =>
        {
            var popup = AddView<JournalPopup>(_f.Popups, key);
            popup.Journal = journal;
            return popup;
        }).ToArray();
        // Each pop-up gets an animation of its own, bound to its own view.
        ViewParams Animated(JournalPopup popup) => new(popup.Name, new MyPopupAnimation(popup));

        _f.Popups.Register(Animated(popups[0]));
        // Long enough for the opening animation to end, so the later close starts from a fully
        // open pop-up.
        _f.Host.Run(0.6f);
        _f.Popups.Register(Animated(popups[1]));
        _f.Popups.Register(Animated(popups[2]));
        // The first pop-up opened at once and is not in the queue; only the two registered after
        // it wait.
        Assert.Equal(2, _f.Popups.QueuedCount);

        _f.Popups.CloseActiveContent();
        _f.Host.Run(0.3f);
        // Halfway through the closing the first pop-up is still the active one and the second has
        // not been opened.
        Assert.Same(popups[0], _f.Popups.ActivePopup);
        Assert.Equal(["First"], journal);

        _f.Host.Run(0.3f);
        // After 0.6 s in all the closing is over, and its end is what opened the next in the
        // queue.
        Assert.False(popups[0].GameObject.ActiveSelf);
        Assert.Same(popups[1], _f.Popups.ActivePopup);

        _f.Popups.CloseActiveContent();
        _f.Host.Run(0.6f);
        Assert.Same(popups[2], _f.Popups.ActivePopup);
        Assert.Equal(["First", "Second", "Third"], journal);
        Assert.Empty(_f.Errors());
    }

    [Fact]
    public void Open_on_the_popup_manager_while_a_popup_shows_is_refused_and_not_queued()
    {
        var other = AddView<JournalPopup>(_f.Popups, "Other");
        other.Journal = new List<string>();
        _f.Popups.Register(ViewTypes.MyPopup);

        // Only Register queues. Open is refused while another pop-up shows, so after the close
        // nothing is waiting.
        Assert.False(_f.Popups.Open("Other"));
        _f.Popups.CloseActiveContent();

        Assert.Null(_f.Popups.ActiveView);
        Assert.Empty(other.Journal);
        Assert.Equal(["There is an active content with name: MyPopup"], _f.Errors());
    }

    [Fact]
    public void A_view_that_closes_itself_clears_its_managers_active_view()
    {
        _f.Overlays.Open(ViewTypes.MyOverlay);
        _f.Example.Overlay.Close();

        Assert.Null(_f.Overlays.ActiveView);
        // Opening again works only if the manager has let go of the view that closed itself.
        Assert.True(_f.Overlays.Open(ViewTypes.MyOverlay));
    }

    [Fact]
    public void A_panel_closed_by_its_manager_while_animating_does_not_clear_the_view_opened_after_it()
    {
        var other = AddView<PlainPanel>(_f.Panels, OtherPanel);
        var animation = new HeldAnimation(_f.Example.Panel);
        _f.Panels.Open(new ViewParams(ViewTypes.MyPanel, animation));
        animation.Finish();

        _f.Panels.CloseActiveContent();
        // CloseActiveContent clears a panel at once, although its closing animation is still held.
        Assert.Null(_f.Panels.ActiveView);
        Assert.True(_f.Panels.Open(OtherPanel));
        // The late callback of the first panel arrives while the other is active; it may only
        // deactivate its own object.
        animation.Finish();

        Assert.Same(other, _f.Panels.ActiveView);
        Assert.False(_f.Example.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_blocker_is_the_first_child_of_the_manager_and_a_manager_without_children_has_none()
    {
        var blocker = _f.Panels.Transform.GetChild(0).GameObject;
        Assert.False(blocker.ActiveSelf);

        _f.Panels.ToggleBlocker(true);
        Assert.True(blocker.ActiveSelf);
        _f.Panels.ToggleBlocker(false);
        Assert.False(blocker.ActiveSelf);

        // Without a child there is nothing to toggle: the call must neither throw nor create a
        // blocker.
        var bare = new GameObject("Bare").AddComponent<OverlayManager>();
        bare.ToggleBlocker(true);
        Assert.Equal(0, bare.Transform.ChildCount);
    }

    [Fact]
    public void Navigation_finds_each_manager_once_and_again_after_its_object_was_destroyed()
    {
        Assert.Same(_f.Panels, Vell.Navigation.Navigation.Panel);
        Assert.Same(_f.Popups, Vell.Navigation.Navigation.Popup);
        Assert.Same(_f.Overlays, Vell.Navigation.Navigation.Overlay);

        GameObject.Destroy(_f.Example.Ui.Canvas.GameObject);
        // The cached manager is gone with its canvas; the failed search gives null and leaves a
        // warning naming the type.
        Assert.Null(Vell.Navigation.Navigation.Panel);
        Assert.Contains(_f.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("PanelManager"));

        var rebuilt = NavigationExampleScreens.Build();
        // The earlier failure must not stick: the next access searches again and finds the rebuilt
        // manager.
        Assert.Same(rebuilt.Ui.Panel, Vell.Navigation.Navigation.Panel);
    }

    [Fact]
    public void The_example_buttons_open_and_close_each_view_and_the_popup_pops_in_and_shrinks_away()
    {
        var buttons = _f.Example.Buttons;
        var popup = _f.Example.Popup.Transform;

        buttons["Open Panel"].Click();
        buttons["Open Overlay"].Click();
        buttons["Open Popup"].Click();
        Assert.Same(_f.Example.Panel, _f.Panels.ActiveView);
        Assert.Same(_f.Example.Overlay, _f.Overlays.ActiveView);
        // The pop-up is already active in its manager but starts at scale zero, before the first
        // frame of its animation.
        Assert.Equal(Vector3.Zero, popup.LocalScale);

        _f.Host.Run(0.25f);
        // The upper bound lies above 1, so a scale that overshoots before it settles is accepted.
        Assert.InRange(popup.LocalScale.X, 0.5f, 1.2f);
        _f.Host.Run(0.3f);
        Assert.Equal(Vector3.One, popup.LocalScale);

        buttons["Close Popup"].Click();
        _f.Host.Run(0.4f);
        Assert.InRange(popup.LocalScale.X, 0.05f, 0.9f);
        // The pop-up stays active while it shrinks, and is released only when the animation ends.
        Assert.Same(_f.Example.Popup, _f.Popups.ActiveView);
        _f.Host.Run(0.15f);
        Assert.Null(_f.Popups.ActiveView);
        Assert.False(popup.GameObject.ActiveSelf);
        // The scale is back at one once the pop-up is hidden, so a later opening without an
        // animation would not show it shrunken.
        Assert.Equal(Vector3.One, popup.LocalScale);

        buttons["Close Panel"].Click();
        buttons["Close Overlay"].Click();
        Assert.Null(_f.Panels.ActiveView);
        Assert.Null(_f.Overlays.ActiveView);
        Assert.Empty(_f.Errors());
    }
}
