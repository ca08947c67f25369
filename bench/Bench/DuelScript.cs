using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Game.Autoplay;

namespace Bench;

/// <summary>
/// The game's own autoplayer at the controls, through the player's input only, except that in
/// the duels of the levels chosen to be lost it holds back every tap until that level has been
/// lost once. It notes the moments of each duel worth a look: the join, the fight, the finishing
/// blow, the throw, the wall's burst, the loss and the win.
/// </summary>
internal sealed class DuelScript : IInputPilot
{
    private readonly Autoplayer _player = new();
    private readonly Func<int, bool> _loseFirstTry;
    private readonly HashSet<int> _lost = new();
    private float _momentAt;
    private string? _moment;
    private PlayerFightController? _fighter;

    public DuelScript(Func<int, bool> loseFirstTry)
    {
        _loseFirstTry = loseFirstTry;
        FrameLoop.Pilot = this;
        EventManager.playerFightOnboarding += _ =>
        {
            Attempt++;
            Note("join");
        };
        EventManager.wakeUpTheEnemy += () => Note("fight");
        EventManager.setEnemyKillForce += _ => Note("finish");
        EventManager.playMoneyParticle += _ => Note("throw");
        EventManager.playSound += sound =>
        {
            if (sound == "WallCrash_Stinger") Note("burst");
        };
        EventManager.showFailPanel += () => Note("lost");
        EventManager.showWinPanel += () => Note("won");
        EventManager.LevelLoaded += () =>
        {
            _fighter = null;
            _moment = null;
        };
    }

    /// <summary>The level number the player sees, 0 before the game scene.</summary>
    public static int Level => SceneManager.ActiveScene.Name == Game.Content.GameScenes.Game ? Database.Instance?.GetLevelData().LevelTextValue ?? 0 : 0;

    /// <summary>Duels begun so far, counting retries.</summary>
    public int Attempt { get; private set; }

    /// <summary>True from the duel's start until the win or the loss is decided.</summary>
    public bool InDuel { get; private set; }

    /// <summary>The newest moment and the real time it came at.</summary>
    public (string? Name, float At) Moment => (_moment, _momentAt);

    private void Note(string moment)
    {
        _moment = moment;
        _momentAt = Time.UnscaledTime;
        if (moment == "fight") InDuel = true;
        if (moment is "won" or "lost") InDuel = false;
        if (moment == "lost") _lost.Add(Level);
    }

    public InputState Steer(InputState devices)
    {
        var input = _player.Steer(devices);
        if (Level == 0) return input;
        _fighter ??= SceneManager.FindObjectOfType<PlayerFightController>();
        bool losing = _loseFirstTry(Level) && !_lost.Contains(Level);
        if (losing && _fighter is { isInFight: true }) input.PointerDown = false;
        return input;
    }
}
