using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Engine.Tweening;

/// <summary>
/// Runs the character forward along the track and lets the player steer it sideways with one
/// finger (the mouse on desktop; A/D, the arrow keys, the d-pad and the left stick steer like a
/// steady drag). Knocked back by
/// obstacles, slid to the other gate when one is full, stopped at the end of the track.
/// </summary>
public sealed class PlayerMovementController : Component
{
    /// <summary>Where a knock-back lands, relative to the hit: back along z, on the track's running height.</summary>
    private const float KnockBackDistance = 6f;
    private const float KnockBackHeight = 0.5f;
    private const float KnockBackJumpPower = 2f;
    private const float KnockBackDuration = 0.75f;
    private const float GateSlideDuration = 0.25f;

    /// <summary>How fast a held steering key or a stick leant all the way drags, in screen widths per second.</summary>
    private const float KeyDragScreensPerSecond = 0.5f;

    public float playerSpeed;
    public float bounds;
    public float clampDelta;
    public float inputSpeed;
    public bool canMove;
    public bool canMoveForward;
    public Vector3 startMousePosition;

    private Action? _resumeForward, _activateMovement, _obstacleCollision, _mergeStart;
    private Action<string>? _moveOtherGate;

    // While auto-steered: the x of the gate the runner was sent to, and the slide there.
    private float? _gateX;
    private Tween? _gateSlide;

    protected override void Awake()
    {
        _resumeForward = ResumeForward;
        _activateMovement = OnActivateMovement;
        _obstacleCollision = OnObstacleCollision;
        _mergeStart = OnMergeStart;
        _moveOtherGate = OnMoveOtherGate;
        // Heard from waking to the end, not from enabling: a tutorial card stops the runner by disabling it,
        // and joining the hub's lists again each time would make new lists mid-run. A disabled runner ignores them.
        EventManager.startMovement += _activateMovement;
        EventManager.obstacleCollision += _obstacleCollision;
        EventManager.mergeSwordEnding += _mergeStart;
        EventManager.moveOtherGate += _moveOtherGate;
        var player = Database.Instance?.GetPlayerData();
        if (player == null)
        {
            Log.Error($"PlayerMovementController on '{Name}' found no player data; the runner keeps speed {playerSpeed} and swerve {inputSpeed}");
            return;
        }
        playerSpeed = player.PlayerMovementSpeed;
        inputSpeed = player.PlayerSwerveSpeed;
    }

    protected override void OnDestroy()
    {
        EventManager.startMovement -= _activateMovement;
        EventManager.obstacleCollision -= _obstacleCollision;
        EventManager.mergeSwordEnding -= _mergeStart;
        EventManager.moveOtherGate -= _moveOtherGate;
    }

    private void OnActivateMovement() { if (IsActiveAndEnabled) ActivateMovement(); }
    private void OnObstacleCollision() { if (IsActiveAndEnabled) ObstacleCollision(); }
    private void OnMergeStart() { if (IsActiveAndEnabled) MergeStart(); }
    private void OnMoveOtherGate(string gateName) { if (IsActiveAndEnabled) MoveOtherGate(gateName); }

    protected override void Update()
    {
        InputController();
        if (canMoveForward) Transform.Position += Transform.Forward * (playerSpeed * Time.DeltaTime);
    }

    /// <summary>The steering step: finger travel since the last step, limited per frame, moves the runner sideways.</summary>
    public void InputController()
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) startMousePosition = new Vector3(touch.Position.X, touch.Position.Y, 0f);
            if (touch.Phase == TouchPhase.Moved && canMove)
            {
                float delta = startMousePosition.X - touch.Position.X;
                startMousePosition = new Vector3(touch.Position.X, touch.Position.Y, 0f);
                Swerve(delta);
            }
        }
        if (canMove) KeySteering();
    }

    // A held key or a leant stick is a finger sliding at a steady pace, so it goes through the same
    // limit and bounds.
    private void KeySteering()
    {
        float direction = Input.Horizontal;
        if (direction == 0) return;
        // A finger moving right gives a negative delta (start minus now).
        Swerve(-direction * KeyDragScreensPerSecond * Screen.Width * Time.DeltaTime);
    }

    private void Swerve(float delta)
    {
        delta = Math.Clamp(delta, -clampDelta, clampDelta);
        var position = Transform.LocalPosition;
        position.X = Math.Clamp(position.X - delta * inputSpeed * Time.FixedDeltaTime, -bounds, bounds);
        Transform.LocalPosition = position;
    }

    public void ActivateMovement()
    {
        canMove = true;
        canMoveForward = true;
        _gateX = null;
    }

    /// <summary>
    /// Thrown back six units in a hop; forward running resumes when the hop lands. On the way to
    /// the other gate the hop lands in that gate's lane: without steering, landing where it was
    /// hit would run the runner into the same obstacle again and again.
    /// </summary>
    public void ObstacleCollision()
    {
        canMoveForward = false;
        var position = Transform.Position;
        _gateSlide?.Kill();
        var landing = new Vector3(_gateX ?? position.X, KnockBackHeight, position.Z - KnockBackDistance);
        Transform.TweenJump(landing, KnockBackJumpPower, 1, KnockBackDuration).OnComplete(_resumeForward);
    }

    public void MergeStart()
    {
        canMove = false;
        canMoveForward = false;
    }

    /// <summary>One gate is full: steering stops and the runner slides in front of the named gate.</summary>
    public void MoveOtherGate(string gateName)
    {
        canMove = false;
        var query = gateName switch
        {
            "Speed" => EventManager.getSpeedGatePosition,
            "Damage" => EventManager.getDamageGatePosition,
            _ => null,
        };
        if (query == null)
        {
            Log.Warning($"PlayerMovementController on '{Name}': no gate answers for \"{gateName}\"; the runner stays in its lane");
            return;
        }
        float x = query();
        _gateX = x;
        _gateSlide = Transform.TweenMoveX(x, GateSlideDuration);
    }

    private void ResumeForward() => canMoveForward = true;
}
