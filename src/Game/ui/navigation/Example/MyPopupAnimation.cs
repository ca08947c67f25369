/*
 * Scales the view's root object by tween and hands over the completion to run when the tween ends,
 * so the view counts as opened or closed only then.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Vell.Navigation.Example.Scripts;

/// <summary>Pops the view in from nothing and shrinks it away, half a second each way.</summary>
public sealed class MyPopupAnimation : ViewAnimation
{
    private const float Duration = 0.5f;
    private readonly GameObject _view;

    public MyPopupAnimation(ContentBase content) : base(content) => _view = content.GameObject;

    public override void AnimateOpening(Action onComplete)
    {
        // Zeroed before activation, so the view does not show at full size first.
        _view.Transform.LocalScale = Vector3.Zero;
        _view.SetActive(true);
        _view.Transform.TweenScale(Vector3.One, Duration).SetEase(Ease.OutBack).OnComplete(onComplete);
    }

    public override void AnimateClosing(Action onComplete)
    {
        _view.Transform.TweenScale(Vector3.Zero, Duration).SetEase(Ease.InBack).OnComplete(() =>
        {
            // Full scale returns before the completion, which hides the view and may at once
            // reopen it from the pop-up queue; a later reset would overwrite that opening's zero
            // scale.
            _view.Transform.LocalScale = Vector3.One;
            onComplete();
        });
    }
}
