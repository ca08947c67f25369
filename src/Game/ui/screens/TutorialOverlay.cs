using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;
using Vell.Coroutines;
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

    private TutorialOverlayViewParams? _params;

    static TutorialOverlay() => StaticState.Register(static () => StartTapped = null);

    /// <summary>Raised when the player taps to start while the tap-to-start hint shows.</summary>
    public static event Action? StartTapped;

    internal static void RaiseStartTapped() => StartTapped?.Invoke();

    // Counts openings, so a focus timer left over from an earlier opening never closes a later one.
    private int _opening;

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
        var shown = _params!;
        int opening = _opening;
        CoroutineController.DoAfterGivenTime(shown.Duration, () => EndFocusTutorial(shown, opening), "");
        if (tutorialType != TutorialType.Gate) _focusImage.SetActive(true);
    }

    // The time of the card is up: the run goes on, and the card goes unless it went already.
    private void EndFocusTutorial(TutorialOverlayViewParams shown, int opening)
    {
        shown.Complete?.Invoke();
        if (opening == _opening && GameObject.ActiveSelf) Close();
    }
}
