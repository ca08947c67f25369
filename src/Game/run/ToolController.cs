using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;
using Vell.ObjectPooling;

/// <summary>
/// A forging station on the track. Every carried piece that comes through is asked to take the
/// station's step; the sign above shows a check mark and the station pays when the piece took
/// it, a cross when it did not. The press and the grinder play their effects either way.
/// </summary>
public sealed class ToolController : Component
{
    /// <summary>Seconds the grinder's flash stays before it goes back to its pool.</summary>
    public const float FormingVfxSeconds = 1f;

    private static readonly Vector3 SignPopPunch = new(0.35f, 0.35f, 0.35f);
    private const float SignPopSeconds = 0.4f;

    public toolTypes currentReformerType;
    public Template? moneyVFX;
    public Template? pressingParticle;
    public Template? formingParticle;
    public Template? formingVfx;
    public GameObject? vfxTarget;

    /// <summary>The result sign; hidden until the first piece comes through.</summary>
    public GameObject? sign;

    public GameObject? checkMark;
    public GameObject? crossMark;

    /// <summary>The press plate that strokes on "Activate"; only a press has one.</summary>
    public PressRam? animator;

    private PunchTween? _signPop;

    protected override void Awake()
    {
        animator = GetComponentInChildren<PressRam>(includeInactive: true);
        if (sign != null) SignPop(sign);
    }

    protected override void OnEnable() => EventManager.signChecked += SignActivate;

    protected override void OnDisable() => EventManager.signChecked -= SignActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        var piece = other.GameObject;
        if (!piece.CompareTag("Uncollectable")) return;

        EventManager.changeMold?.Invoke(GameObject, piece, (moldType)((int)currentReformerType + 1));
        switch (currentReformerType)
        {
            case toolTypes.compress:
                PlayEffect(pressingParticle, Transform, nameof(pressingParticle));
                if (animator != null) animator.Activate();
                else Log.Warning($"ToolController '{Name}' is a press without a PressRam to stroke");
                break;
            case toolTypes.forming:
                var at = vfxTarget != null ? vfxTarget.Transform : Transform;
                PlayEffect(formingParticle, at, nameof(formingParticle));
                ShowFormingVfx(at);
                break;
        }
    }

    public void SignActivate(GameObject toolkit, bool isPositive)
    {
        if (toolkit != GameObject) return;
        if (sign != null)
        {
            sign.SetActive(true);
            SignPop(sign).Restart(); // a pop still playing goes back to the sign's rest size first
        }
        checkMark?.SetActive(isPositive);
        crossMark?.SetActive(!isPositive);
        if (!isPositive) return;

        int money = Database.Instance?.GetGamePlayData().MoneyInGame ?? 0;
        EventManager.playSound?.Invoke("UI_Tick_Positive");
        if (moneyVFX != null) MoneyPopup.ShowPooled(moneyVFX, Transform, money);
        else Log.Warning($"ToolController '{Name}' has no money pop-up template; the gain of {money} shows none");
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
        EventManager.levelEarnMoney?.Invoke(money);
    }

    // Made with the station and replayed for every piece.
    private PunchTween SignPop(GameObject board) =>
        _signPop ??= board.Transform.TweenPunchScale(SignPopPunch, SignPopSeconds, vibrato: 3).SetAutoKill(false).SetPaused();

    private void PlayEffect(Template? effect, Transform at, string field)
    {
        if (effect == null)
        {
            Log.Warning($"ToolController '{Name}' has no {field} to play");
            return;
        }
        Extension.Spawn<ParticleBurst>(effect, at.Position, at.Rotation);
    }

    private void ShowFormingVfx(Transform at)
    {
        if (formingVfx == null)
        {
            Log.Warning($"ToolController '{Name}' has no {nameof(formingVfx)} to show");
            return;
        }
        PoolReturn.After(Extension.Spawn<GameObject>(formingVfx, at.Position, at.Rotation), FormingVfxSeconds);
    }
}
