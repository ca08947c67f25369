using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Content;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Vell.Navigation;

namespace Game.Autoplay;

/// <summary>
/// The game playing itself through the player's own controls: it looks at the scene to know
/// where things are, and acts only by touching and dragging the screen as a player would. On the
/// menu it taps to play; on the track it drags the runner toward the free pieces, then through
/// each forging station in turn around the walls and drums, then into the gates; in the duel it
/// taps to attack; on the end screen it declines the second chance and the character and takes the
/// plain claim; any advertisement or question on top it closes by its way back.
/// </summary>
public sealed class Autoplayer : IInputPilot
{
    /// <summary>Pixels the finger slides at most in a frame, as a quick but human drag.</summary>
    private const float FingerPixelsPerFrame = 12f;

    /// <summary>How far past an obstacle's edge the line is kept, in track units (a piece is about 1.2 wide).</summary>
    private const float ObstacleMargin = 1f;

    /// <summary>How far ahead of the line's front an obstacle is steered around.</summary>
    private const float ObstacleLookAhead = 14f;

    /// <summary>Frames the menu is left to settle (its fade) before the tap that starts the level.</summary>
    private const int MenuSettleFrames = 45;

    private readonly InputState _input = new();
    private readonly List<ToolController> _tools = new();
    private readonly List<Obstacle> _obstacles = new();
    private readonly List<CollectableDetector> _pieces = new();
    private LevelBehaviour? _level;
    private PauseMenu? _pause;
    private PlayerMovementController? _runner;
    private StackController? _stack;
    private PlayerFightController? _fighter;
    private SpeedGateController? _speedGate;
    private DamageGateController? _damageGate;
    private Button? _declined, _claimed;
    private int _menuFrames;
    private bool _tapping;

    public InputState Steer(InputState devices)
    {
        if (SceneManager.ActiveScene.Name != GameScenes.Game)
        {
            _input.PointerDown = false;
            return _input;
        }
        if (_tapping)
        {
            // A tap is one frame down and one up, so every press is a fresh one.
            _tapping = false;
            _input.PointerDown = false;
            return _input;
        }
        // Whatever asks on top (an advertisement, the notifications question) is declined the
        // player's way, by its way back; the pause is the player's own and is left alone.
        if (_pause is not { IsDestroyed: false }) _pause = SceneManager.FindObjectOfType<PauseMenu>();
        if (_pause is { IsPaused: true })
        {
            _input.PointerDown = false;
            return _input;
        }
        if (UiFocus.TopBackButton() is { } back)
        {
            Tap(back);
            return _input;
        }
        switch (Navigation.Panel?.ActiveView)
        {
            case MainMenuPanel menu:
                OnMenu(menu);
                break;
            case InGamePanel:
                _menuFrames = 0;
                _declined = _claimed = null;
                InPlay();
                break;
            case GameEndPanel end:
                _menuFrames = 0;
                OnEndScreen(end);
                break;
            default:
                _menuFrames = 0;
                _declined = _claimed = null;
                _input.PointerDown = false;
                break;
        }
        return _input;
    }

    private void OnMenu(MainMenuPanel menu)
    {
        // The level waits behind the menu: surveyed now, the run's first frame looks nothing up.
        Survey();
        _input.PointerDown = false;
        if (!menu._gameStartButton.ActiveInHierarchy || ++_menuFrames < MenuSettleFrames) return;
        var start = menu._gameStartButton.GetComponent<Button>();
        if (start != null) Tap(start);
    }

    /// <summary>Plain claims of the level's money tapped on the end screen.</summary>
    public int Claims { get; private set; }

    /// <summary>Character offers declined on the end screen.</summary>
    public int OffersDeclined { get; private set; }

    // The end screen without advertisements: no thanks to the character, no to the second chance
    // (then retry), and the plain claim of the money once it shows.
    // Each button is pressed once per showing of the screen; the fade that follows keeps it there a while.
    private void OnEndScreen(GameEndPanel end)
    {
        _input.PointerDown = false;
        if (TapOnce(end._offerElement._skipButton, ref _declined)) OffersDeclined++;
        else if (TapOnce(end._secondChangeDeclineButton, ref _declined) || TapOnce(end._retryButton, ref _declined)) { }
        else if (TapOnce(end._multiplierElement._claimButtonRegular, ref _claimed)) Claims++;
    }

    private bool TapOnce(Button button, ref Button? pressed)
    {
        if (pressed == button || !button.GameObject.ActiveInHierarchy || !UiFocus.IsReachable(button)) return false;
        pressed = button;
        Tap(button);
        return true;
    }

    private void InPlay()
    {
        Survey();
        if (_runner is { canMove: true, Enabled: true }) DragToward(TargetLane());
        else if (_fighter is { isInFight: true }) TapAt(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f));
        else _input.PointerDown = false;
    }

    // What the level holds, looked up once per level.
    private void Survey()
    {
        var level = LevelManager.Instance?.CurrentLevel;
        if (level == _level) return;
        _level = level;
        _tools.Clear();
        _obstacles.Clear();
        _pieces.Clear();
        if (level == null) return;
        var root = level.GameObject;
        root.GetComponentsInChildren(_tools);
        root.GetComponentsInChildren(_obstacles);
        root.GetComponentsInChildren(_pieces, includeInactive: true);
        _tools.Sort(static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        _runner = root.GetComponentInChildren<PlayerMovementController>();
        _stack = root.GetComponentInChildren<StackController>();
        _fighter = root.GetComponentInChildren<PlayerFightController>(includeInactive: true);
        _speedGate = root.GetComponentInChildren<SpeedGateController>();
        _damageGate = root.GetComponentInChildren<DamageGateController>();
    }

    // Free pieces first, then the next row of stations the runner has not passed (of two side by
    // side, the one most carried pieces need next), then the hilt gate; kept clear of the walls and
    // drums the line is about to meet.
    private float TargetLane()
    {
        var runner = _runner!;
        float runnerZ = runner.Transform.Position.Z;
        float frontZ = FrontOfLine(runnerZ);

        float nextToolZ = float.PositiveInfinity;
        float target = GateLane(runner.Transform.Position.X);
        int bestNeed = -1;
        foreach (var tool in _tools)
        {
            float z = tool.Transform.Position.Z;
            if (z < runnerZ) continue;
            if (z > nextToolZ + 1f) break;
            nextToolZ = MathF.Min(nextToolZ, z);
            int need = PiecesIn((moldType)(int)tool.currentReformerType);
            if (need <= bestNeed) continue;
            bestNeed = need;
            target = tool.Transform.Position.X;
        }
        float nearestPiece = float.PositiveInfinity;
        foreach (var piece in _pieces)
        {
            var go = piece.GameObject;
            if (!go.ActiveInHierarchy || !go.CompareTag("Collectable")) continue;
            var at = go.Transform.Position;
            if (at.Z < frontZ - 1f || at.Z > nextToolZ || at.Z >= nearestPiece) continue;
            nearestPiece = at.Z;
            target = at.X;
        }
        return Math.Clamp(AroundObstacles(target, runnerZ, frontZ), -runner.bounds, runner.bounds);
    }

    // The formed pieces are shared between the hilt and the blade gates, hilt first.
    private float GateLane(float stay)
    {
        if (_speedGate == null || _damageGate == null) return stay;
        int speedLit = _speedGate.speedIndexCounter + 1, damageLit = _damageGate.damageIndexCounter + 1;
        int formed = speedLit + damageLit + PiecesIn(moldType.formMold);
        return (speedLit * 2 < formed ? _speedGate : (Component)_damageGate).Transform.Position.X;
    }

    // A station of type T takes a piece in mold state T on to the next.
    private int PiecesIn(moldType state)
    {
        int count = 0;
        if (_stack == null) return count;
        foreach (var piece in _stack.collectedObjects)
            if (piece is { IsDestroyed: false } && piece.GetComponent<CollectableTypeController>() is { } mold && mold.currentMoldType == state) count++;
        return count;
    }

    private float FrontOfLine(float runnerZ)
    {
        float front = runnerZ;
        if (_stack == null) return front;
        foreach (var piece in _stack.collectedObjects)
            if (piece is { IsDestroyed: false }) front = MathF.Max(front, piece.Transform.Position.Z);
        return front;
    }

    private float AroundObstacles(float target, float runnerZ, float frontZ)
    {
        foreach (var obstacle in _obstacles)
        {
            if (!obstacle.GameObject.ActiveInHierarchy) continue;
            var at = obstacle.Transform.Position;
            var size = obstacle.GetComponent<Engine.Physics.BoxCollider>()?.Size ?? new Vector3(2f);
            // Passed once the runner's back is clear of it, not when its middle is.
            if (at.Z + size.Z / 2 + ObstacleMargin < runnerZ || at.Z > frontZ + ObstacleLookAhead) continue;
            float half = size.X / 2 + ObstacleMargin;
            if (MathF.Abs(target - at.X) >= half) continue;
            float left = at.X - half, right = at.X + half;
            // To the nearer side that stays on the track.
            float bound = _runner!.bounds;
            bool leftFits = left >= -bound, rightFits = right <= bound;
            target = leftFits && (!rightFits || target - left < right - target) ? left : right;
        }
        return target;
    }

    // A finger held on the screen slides toward the lane; near the screen's edge it lifts and is put
    // down in the middle again.
    private void DragToward(float lane)
    {
        var runner = _runner!;
        float pixelsPerUnit = 1f / MathF.Max(1e-4f, runner.inputSpeed * Time.FixedDeltaTime);
        float limit = MathF.Min(FingerPixelsPerFrame, runner.clampDelta);
        float error = lane - runner.Transform.Position.X;
        var rest = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f);
        if (!_input.PointerDown)
        {
            _input.PointerDown = true;
            _input.PointerPosition = rest;
            return;
        }
        var finger = _input.PointerPosition + new Vector2(Math.Clamp(error * pixelsPerUnit, -limit, limit), 0f);
        if (finger.X < Screen.Width * 0.08f || finger.X > Screen.Width * 0.92f)
        {
            _input.PointerDown = false;
            return;
        }
        _input.PointerPosition = finger;
    }

    private void Tap(Button button)
    {
        var rect = UiFocus.FrameOf(button);
        TapAt(rect.Center);
    }

    private void TapAt(Vector2 position)
    {
        if (_input.PointerDown)
        {
            _input.PointerDown = false;
            return;
        }
        _input.PointerPosition = position;
        _input.PointerDown = true;
        _tapping = true;
    }
}
