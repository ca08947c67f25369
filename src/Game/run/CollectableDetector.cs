using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;
using System.Numerics;

/// <summary>
/// On every sword piece: a free piece touched by the runner or by any carried piece joins the
/// line and pays <see cref="GameplayData.MoneyInGame"/>.
/// </summary>
public sealed class CollectableDetector : Component
{
    private static readonly Vector3 PickUpPunch = new(0.35f, 0.35f, 0.35f);
    private const float PickUpPunchDuration = 0.3f;

    public bool isCollectable = true;
    public Template? moneyVFX;

    protected override void OnEnable() => EventManager.changeCollectableState += ChangeState;

    protected override void OnDisable() => EventManager.changeCollectableState -= ChangeState;

    public void ChangeState(GameObject targetObject, bool targetBool)
    {
        if (targetObject == GameObject) isCollectable = targetBool;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isCollectable || !GameObject.CompareTag("Collectable")) return;
        if (!other.GameObject.CompareTag("Player") && !other.GameObject.CompareTag("Uncollectable")) return;

        EventManager.collectedObject?.Invoke(GameObject);
        int amount = Database.Instance?.GetGamePlayData().MoneyInGame ?? 0;
        if (moneyVFX != null) MoneyPopup.Show(moneyVFX, Transform, amount);
        else Log.Warning($"CollectableDetector on '{Name}' has no money pop-up template");
        PickUp();
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
        EventManager.levelEarnMoney?.Invoke(amount);
        EventManager.playSound?.Invoke("Stack_Item");
    }

    // The piece's "PickUp" bounce: a quick swell as it joins the line. A throw still in the air
    // lands at once, so the line takes the piece from where it came down.
    private void PickUp()
    {
        Tween.Kill(Transform, complete: true);
        Transform.TweenPunchScale(PickUpPunch * Transform.LocalScale, PickUpPunchDuration, vibrato: 4);
    }
}
