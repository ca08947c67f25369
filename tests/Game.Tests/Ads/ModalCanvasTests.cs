/*
 * Checks which canvas receives a tap while UiInput.Modal is set, by laying full-screen buttons
 * over each other and counting their clicks.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Pointer = Engine.Input.Input;

namespace Game.Tests.Ads;

public sealed class ModalCanvasTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ModalCanvasTests()
    {
        // Modal and Blocked are static, so they are reset here before the host is made and again
        // in Dispose; otherwise one test's values would reach the next.
        StaticState.Reset();
        _host = new HeadlessHost();
    }

    public void Dispose() => StaticState.Reset();

    private static (Canvas, Func<int>) FullScreenButton(string name, int sortOrder)
    {
        var canvas = Canvas.Create(name, sortOrder);
        var rect = RectTransform.Create(name + " Button", canvas.Transform).Stretch();
        rect.GameObject.AddComponent<Image>();
        int clicks = 0;
        rect.GameObject.AddComponent<Button>().OnClick += () => clicks++;
        return (canvas, () => clicks);
    }

    [Fact]
    public void Only_the_modal_canvas_is_tapped_even_with_game_input_blocked_and_a_canvas_sorted_above_it()
    {
        // The other canvas has the higher sort order, 20 against 10, so only the modal setting can
        // explain why the lower one is clicked.
        var (modal, modalClicks) = FullScreenButton("Modal", 10);
        var (_, aboveClicks) = FullScreenButton("Above", 20);
        UiInput.Modal = modal;
        Pointer.Blocked = true;

        _host.Tap(new Vector2(270, 480));

        Assert.Equal((1, 0), (modalClicks(), aboveClicks()));
        Assert.False(Pointer.PointerPressed || Pointer.PointerReleased);
    }

    [Fact]
    public void A_modal_canvas_that_is_gone_holds_nothing_and_the_other_canvases_hear_the_pointer_again()
    {
        var (modal, modalClicks) = FullScreenButton("Modal", 10);
        var (_, otherClicks) = FullScreenButton("Other", 0);
        UiInput.Modal = modal;
        // Modal still refers to this canvas; being inactive is enough to release the pointer to
        // the canvas sorted below it.
        modal.GameObject.SetActive(false);

        _host.Tap(new Vector2(270, 480));

        Assert.Equal((0, 1), (modalClicks(), otherClicks()));
    }
}
