/*
 * Checks the frame-rate overlay: its single instance, its running average, its text and its
 * switch. The host plays frames of a fixed 1/50 s on a 540 by 960 screen, so the expected numbers
 * can be worked out by hand. Init makes the display, host frames feed its average, and Gui.RunPass
 * collects the labels it draws.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Vell.Utilities;

namespace Game.Tests.Util;

public sealed class FPSDisplayTests
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 50f, screenWidth: 540, screenHeight: 960);

    public FPSDisplayTests() => StaticState.Reset();

    /// <summary>
    /// Also asserts that exactly one root has this name, so a second display fails the test that
    /// looks it up.
    /// </summary>
    private static FPSDisplay Display()
    {
        var roots = new List<GameObject>();
        SceneManager.GetRoots(roots);
        return Assert.Single(roots, r => r.Name == "FPSDisplay").GetComponent<FPSDisplay>()!;
    }

    [Fact]
    public void Init_twice_makes_one_display()
    {
        FPSDisplay.Init();
        FPSDisplay.Init();

        Assert.NotNull(Display());
    }

    [Fact]
    public void Draws_the_smoothed_frame_time_top_left_in_white()
    {
        FPSDisplay.Init();
        // 500 frames bring the average from zero so close to 0.02 s that the rest is lost in
        // rounding.
        _host.Run(10f);
        Gui.RunPass();

        var label = Assert.Single(Gui.Labels.ToArray());
        Assert.Equal("20.0 ms (50 fps)", label.Text);
        Assert.Equal(new GuiLabel(0, 0, 540, 19, label.Text, 19, Color.White), label);
        Assert.Equal(0.02f, Display().deltaTime, 1e-5f);
    }

    [Fact]
    public void Average_moves_a_tenth_of_the_way_each_frame()
    {
        FPSDisplay.Init();
        // From zero, the first update gives 0.002, and the second adds a tenth of the remaining
        // 0.018, which makes 0.0038.
        _host.Step(2);

        // The first frame wakes and starts the display; each later one updates it.
        Assert.Equal(0.02f * 0.1f + (0.02f - 0.002f) * 0.1f, Display().deltaTime, 1e-6f);
    }

    [Fact]
    public void Text_is_formatted_again_only_when_the_shown_numbers_change()
    {
        FPSDisplay.Init();
        _host.Run(10f);
        var display = Display();
        var steady = display.Text;

        _host.Step();
        Assert.Same(steady, display.Text);

        // No frame runs before the text is read, so reading it must notice the new value: 0.0251 s
        // is 25.1 ms, and 1 / 0.0251 = 39.8 rounds to 40.
        display.deltaTime = 0.0251f;
        Assert.Equal("25.1 ms (40 fps)", display.Text);
    }

    [Fact]
    public void Inactive_display_neither_measures_nor_draws()
    {
        FPSDisplay.Init();
        // Switched off before the first frame, so an average still at zero proves that no frame
        // was measured.
        FPSDisplay.Toggle(false);
        _host.Run(1f);
        Gui.RunPass();

        Assert.False(FPSDisplay.IsActive);
        Assert.Equal(0f, Display().deltaTime);
        Assert.Empty(Gui.Labels.ToArray());
    }
}
