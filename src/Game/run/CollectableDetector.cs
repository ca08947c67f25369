using Engine.Physics;
using Engine.Scenes;
using Engine.Services;

/// <summary>
/// On every sword piece: a free piece touched by the runner or by any carried piece joins the
/// line and pays <see cref="GameplayData.MoneyInGame"/>.
/// </summary>
public sealed class CollectableDetector : Component
{
    public bool isCollectable = true;

    /// <summary>The piece's own moves, on the node that holds its looks.</summary>
    public MoldAnimator? animator;

    public Template? moneyVFX;

    protected override void Awake()
    {
        animator = GetComponentInChildren<MoldAnimator>(includeInactive: true);
        PieceMessenger.Listen();
    }

    /// <summary>The line took the piece in (false) or let it go (true); the level's messenger brings it.</summary>
    public void ChangeState(GameObject targetObject, bool targetBool)
    {
        if (targetObject == GameObject && IsActiveAndEnabled) isCollectable = targetBool;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isCollectable || !GameObject.CompareTag("Collectable")) return;
        if (!other.GameObject.CompareTag("Player") && !other.GameObject.CompareTag("Uncollectable")) return;

        EventManager.collectedObject?.Invoke(GameObject);
        int amount = Database.Instance?.GetGamePlayData().MoneyInGame ?? 0;
        if (moneyVFX != null) MoneyPopup.ShowPooled(moneyVFX, Transform, amount);
        else Log.Warning($"CollectableDetector on '{Name}' has no money pop-up template");
        animator?.PickUp();
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
        EventManager.levelEarnMoney?.Invoke(amount);
        EventManager.playSound?.Invoke("Stack_Item");
    }
}
