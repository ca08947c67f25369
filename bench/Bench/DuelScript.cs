using Engine.Scenes;
using Game.Scripts.Managers;
using Engine.Timing;
using Game.Scripts.View;
using Vell.Navigation;

namespace Bench;

/// <summary>
/// Plays levels as a steady player would, one frame at a time: starts each level from the menu
/// (what the tap to start does), lets the runner run down the middle, and in the duel attacks
/// whenever the character is ready (what a quick tap does) unless the duel is to be lost. It
/// notes the moments worth a look: the join, the fight, the finishing blow, the throw, the burst.
/// </summary>
internal sealed class DuelScript
{
    private const float TapDelaySeconds = 0.5f;

    private readonly Func<int, bool> _loseFirstTry;
    private readonly HashSet<int> _lost = new();
    private float _menuSeenAt = float.NaN;
    private float _momentAt;
    private string? _moment;
    private PlayerFightController? _player;
    private RockExplosionDetector? _wall;
    private bool _burstSeen;

    public DuelScript(Func<int, bool> loseFirstTry)
    {
        _loseFirstTry = loseFirstTry;
        EventManager.playerFightOnboarding += _ =>
        {
            Attempt++;
            Note("join");
        };
        EventManager.wakeUpTheEnemy += () => Note("fight");
        EventManager.setEnemyKillForce += _ => Note("finish");
        EventManager.playMoneyParticle += _ => Note("throw");
        EventManager.showFailPanel += () => Note("lost");
        EventManager.showWinPanel += () => Note("won");
        EventManager.LevelLoaded += () =>
        {
            _player = null;
            _wall = null;
            _burstSeen = false;
            _moment = null;
        };
    }

    /// <summary>The level number the player sees.</summary>
    public static int Level => SceneManager.ActiveScene.Name == Game.Content.GameScenes.Game ? Database.Instance?.GetLevelData().LevelTextValue ?? 0 : 0;

    public PlayerFightController? Player => _player;

    /// <summary>Duels begun so far, counting retries.</summary>
    public int Attempt { get; private set; }

    /// <summary>True from the duel's start until the win screen is asked for.</summary>
    public bool InDuel { get; private set; }

    /// <summary>The newest moment and the game time it came at.</summary>
    public (string? Name, float At) Moment => (_moment, _momentAt);

    // Lanes a player's eye picks from, the middle first.
    private static readonly float[] Lanes = [0f, -2.9f, 2.9f, -1.5f, 1.5f];
    private const float Clearance = 1.1f, LookAhead = 22f, SteerSpeed = 7f;

    // Runs the middle and swerves round what stands ahead, as a player's finger would.
    private static void Steer()
    {
        var runner = SceneManager.FindObjectOfType<PlayerMovementController>();
        var level = LevelManager.Instance?.CurrentLevel;
        if (runner is not { canMoveForward: true, canMove: true } || level == null) return;
        var layout = Game.Content.LevelCatalog.Shipped.Levels[(Database.Instance!.GetLevelData().LevelValue - 1) % Game.Content.LevelCatalog.Shipped.Levels.Count];
        var at = runner.Transform.LocalPosition;
        float target = at.X;
        foreach (float lane in Lanes)
        {
            bool blocked = false;
            foreach (var obstacle in layout.Obstacles)
            {
                float ahead = obstacle.Position.Z - at.Z;
                if (ahead > -2f && ahead < LookAhead && MathF.Abs(obstacle.Position.X - lane) < obstacle.Size.X / 2 + Clearance) blocked = true;
            }
            if (blocked) continue;
            target = lane;
            break;
        }
        at.X += Math.Clamp(target - at.X, -SteerSpeed * Time.DeltaTime, SteerSpeed * Time.DeltaTime);
        runner.Transform.LocalPosition = at;
    }

    private void Note(string moment)
    {
        _moment = moment;
        _momentAt = Time.UnscaledTime;
        if (moment == "fight") InDuel = true;
        if (moment is "won" or "lost") InDuel = false;
        if (moment == "lost") _lost.Add(Level);
    }

    /// <summary>One frame of the player's part; call it between frames.</summary>
    public void Act()
    {
        if (SceneManager.ActiveScene.Name != Game.Content.GameScenes.Game) return;
        if (Navigation.Panel?.ActiveView is MainMenuPanel menu && menu._gameStartButton.ActiveSelf)
        {
            if (float.IsNaN(_menuSeenAt)) _menuSeenAt = Time.UnscaledTime;
            if (Time.UnscaledTime - _menuSeenAt < TapDelaySeconds) return;
            _menuSeenAt = float.NaN;
            menu.OnLevelStartButtonClicked();
            return;
        }
        Steer();
        _player ??= SceneManager.FindObjectOfType<PlayerFightController>();
        _wall ??= SceneManager.FindObjectOfType<RockExplosionDetector>();
        if (_wall is { once: true } && !_burstSeen)
        {
            _burstSeen = true;
            Note("burst");
        }
        bool losing = _loseFirstTry(Level) && !_lost.Contains(Level);
        if (_player is { isInFight: true, canAttack: true } && !losing) _player.Attack();
    }
}
