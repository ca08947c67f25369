using Engine.Animation;
using Engine.Scenes;
using Engine.Timing;
using Game.Content.Fighters;
using Game.Scripts.Managers;

/// <summary>
/// The figure the runner shows: the character the player wears, running while the runner moves
/// and standing when it stops, its stride keeping pace with the road. A skin chosen in the store
/// is put on when the store closes.
/// </summary>
public sealed class RunnerFigure : Component
{
    /// <summary>The run clip's play rate for each world unit per second the runner covers.</summary>
    public float RunRatePerSpeed = 0.067f;

    public const float SlowestRunRate = 0.6f, FastestRunRate = 2.5f;

    /// <summary>The object whose travel drives the stride; the runner's root.</summary>
    public Transform? mover;

    private GameObject? _model;
    private Animator? _animator;
    private string _wearing = "";
    private float _lastZ;
    private bool _running;

    public GameObject? Model => _model;

    private Action? _storeClosed;

    // Heard from waking to the end and ignored while hidden: the figure is hidden when the run ends,
    // and leaving the store's list then would make the list anew mid-run.
    protected override void Awake()
    {
        Dress();
        _storeClosed = OnStoreClosed;
        StoreManager.Closed += _storeClosed;
    }

    protected override void OnDestroy() => StoreManager.Closed -= _storeClosed;

    private void OnStoreClosed()
    {
        if (IsActiveAndEnabled) Dress();
    }

    protected override void Start()
    {
        if (mover != null) _lastZ = mover.Position.Z;
    }

    /// <summary>Puts on the selected character, unless it is already worn.</summary>
    public void Dress()
    {
        string selected = Database.Instance != null ? PlayerFightController.SelectedCharacter(Database.Instance) : "";
        var template = FighterTemplates.FindRunner(selected);
        if (template == null)
        {
            selected = CharacterLooks.All[0].Name;
            template = FighterTemplates.FindRunner(selected)!;
        }
        if (_model != null && selected == _wearing) return;
        GameObject.Destroy(_model);
        _model = template.Instantiate(Transform);
        _animator = _model.GetComponent<Animator>();
        _wearing = selected;
        if (_running) _animator?.SetTrigger("Run");
    }

    protected override void LateUpdate()
    {
        if (mover == null || _animator == null) return;
        float dt = Time.DeltaTime;
        float z = mover.Position.Z;
        float speed = dt > 0f ? MathF.Abs(z - _lastZ) / dt : 0f;
        _lastZ = z;
        if (dt <= 0f) return;
        bool running = speed > 1f;
        if (running != _running)
        {
            _running = running;
            _animator.SetTrigger(running ? "Run" : "Idle");
        }
        if (running) _animator.SetFloat(RunRate, Math.Clamp(speed * RunRatePerSpeed, SlowestRunRate, FastestRunRate));
    }

    /// <summary>The run state's rate float in the player's controller.</summary>
    public const string RunRate = "RunRate";
}
