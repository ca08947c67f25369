using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Game.Scripts.View.Elements;

/// <summary>The main menu's store button: while a new skin waits in the store it keeps swelling gently.</summary>
public sealed class StoreButtonAnimator : Component
{
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 0.55f;

    private Tweener<Vector3>? _pulse;

    /// <summary>The "Notification" state: true while the store has a new skin to show.</summary>
    public bool Notification { get; private set; }

    public void SetNotification(bool state)
    {
        if (state == Notification) return;
        Notification = state;
        _pulse?.Kill();
        _pulse = null;
        Transform.LocalScale = Vector3.One;
        if (state) _pulse = Transform.TweenScale(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => SetNotification(false);
}
