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

    // Each coin's burst and flight are made with the panel and played again at every payout; each runs a
    // share from 0 to 1 of the way between the ends the payout sets.
    private Tweener<float>[] _bursts = [], _flights = [];
    private Vector3[] _burstEnds = [];

    // At wake rather than at the first frame, so a payout in the frame the panel opens still shows, and
    // the moves are made as the panel opens, not in the run's first frame behind it.
    protected override void Awake()
    {
        foreach (var coin in _coins) coin.SetActive(false);
        MakeMoves();
    }

    private void MakeMoves()
    {
        int count = _coins.Count;
        if (_bursts.Length == count) return;
        _bursts = new Tweener<float>[count];
        _flights = new Tweener<float>[count];
        _burstEnds = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var coin = _coins[i].Transform;
            int index = i;
            _bursts[i] = Tween.To(static () => 0f, share => coin.Position = Vector3.Lerp(_from, _burstEnds[index], share), 1f, SpreadDuration, coin)
                .From(0f).SetDelay(StaggerDelay * (i + 1)).SetAutoKill(false).SetPaused().OnComplete(() => Fly(index));
            _flights[i] = Tween.To(static () => 0f, share => coin.Position = Vector3.Lerp(_burstEnds[index], _to + _targetPositionOffset, share), 1f, FlightDuration, coin)
                .From(0f).SetEase(Ease.InSine).SetDelay(FlightDelay).SetAutoKill(false).SetPaused().OnComplete(() => Land(index));
        }
    }

    /// <summary>Where the coins start and where they land, in the panel's world (canvas) space.</summary>
    public void SetPositions(Vector3 from, Vector3 to)
    {
        _from = from;
        _to = to;
    }

    public void Move(Action? onFirstCoinCollected, Action? onLastCoinCollected)
    {
        _firstCoinCollected = onFirstCoinCollected;
        _lastCoinCollected = onLastCoinCollected;
        MakeMoves();
        // A second payout while coins still fly starts them over from the start point.
        for (int i = 0; i < _coins.Count; i++)
        {
            var coin = _coins[i];
            _flights[i].Pause();
            _burstEnds[i] = _from + new Vector3(Spread(), Spread(), 0f);
            _bursts[i].Restart();
            coin.Transform.Position = _from;
            coin.Transform.LocalScale = Vector3.One;
            coin.SetActive(true);
        }
    }

    private static float Spread() => Random.Shared.NextSingle() * 2f * SpreadRange - SpreadRange;

    private void Fly(int index)
    {
        EventManager.invokeHaptic?.Invoke(vibrationTypes.LightImpact);
        _flights[index].Restart();
    }

    private void Land(int index)
    {
        _coins[index].SetActive(false);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
        if (index == 0) _firstCoinCollected?.Invoke();
        if (index + 1 == _coins.Count) _lastCoinCollected?.Invoke();
    }
}
