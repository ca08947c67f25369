using Engine.Scenes;
using Engine.Tweening;

/// <summary>
/// The heavy plate of a press station: slams down by <see cref="Stroke"/> and rises back to
/// where it rests. A new stroke cuts a running one short and starts from the top again.
/// </summary>
public sealed class PressRam : Component
{
    public float Stroke = 1.2f;
    public float DownSeconds = 0.12f;
    public float UpSeconds = 0.4f;

    private float _restY;
    private Tweener<float>? _down;
    private Tweener<float>? _up;

    protected override void Awake() => _restY = Transform.LocalPosition.Y;

    // Both moves are made once the press is built and replayed for every stroke.
    protected override void Start()
    {
        _up = Transform.TweenLocalMoveY(_restY, UpSeconds).SetEase(Ease.OutCubic).SetAutoKill(false).SetPaused();
        _down = Transform.TweenLocalMoveY(_restY - Stroke, DownSeconds).From(_restY).SetEase(Ease.InQuad).SetAutoKill(false).SetPaused()
            .OnComplete(_up.Restart);
    }

    /// <summary>One stroke of the press, the station's "Activate".</summary>
    public void Activate()
    {
        _up?.Pause();
        var position = Transform.LocalPosition;
        position.Y = _restY;
        Transform.LocalPosition = position;
        _down?.Restart();
    }
}
