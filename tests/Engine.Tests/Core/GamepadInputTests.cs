/*
 * Checks gamepad input as game code reads it. The tests write raw device state into Host.Input,
 * step a frame with Host.Step, and read the result from the static InputQuery. State written
 * before a step shows in the queries after it, so a press or release edge lasts one frame.
 */
using Engine.Input;
using InputQuery = Engine.Input.Input;

namespace Engine.Tests.Core;

public sealed class GamepadInputTests : CoreFixture
{
    [Fact]
    public void Gamepad_buttons_report_their_edges_and_are_swallowed_while_blocked_until_let_go()
    {
        Host.Input.SetGamepadButton(GamepadButton.A, true);
        Host.Step();
        Assert.True(InputQuery.GetGamepadButtonDown(GamepadButton.A));
        Assert.True(InputQuery.ActionPressed);
        Host.Step();
        Assert.False(InputQuery.GetGamepadButtonDown(GamepadButton.A));
        Assert.True(InputQuery.ActionHeld);
        Host.Input.SetGamepadButton(GamepadButton.A, false);
        Host.Step();
        Assert.True(InputQuery.GetGamepadButtonUp(GamepadButton.A));

        // Blocking hides Start from the normal queries while the raw query still sees the press.
        // Lifting the block with the button held reports nothing; the button must go up and down
        // again.
        InputQuery.Blocked = true;
        Host.Input.SetGamepadButton(GamepadButton.Start, true);
        Host.Step();
        Assert.False(InputQuery.GetGamepadButton(GamepadButton.Start));
        Assert.True(InputQuery.GetRawGamepadButtonDown(GamepadButton.Start));
        InputQuery.Blocked = false;
        Host.Step();
        Assert.False(InputQuery.GetGamepadButton(GamepadButton.Start));
        Host.Input.SetGamepadButton(GamepadButton.Start, false);
        Host.Step();
        Host.Input.SetGamepadButton(GamepadButton.Start, true);
        Host.Step();
        Assert.True(InputQuery.GetGamepadButtonDown(GamepadButton.Start));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.25 with the rest rescaled and the sign kept: (0.4375 - 0.25) /
    /// 0.75 = 0.25. Larger values clamp to 1 or -1, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.4375f, 0.25f)]
    [InlineData(-0.625f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void A_stick_counts_past_its_dead_zone_rescaled_to_the_full_range(float leaning, float counted)
    {
        Host.Input.SetGamepadAxis(GamepadAxis.LeftX, leaning);
        Host.Step();
        Assert.Equal(counted, InputQuery.GetGamepadAxis(GamepadAxis.LeftX), 5);
        Assert.Equal(counted, InputQuery.Horizontal, 5);

        // No step follows, so the block must zero the axis at the moment of the query.
        InputQuery.Blocked = true;
        Assert.Equal(0f, InputQuery.GetGamepadAxis(GamepadAxis.LeftX));
    }
}
