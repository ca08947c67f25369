using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

/// <summary>
/// The floating display above a fighter: a health bar with a second bar that trails it down after
/// a hit, the health, speed and damage numbers, and a red damage number for every hit. It listens
/// only while shown and only to its own side's events, and always faces the way the camera looks.
/// </summary>
public sealed class StickmanStatController : Component
{
    public const float TrailSeconds = 1f;

    public bool isPlayer;
    public WorldText? healthText, speedAmountText, damageAmountText;
    public FillBar? realHealthBar, fakeHealthBar;
    public Template? damageVFX;
    public int fullHealth, currentHealth;
    public Tween? fillAmountTween;

    // Numbers of hits in quick succession rise side by side instead of on top of each other.
    private static readonly float[] NumberSpread = [0f, 0.35f, -0.3f, 0.15f];
    private int _numbersShown;

    // The trail bar's one tween, made with the display and played again at every hit from where the trail stands.
    private Tweener<float>? _trail;
    private float _trailFrom, _trailTo, _trailShare;

    // Its handlers, made once: the display listens and stops listening each time it is shown and hidden.
    private Action<bool, int, int, int, int>? _onStats;
    private Action<bool, int>? _onDamage;

    protected override void Awake()
    {
        _onStats = SetCharacterStats;
        _onDamage = TookDamage;
        if (fakeHealthBar == null) return;
        _trail = Tween.To(() => _trailShare, share =>
        {
            _trailShare = share;
            fakeHealthBar.FillAmount = _trailFrom + (_trailTo - _trailFrom) * share;
        }, 1f, TrailSeconds, this).From(0f).SetAutoKill(false).SetPaused();
    }

    protected override void OnEnable()
    {
        EventManager.setCharacterStats += _onStats;
        EventManager.tookDamage += _onDamage;
    }

    protected override void OnDisable()
    {
        EventManager.setCharacterStats -= _onStats;
        EventManager.tookDamage -= _onDamage;
    }

    public void SetCharacterStats(bool _isPlayer, int fullHealthValue, int healthValue, int speedValue, int damageValue)
    {
        if (_isPlayer != isPlayer) return;
        fullHealth = fullHealthValue;
        currentHealth = healthValue;
        _trail?.Pause();
        fillAmountTween = null;
        float fill = Fill;
        if (realHealthBar != null) realHealthBar.FillAmount = fill;
        if (fakeHealthBar != null) fakeHealthBar.FillAmount = fill;
        Show(healthText, healthValue);
        Show(speedAmountText, speedValue);
        Show(damageAmountText, damageValue);
    }

    public void TookDamage(bool _isPlayer, int damageValue)
    {
        if (_isPlayer != isPlayer) return;
        currentHealth = Math.Clamp(currentHealth - damageValue, 0, Math.Max(0, fullHealth));
        Show(healthText, currentHealth);
        float fill = Fill;
        if (realHealthBar != null) realHealthBar.FillAmount = fill;
        if (_trail != null)
        {
            _trailFrom = fakeHealthBar!.FillAmount;
            _trailTo = fill;
            _trail.Restart();
        }
        fillAmountTween = _trail;
        if (damageVFX == null || realHealthBar == null) return;
        var spot = realHealthBar.Transform.Position + Transform.Right * NumberSpread[_numbersShown++ % NumberSpread.Length];
        MoneyPopup.ShowPooledAt(damageVFX, spot, -damageValue);
    }

    /// <summary>The share of full health left; an empty full health shows an empty bar.</summary>
    private float Fill => fullHealth > 0 ? (float)currentHealth / fullHealth : 0f;

    private static void Show(WorldText? text, int value)
    {
        if (text != null) text.Text = IntegerTexts.Of(value);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera != null) Transform.Rotation = camera.Transform.Rotation;
    }
}
