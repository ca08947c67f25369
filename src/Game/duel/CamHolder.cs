using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

/// <summary>
/// Chooses the level's view, one virtual camera at a time: the start view before the run, the
/// following view during it, the gates once the merge area is reached and the boss in the duel.
/// </summary>
public sealed class CamHolder : Component
{
    public GameObject? startCam;
    public GameObject? gameplayCam;
    public GameObject? choosenCam;
    public GameObject? fightCam;
    public GameObject? endingCam;

    protected override void Awake()
    {
        // The remote switch skips the start view: the level opens already behind the runner.
        if (RemoteManager.Instance.remoteIncrementalMainAB != 0) StartCam();
    }

    // Every view wakes with the level, switched on and straight off again, so turning to the gates
    // or the boss later wakes nothing mid-run.
    protected override void Start()
    {
        Wake(startCam);
        Wake(gameplayCam);
        Wake(choosenCam);
        Wake(fightCam);
        Wake(endingCam);
    }

    private static void Wake(GameObject? view)
    {
        if (view == null || view.ActiveSelf) return;
        view.SetActive(true);
        view.SetActive(false);
    }

    protected override void OnEnable()
    {
        EventManager.startMovement += StartCam;
        EventManager.choosingTrigger += SwitchChooseCam;
        EventManager.FightStarted += SwitchFightCam;
    }

    protected override void OnDisable()
    {
        EventManager.startMovement -= StartCam;
        EventManager.choosingTrigger -= SwitchChooseCam;
        EventManager.FightStarted -= SwitchFightCam;
    }

    public void StartCam()
    {
        startCam?.SetActive(false);
        gameplayCam?.SetActive(true);
    }

    public void SwitchChooseCam()
    {
        startCam?.SetActive(false);
        gameplayCam?.SetActive(false);
        fightCam?.SetActive(false);
        endingCam?.SetActive(false);
        choosenCam?.SetActive(true);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
    }

    public void SwitchFightCam()
    {
        var enemy = EventManager.getEnemy?.Invoke();
        var view = fightCam?.GetComponent<VirtualCamera>();
        if (view == null) Log.Error($"CamHolder on '{Name}' has no fight view with a VirtualCamera");
        else if (enemy == null) Log.Warning($"CamHolder on '{Name}': no boss answered, the fight view keeps its targets");
        else
        {
            view.Follow = enemy;
            view.LookAt = enemy;
        }
        startCam?.SetActive(false);
        gameplayCam?.SetActive(false);
        choosenCam?.SetActive(false);
        endingCam?.SetActive(false);
        fightCam?.SetActive(true);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
    }
}
