using Engine.Animation;
using Engine.Scenes;

namespace Game.Scripts.View.Elements;

/// <summary>
/// Sits on the needle of the claim dial and hears its swing: each time the needle crosses into
/// another zone, the swing's event carries that zone's multiplier.
/// </summary>
public sealed class NeedleAnimationEventTracker : Component, IAnimationEventReceiver
{
    /// <summary>The needle's animator; it swings the needle while enabled.</summary>
    public Animator NeedleAnimator = null!;

    public event Action<int>? MultiplierValueChanged;

    public void OnAnimationEvent(string callback, int argument)
    {
        if (callback == nameof(MultiplierValueTracker)) MultiplierValueTracker(argument);
    }

    public void MultiplierValueTracker(int value)
    {
        MultiplierValueChanged?.Invoke(value);
        EventManager.multiplierValueChanged?.Invoke(value);
        EventManager.playSound?.Invoke("Wheel_Change");
    }
}
