namespace Engine.Animation;

/// <summary>
/// A component that hears the events of the clips its object's <see cref="Animator"/> plays: the
/// callback named in the clip at its authored time, with the event's integer (0 when none is given).
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string callback, int argument);
}
