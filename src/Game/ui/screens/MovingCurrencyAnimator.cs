using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Game.Scripts.View.Elements;

/// <summary>
/// The flying coins: they burst out around a start point one after another, then each flies to
/// the money counter, with a light tap when it leaves and a firmer one when it lands.
/// </summary>
public sealed class MovingCurrencyAnimator : Component
{
    public const float SpreadRange = 150f;
    public const float StaggerDelay = 0.05f;
    public const float SpreadDuration = 0.5f;
    public const float FlightDelay = 0.2f;
    public const float FlightDuration = 1f;

    public List<GameObject> _coins = new();
    public Vector3 _targetPositionOffset = Vector3.Zero;

    private Vector3 _from, _to;
    private Action? _firstCoinCollected, _lastCoinCollected;

    // At wake rather than at the first frame, so a payout in the frame the panel opens still shows.
    protected override void Awake()
    {
        foreach (var coin in _coins) coin.SetActive(false);
    }

    /// <summary>Where the coins start and where they land, in the panel's world (canvas) space.</summary>
    public void SetPositions(Vector3 from, Vector3 to)
    {
        _from = from;
        _to = to;
    }

    public void Move(Action? onFirstCoinCollected, Action? onLastCoinCollected)
    {
        // A second payout while coins still fly starts them over from the start point.
        foreach (var coin in _coins)
        {
            Tween.Kill(coin.Transform);
            coin.Transform.Position = _from;
            coin.Transform.LocalScale = Vector3.One;
        }
        _firstCoinCollected = onFirstCoinCollected;
        _lastCoinCollected = onLastCoinCollected;

        float delay = 0f;
        for (int i = 0; i < _coins.Count; i++)
        {
            var coin = _coins[i];
            var spread = new Vector3(Spread(), Spread(), 0f);
            coin.SetActive(true);
            delay += StaggerDelay;
            int index = i;
            coin.Transform.TweenMove(_from + spread, SpreadDuration)
                .SetDelay(delay)
                .OnComplete(() => Fly(coin, index));
        }
    }

    private static float Spread() => Random.Shared.NextSingle() * 2f * SpreadRange - SpreadRange;

    private void Fly(GameObject coin, int index)
    {
        EventManager.invokeHaptic?.Invoke(vibrationTypes.LightImpact);
        coin.Transform.TweenMove(_to + _targetPositionOffset, FlightDuration)
            .SetEase(Ease.InSine)
            .SetDelay(FlightDelay)
            .OnComplete(() => Land(coin, index));
    }

    private void Land(GameObject coin, int index)
    {
        coin.SetActive(false);
        Tween.Kill(coin.Transform);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
        if (index == 0) _firstCoinCollected?.Invoke();
        if (index + 1 == _coins.Count) _lastCoinCollected?.Invoke();
    }
}
