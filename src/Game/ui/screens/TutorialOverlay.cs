using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;
using Engine.UI;
using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>
/// The hint layer above the panels: the swipe hand before a level starts, the fight hint at the
/// first duel, and the focus cards of the first track, which close themselves when their time is up.
/// </summary>
public sealed class TutorialOverlay : Overlay
{
    /// <summary>Darkens the screen around the focus card.</summary>
    public GameObject _focusImage = null!;
    public GameObject _swirlTutorial = null!;
    public GameObject _fightTutorial = null!;
    public GameObject _focusTutorial = null!;
    public Text _tutorialText = null!;
    public TutorialTextContentDictionary _tutorialTextContentDictionary = new();

    /// <summary>Seconds a focus card of the track usually stays; its timer is ready for that long from the start.</summary>
    public const float FocusSeconds = 1f;

    private TutorialOverlayViewParams? _params;

    static TutorialOverlay() => StaticState.Register(static () => StartTapped = null);

    /// <summary>Raised when the player taps to start while the tap-to-start hint shows.</summary>
    public static event Action? StartTapped;

    internal static void RaiseStartTapped() => StartTapped?.Invoke();

    // Counts openings, so a focus timer left over from an earlier opening never closes a later one.
    private int _opening;

    // The focus card's time: kept and replayed, so a card starts no new timer. It runs on when the
    // card is closed early, so what waits on the card always goes on.
    private Tweener<float>? _focusClock;
    private TutorialOverlayViewParams? _focusShown;
    private int _focusOpening;

    protected override void Awake() => FocusClock(FocusSeconds);

    public override void Open(ViewParams viewParams)
    {
        if (viewParams is not TutorialOverlayViewParams tutorialParams)
        {
            _params = null;
            return;
        }
        _params = tutorialParams;
        _opening++;
        ShowTutorial(tutorialParams.TutorialType);
        base.Open(viewParams);
    }

    public override void Close()
    {
        _focusImage.SetActive(false);
        _tutorialText.GameObject.SetActive(false);
        _swirlTutorial.SetActive(false);
        _fightTutorial.SetActive(false);
        _focusTutorial.SetActive(false);
        base.Close();
    }

    private void ShowTutorial(TutorialType tutorialType)
    {
        switch (tutorialType)
        {
            case TutorialType.None:
                break;
            case TutorialType.TapToStart:
                _swirlTutorial.SetActive(true);
                break;
            case TutorialType.Fight:
                if (Database.Instance?.GetLevelData().LevelTextValue == 1) _fightTutorial.SetActive(true);
                break;
            case TutorialType.Spill:
            case TutorialType.Freeze:
            case TutorialType.Forge:
            case TutorialType.Grind:
            case TutorialType.Gate:
                ShowFocusTutorial(tutorialType);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(tutorialType), tutorialType, "There is no tutorial hint of this type");
        }
    }

    private void ShowFocusTutorial(TutorialType tutorialType)
    {
        _focusTutorial.SetActive(true);
        _tutorialText.GameObject.SetActive(true);
        if (!_tutorialTextContentDictionary.TryGetValue(tutorialType, out var text))
        {
            Log.Error("Content could not be found!");
            return;
        }
        _tutorialText.Value = text;
        // A card still waiting on its time when the next one opens lets its run go on now.
        _focusShown?.Complete?.Invoke();
        _focusShown = _params!;
        _focusOpening = _opening;
        FocusClock(_focusShown.Duration).Restart();
        if (tutorialType != TutorialType.Gate) _focusImage.SetActive(true);
    }

    private Tweener<float> FocusClock(float seconds)
    {
        if (_focusClock == null || _focusClock.Duration != seconds)
        {
            _focusClock?.Kill();
            _focusClock = Tween.To(static () => 0f, static _ => { }, 1f, seconds, this).SetAutoKill(false).SetPaused().OnComplete(EndFocusTutorial);
        }
        return _focusClock;
    }

    // The time of the card is up: the run goes on, and the card goes unless it went already.
    private void EndFocusTutorial()
    {
        var shown = _focusShown;
        _focusShown = null;
        shown?.Complete?.Invoke();
        if (_focusOpening == _opening && GameObject.ActiveSelf) Close();
    }
}
