using Engine.Physics;
using Engine.Scenes;
using Engine.Services;

/// <summary>
/// The forging state of one sword piece. A tool asks its step of the piece: only the next step in
/// the order empty, full, cold, pressed, formed is taken (check mark), anything else is refused
/// (cross). At a gate box the piece ends; only a formed piece counts there.
/// </summary>
public sealed class CollectableTypeController : Component
{
    public const string SpeedBoxTag = "SpeedCube";
    public const string DamageBoxTag = "DamageCube";

    public moldType currentMoldType;

    /// <summary>One look per state, indexed by the state's value; only the current one is shown.</summary>
    public List<GameObject> moldObjects = new();

    public MoldAnimator? animator;

    /// <summary>The piece has hit a gate box.</summary>
    public bool once;

    protected override void Awake()
    {
        animator = GetComponentInChildren<MoldAnimator>(includeInactive: true);
        PieceMessenger.Listen();
    }

    // The level sets the starting state after the piece wakes, so its look is settled here.
    protected override void Start() => ShowMold();

    /// <summary>A station asks the piece for its step; the level's messenger brings it.</summary>
    public void ChangeMoldType(GameObject toolkit, GameObject targetObject, moldType targetMoldType)
    {
        if (targetObject != GameObject || !IsActiveAndEnabled) return;
        if (targetMoldType == currentMoldType || targetMoldType != currentMoldType + 1)
        {
            EventManager.signChecked?.Invoke(toolkit, false);
            return;
        }

        currentMoldType = targetMoldType;
        EventManager.signChecked?.Invoke(toolkit, true);
        ShowMold();
        switch (currentMoldType)
        {
            case moldType.fullMold:
                animator?.Bounce();
                EventManager.playSound?.Invoke("Lava_pour");
                break;
            case moldType.coldMold:
                animator?.Bounce();
                EventManager.playSound?.Invoke("Water_Cooling");
                break;
            case moldType.pressedMold:
                animator?.Bounce();
                EventManager.playSound?.Invoke("Press");
                break;
            case moldType.formMold:
                animator?.PickUp();
                EventManager.playSound?.Invoke("Whittling");
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        bool speedBox = other.GameObject.CompareTag(SpeedBoxTag);
        if (once || (!speedBox && !other.GameObject.CompareTag(DamageBoxTag))) return;
        once = true;

        if (currentMoldType == moldType.formMold)
        {
            if (speedBox) EventManager.speedCollision?.Invoke();
            else EventManager.damageCollision?.Invoke();
        }
        EventManager.endingCollision?.Invoke(GameObject);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
        GameObject.Destroy(GameObject);
        EventManager.pitchIncrease?.Invoke(speedBox);
        EventManager.playSound?.Invoke(speedBox ? "FillUp_Speed" : "FillUp_Damage");
    }

    private void ShowMold()
    {
        int shown = (int)currentMoldType;
        if (shown >= moldObjects.Count)
            Log.Warning($"CollectableTypeController on '{Name}' has no look for {currentMoldType} ({moldObjects.Count} looks)");
        for (int i = 0; i < moldObjects.Count; i++) moldObjects[i]?.SetActive(i == shown);
    }
}
