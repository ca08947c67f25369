using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>Which hint the tutorial overlay shows and, for a focus hint, how long and what follows.</summary>
public sealed class TutorialOverlayViewParams : ViewParams
{
    public TutorialOverlayViewParams(TutorialType tutorialType, float duration, Action? complete)
        : this(tutorialType, duration, complete, null) { }

    public TutorialOverlayViewParams(TutorialType tutorialType, float duration, Action? complete, ViewAnimation? viewAnimation)
        : base(ViewTypes.TutorialOverlay, viewAnimation)
    {
        TutorialType = tutorialType;
        Duration = duration;
        Complete = complete;
    }

    public TutorialType TutorialType { get; }

    /// <summary>Seconds a focus hint stays.</summary>
    public float Duration { get; }

    /// <summary>Called when a focus hint's time is up; may be none.</summary>
    public Action? Complete { get; set; }
}
