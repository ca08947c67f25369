/*
 * Pins down how raw pointer and key state becomes touches, press and release edges, and held
 * state. The tests feed device state through Feed or the Frame helper, and Host.Step turns the
 * change since the frame before into what InputQuery reports. InputQuery.Blocked hides a press
 * until it is let go, so the order of blocking, stepping and releasing decides the results.
 */
using System.Numerics;
using Engine.Input;
using InputQuery = Engine.Input.Input;

namespace Engine.Tests.Core;

public sealed class InputTests : CoreFixture
{
    private InputState Feed => Host.Input;

    /// <summary>
    /// Sets the pointer before stepping, since the step is what makes new state visible to
    /// InputQuery. One call is one frame, and an omitted position means (0, 0).
    /// </summary>
    private void Frame(bool down, float x = 0, float y = 0)
    {
        Feed.PointerDown = down;
        Feed.PointerPosition = new Vector2(x, y);
        Host.Step();
    }

    [Fact]
    public void A_touch_goes_through_began_stationary_moved_and_ended_over_frames()
    {
        Frame(true, 10, 20);
        var began = InputQuery.GetTouch(0);
        Assert.Equal((TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), (began.Phase, began.Position, began.DeltaPosition));
        Assert.True(InputQuery.PointerPressed);

        Frame(true, 10, 20);
        Assert.Equal(TouchPhase.Stationary, InputQuery.GetTouch(0).Phase);
        Assert.False(InputQuery.PointerPressed);
        Assert.True(InputQuery.PointerHeld);

        Frame(true, 25, 20);
        var moved = InputQuery.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(15, 0)), (moved.Phase, moved.DeltaPosition));

        // The release frame still counts one touch, in phase Ended, so that game code can see it
        // end. One frame later the count is 0 and index 0 is out of range.
        Frame(false, 25, 20);
        Assert.Equal(1, InputQuery.TouchCount);
        Assert.Equal(TouchPhase.Ended, InputQuery.GetTouch(0).Phase);
        Assert.True(InputQuery.PointerReleased);
        Assert.False(InputQuery.PointerHeld);

        Frame(false, 25, 20);
        Assert.Equal(0, InputQuery.TouchCount);
        Assert.False(InputQuery.PointerReleased);
        Assert.Throws<ArgumentOutOfRangeException>(() => InputQuery.GetTouch(0));
    }

    [Fact]
    public void A_new_touch_measures_its_movement_from_where_it_began_not_from_the_hovering_pointer()
    {
        Frame(false, 100, 100);
        Frame(true, 10, 10);
        Frame(true, 12, 10);

        // The last frame moved x from 10 to 12, hence 2. Measured from the hover at (100, 100) it
        // would be (-88, -90).
        Assert.Equal(new Vector2(2, 0), InputQuery.GetTouch(0).DeltaPosition);
    }

    [Fact]
    public void Keys_report_the_down_edge_the_held_state_and_the_up_edge()
    {
        Feed.SetKey(Key.Space, true);
        Host.Step();
        Assert.True(InputQuery.GetKeyDown(Key.Space));
        Assert.True(InputQuery.GetKey(Key.Space));

        Host.Step();
        Assert.False(InputQuery.GetKeyDown(Key.Space));
        Assert.True(InputQuery.GetKey(Key.Space));

        Feed.SetKey(Key.Space, false);
        Host.Step();
        Assert.True(InputQuery.GetKeyUp(Key.Space));
        Assert.False(InputQuery.GetKey(Key.Space));

        Host.Step();
        Assert.False(InputQuery.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Blocked_input_swallows_presses_until_they_are_released_even_after_unblocking()
    {
        InputQuery.Blocked = true;
        Feed.SetKey(Key.Enter, true);
        Frame(true, 5, 5);
        Assert.False(InputQuery.PointerPressed);
        Assert.False(InputQuery.PointerHeld);
        Assert.False(InputQuery.GetKeyDown(Key.Enter));
        InputQuery.Blocked = false;

        // The pointer and Enter are still down from the blocked frame, so they stay swallowed, and
        // so do their release edges below. A fresh press after that counts again.
        Frame(true, 5, 5);
        Assert.False(InputQuery.PointerPressed);
        Assert.Equal(0, InputQuery.TouchCount);
        Assert.False(InputQuery.GetKeyDown(Key.Enter));

        Feed.SetKey(Key.Enter, false);
        Frame(false, 5, 5);
        Assert.False(InputQuery.PointerReleased);
        Assert.False(InputQuery.GetKeyUp(Key.Enter));

        Feed.SetKey(Key.Enter, true);
        Frame(true, 5, 5);
        Assert.True(InputQuery.PointerPressed);
        Assert.True(InputQuery.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void Blocking_during_a_held_touch_ends_it()
    {
        Frame(true, 5, 5);
        InputQuery.Blocked = true;

        // This touch was already reported as pressed, so blocking gives it a proper end, released
        // and Ended, although the device pointer is still down.
        Frame(true, 9, 9);

        Assert.True(InputQuery.PointerReleased);
        Assert.Equal(TouchPhase.Ended, InputQuery.GetTouch(0).Phase);
    }
}
