using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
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

    /// <summary>The merge area was entered.</summary>
    public bool once;

    /// <summary>Sparks where the halves meet: built with the level, switched off, and switched on at the merge.</summary>
    public ParticleBurst? mergeBurst;
    public GameObject? forgeYourSwordText;
    public GameObject? canvasTextHilt;
    public GameObject? canvasTextBlade;

    /// <summary>Blade length added per damage upgrade level.</summary>
    public float scaleFactor;

    /// <summary>Blade length with no damage upgrade.</summary>
    public float minScale = 1f;

    // The halves' slides are made with the level and played at the merge, so the merge makes no new moves.
    private Tweener<float>? _hiltSlide, _bladeSlide;

    // Game time until the end objects show; below zero while none are due.
    private float _endObjectsIn = -1f;

    protected override void OnEnable() => EventManager.mergeSwordEnding += Merge;

    protected override void OnDisable() => EventManager.mergeSwordEnding -= Merge;

    // A level left while its halves slide together must not hand its sword to the next level's duel.
    protected override void OnDestroy()
    {
        _hiltSlide?.Kill();
        _bladeSlide?.Kill();
    }

    protected override void Start()
    {
        if (sword != null) sword.Transform.TweenScaleZ(minScale + scaleFactor * RunRecords.Player.Damage, BladeGrowSeconds);
        else Log.Warning($"MergeController '{Name}' has no blade holder to size");
        if (hilt != null && sword != null)
        {
            float duration = mergeAnimationDuration;
            _hiltSlide = hilt.Transform.TweenMoveX(0f, duration).SetEase(Ease.OutBounce).SetAutoKill(false).SetPaused().OnComplete(MergeFinished);
            _bladeSlide = sword.Transform.TweenMoveX(0f, duration).SetEase(Ease.OutBounce).SetAutoKill(false).SetPaused();
        }
        ToggleLevelEndObjects(false);
    }

    protected override void Update()
    {
        if (_endObjectsIn < 0f) return;
        _endObjectsIn -= Time.DeltaTime;
        if (_endObjectsIn > 0f) return;
        _endObjectsIn = -1f;
        ToggleLevelEndObjects(true);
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
        EventManager.playSound?.Invoke("Merge_Sword");
        _endObjectsIn = EndObjectsAt * mergeAnimationDuration;
        var hiltAt = hilt.Transform.Position;
        if (mergeBurst != null)
        {
            mergeBurst.Transform.Position = new Vector3(0f, hiltAt.Y, hiltAt.Z);
            mergeBurst.GameObject.SetActive(true);
        }
        _hiltSlide?.Restart();
        _bladeSlide?.Restart();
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

    // The level this merge area belongs to is the level being played.
    private void ToggleLevelEndObjects(bool state)
    {
        var level = GameObject.GetComponentInParent<LevelBehaviour>();
        if (level != null) level.ToggleLevelEndObjects(state);
        else Log.Warning($"MergeController '{Name}' is in no level; there are no end objects to {(state ? "show" : "hide")}");
    }
}
