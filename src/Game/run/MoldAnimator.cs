using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

/// <summary>
/// The little moves of a sword piece's look, played on the node that holds its mold visuals so
/// the line can keep placing the piece itself: a hop with a squash when a tool works it
/// ("Bounce"), and a swell when it comes out formed ("PickUp"). The moves are made with the piece
/// and replayed each time, so working a piece on the run costs nothing new.
/// </summary>
public sealed class MoldAnimator : Component
{
    private static readonly Vector3 HopPunch = new(0f, 0.7f, 0f);
    private static readonly Vector3 SquashPunch = new(0.18f, -0.25f, 0.18f);
    private static readonly Vector3 SwellPunch = new(0.45f, 0.45f, 0.45f);
    private const float BounceDuration = 0.35f;
    private const float SwellDuration = 0.45f;

    private PunchTween? _hop, _squash, _swell;

    protected override void Awake()
    {
        _hop = Transform.TweenPunchPosition(HopPunch, BounceDuration, vibrato: 2).SetAutoKill(false).SetPaused();
        _squash = Transform.TweenPunchScale(SquashPunch, BounceDuration, vibrato: 3).SetAutoKill(false).SetPaused();
        _swell = Transform.TweenPunchScale(SwellPunch, SwellDuration, vibrato: 4).SetAutoKill(false).SetPaused();
    }

    public void Bounce()
    {
        Settle();
        _hop?.Restart();
        _squash?.Restart();
    }

    public void PickUp()
    {
        Settle();
        _swell?.Restart();
    }

    // A move still playing ends where it rests, so the next one does not start from mid-swing.
    private void Settle()
    {
        _hop?.Complete();
        _squash?.Complete();
        _swell?.Complete();
    }
}
