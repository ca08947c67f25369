using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Game.Scripts.View;
using Vell.Navigation;

/// <summary>
/// On the first level, stops the runner in front of the next obstacle or station and shows its
/// tutorial card; the run goes on exactly as it was once the card is done.
/// </summary>
public sealed class TutorialTriggerer : Component
{
    /// <summary>Seconds the card stays.</summary>
    public const float CardDuration = TutorialOverlay.FocusSeconds;

    public GameObject? player;
    public TutorialType _tutorialType;
    public PlayerMovementController? _playerMovementController;

    // Made once the stop is set up, so stopping the runner makes no new card.
    private TutorialOverlayViewParams? _card;

    protected override void Awake()
    {
        _playerMovementController = player?.GetComponent<PlayerMovementController>();
        if (_playerMovementController == null) Log.Error($"TutorialTriggerer '{Name}' has no runner with a PlayerMovementController to stop");
    }

    protected override void Start() => _card = new TutorialOverlayViewParams(_tutorialType, CardDuration, OnFocusTutorialFinished);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || _playerMovementController == null || _card == null) return;
        if (Database.Instance?.GetLevelData().LevelValue != 1) return;

        _playerMovementController.Enabled = false;
        // A card that cannot be shown must not leave the runner standing for good.
        if (Navigation.Overlay?.Open(_card) != true)
        {
            Log.Warning($"TutorialTriggerer '{Name}': the {_tutorialType} card could not be shown; the run goes on");
            OnFocusTutorialFinished();
        }
    }

    public void OnFocusTutorialFinished()
    {
        if (_playerMovementController is { IsDestroyed: false }) _playerMovementController.Enabled = true;
    }
}
