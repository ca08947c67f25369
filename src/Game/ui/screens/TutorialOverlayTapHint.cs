using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Game.Scripts.View.Elements;

/// <summary>The fight hint: a finger that keeps tapping, with a ring spreading from each tap.</summary>
public sealed class TutorialOverlayTapHint : Component
{
    public RectTransform _hand = null!;
    public Image _ring = null!;

    /// <summary>Seconds between two taps.</summary>
    public float _period = 0.9f;

    private float _time;
    private float _ringAlpha;

    protected override void Awake() => _ringAlpha = _ring.Color.A;

    protected override void OnEnable()
    {
        _time = 0;
        Show();
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        float t = _time % _period / _period;
        // Down fast, up slowly: the hand presses in the first fifth of the beat.
        float press = t < 0.2f ? t / 0.2f : 1 - (t - 0.2f) / 0.8f;
        _hand.Transform.LocalScale = new Vector3(1 - 0.14f * press, 1 - 0.14f * press, 1);
        float spread = 0.5f + t;
        _ring.Transform.LocalScale = new Vector3(spread, spread, 1);
        _ring.Color = _ring.Color with { A = _ringAlpha * (1 - t) };
    }
}
