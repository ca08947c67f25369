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
    private Sequence? _stroke;

    protected override void Awake() => _restY = Transform.LocalPosition.Y;

    /// <summary>One stroke of the press, the station's "Activate".</summary>
    public void Activate()
    {
        _stroke?.Kill();
        var position = Transform.LocalPosition;
        position.Y = _restY;
        Transform.LocalPosition = position;
        _stroke = Tween.Sequence()
            .Append(Transform.TweenLocalMoveY(_restY - Stroke, DownSeconds).SetEase(Ease.InQuad))
            .Append(Transform.TweenLocalMoveY(_restY, UpSeconds).SetEase(Ease.OutCubic));
    }
}
