using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Game.Scripts.View.Elements;

/// <summary>
/// The tap-to-start hint: a hand that swipes left and right along its track, showing how the
/// runner is steered. While it shows, a press that lands on no button, and Enter, Space or the
/// gamepad's A while the keys have no button in focus, count as the tap that starts the level
/// (<see cref="TutorialOverlay.StartTapped"/>).
/// </summary>
public sealed class TutorialOverlaySwipeHint : Component
{
    public RectTransform _hand = null!;

    /// <summary>How far the hand swings to each side, in canvas units.</summary>
    public float _reach = 260;

    /// <summary>Seconds of one swing there and back.</summary>
    public float _period = 1.8f;

    private float _time;

    protected override void OnEnable()
    {
        _time = 0;
        PlaceHand();
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        PlaceHand();
        if (IsStartTap()) TutorialOverlay.RaiseStartTapped();
    }

    private static bool IsStartTap() =>
        (Input.ActionPressed && UiFocus.Current == null) || (Input.PointerPressed && !UiInput.PointerOverUi);

    private void PlaceHand()
    {
        float swing = MathF.Sin(_time * MathF.Tau / _period);
        var at = _hand.AnchoredPosition;
        _hand.AnchoredPosition = new Vector2(swing * _reach, at.Y);
    }
}
