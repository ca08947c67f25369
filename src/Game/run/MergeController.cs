using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;
using Game.Scripts.Managers;

/// <summary>
/// The stretch before the gates and the merge that ends the run. Entering it turns the camera to
/// the gates and clears the fog; at the end of the track the hilt and the blade slide together
/// at the centre line, and the finished sword is handed to the duel.
/// </summary>
public sealed class MergeController : Component
{
    /// <summary>End objects appear this far into the slide, just before the halves meet.</summary>
    public const float EndObjectsAt = 0.9f;

    public const float MergeShakeIntensity = 7f;
    public const float MergeShakeTime = 0.25f;
    private const float BladeGrowSeconds = 0.25f;

    /// <summary>The hilt holder of the speed gate.</summary>
    public GameObject? hilt;

    /// <summary>The blade holder of the damage gate.</summary>
    public GameObject? sword;

    /// <summary>Carries the finished sword into the duel.</summary>
    public GameObject? swordParent;

    public float mergeAnimationDuration = 0.5f;
    public Sequence? mergingSequence;

    /// <summary>The merge area was entered.</summary>
    public bool once;

    public Template? mergeParticle;
    public GameObject? forgeYourSwordText;
    public GameObject? canvasTextHilt;
    public GameObject? canvasTextBlade;

    /// <summary>Blade length added per damage upgrade level.</summary>
    public float scaleFactor;

    /// <summary>Blade length with no damage upgrade.</summary>
    public float minScale = 1f;

    private Action? _mergeFinished;

    protected override void Awake() => _mergeFinished = MergeFinished;

    protected override void OnEnable() => EventManager.mergeSwordEnding += Merge;

    protected override void OnDisable() => EventManager.mergeSwordEnding -= Merge;

    // A level left while its halves slide together must not hand its sword to the next level's duel.
    protected override void OnDestroy() => mergingSequence?.Kill();

    protected override void Start()
    {
        if (sword != null) sword.Transform.TweenScaleZ(minScale + scaleFactor * RunRecords.Player.Damage, BladeGrowSeconds);
        else Log.Warning($"MergeController '{Name}' has no blade holder to size");
        ToggleLevelEndObjects(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || (!other.GameObject.CompareTag("Player") && !other.GameObject.CompareTag("Uncollectable"))) return;
        once = true;
        EventManager.choosingTrigger?.Invoke();
        EventManager.changeFogIntensity?.Invoke();
        canvasTextHilt?.SetActive(true);
        canvasTextBlade?.SetActive(true);
        if (RunRecords.Level == 1)
        {
            forgeYourSwordText?.SetActive(true);
            EventManager.inGamePanel?.Invoke();
        }
    }

    public void Merge()
    {
        if (hilt == null || sword == null)
        {
            Log.Error($"MergeController '{Name}' misses its hilt or blade holder; the sword cannot be merged");
            return;
        }
        float duration = mergeAnimationDuration;
        EventManager.playSound?.Invoke("Merge_Sword");
        StartRoutine(ShowEndObjectsAfter(EndObjectsAt * duration));
        var hiltAt = hilt.Transform.Position;
        if (mergeParticle != null) mergeParticle.Instantiate(new Vector3(0f, hiltAt.Y, hiltAt.Z), Quaternion.Identity);
        mergingSequence = Tween.Sequence()
            .Append(hilt.Transform.TweenMoveX(0f, duration).SetEase(Ease.OutBounce))
            .Join(sword.Transform.TweenMoveX(0f, duration).SetEase(Ease.OutBounce))
            .OnComplete(_mergeFinished);
        EventManager.ShakeCam?.Invoke(MergeShakeIntensity, MergeShakeTime);
    }

    private void MergeFinished()
    {
        if (swordParent != null) EventManager.playerFightOnboarding?.Invoke(swordParent);
        else Log.Error($"MergeController '{Name}' has no sword parent to hand to the duel");
        if (RunRecords.Level == 1) EventManager.inGamePanel?.Invoke();
        forgeYourSwordText?.SetActive(false);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.HeavyImpact);
    }

    private IEnumerator ShowEndObjectsAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        ToggleLevelEndObjects(true);
    }

    // The level this merge area belongs to is the level being played.
    private void ToggleLevelEndObjects(bool state)
    {
        var level = GameObject.GetComponentInParent<LevelBehaviour>();
        if (level != null) level.ToggleLevelEndObjects(state);
        else Log.Warning($"MergeController '{Name}' is in no level; there are no end objects to {(state ? "show" : "hide")}");
    }
}
