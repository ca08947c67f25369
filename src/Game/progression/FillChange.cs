using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Timing;
using Engine.Scenes;

namespace Game.Scripts.Managers;

/// <summary>
/// On the display model of the character on offer: fills the model from its feet up as the reward
/// bar fills, and when the bar is full lifts the sword, shows the blade and fills it whole.
/// </summary>
public sealed class FillChange : Component
{
    /// <summary>World height filled per percent of the bar: the display model stands 26.5 units tall on the ground.</summary>
    public const float HeightPerPercent = 0.265f;

    /// <summary>Far above any model: filled whole.</summary>
    public const float FullHeight = 100f;

    public static readonly string FillVector = Material.FillVectorProperty;

    /// <summary>The model's parts that draw, each with its own copy of its material, so the fill stays on this model.</summary>
    public readonly List<MeshRenderer> hasMatChilds = new();

    public Animator? animator;

    /// <summary>Which sword move the character makes when it is filled.</summary>
    public int animIndex;

    /// <summary>The blade shown once the character is filled.</summary>
    public GameObject? blade;

    private string _swordTrigger = "";
    private bool _listening, _dressed;
    // Its handlers, made as it is dressed, so showing the model makes none.
    private Action<float>? _onFillChange;
    private Action? _onFillComplete;

    /// <summary>
    /// Gives every part its own copy of its material and names the sword move, as the model is made, so
    /// the win screen that first shows it copies nothing.
    /// </summary>
    public void Dress()
    {
        if (_dressed) return;
        _dressed = true;
        _onFillChange = OnFillChange;
        _onFillComplete = OnFillComplete;
        animator = GetComponentInChildren<Animator>(true);
        GameObject.GetComponentsInChildren(hasMatChilds, includeInactive: true);
        foreach (var part in hasMatChilds) part.Material = new Material(part.Material);
        _swordTrigger = "sword" + animIndex.ToString(CultureInfo.InvariantCulture);
        SetFill(0);
    }

    // At the wake, as the model first shows: it must not show filled for a frame before the bar starts.
    protected override void Awake()
    {
        Dress();
        SetFill(0);
    }

    // Nine soft pulses as the character first appears, counted off in its updates so the win screen starts no routine.
    private const int Pulses = 9;
    private const float PulseGap = 0.1f;
    private int _pulsesLeft;
    private float _untilPulse;

    protected override void Start() => _pulsesLeft = Pulses;

    protected override void Update()
    {
        if (_pulsesLeft == 0) return;
        _untilPulse -= Time.DeltaTime;
        if (_untilPulse > 0f) return;
        _untilPulse += PulseGap;
        _pulsesLeft--;
        EventManager.invokeHaptic?.Invoke(vibrationTypes.SoftImpact);
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        EventManager.OnFillChange += _onFillChange;
        EventManager.OnFillComplete += _onFillComplete;
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            _listening = false;
            EventManager.OnFillChange -= _onFillChange;
            EventManager.OnFillComplete -= _onFillComplete;
        }
        blade?.SetActive(false);
    }

    public void OnFillChange(float fillPercentage) => SetFill(fillPercentage * HeightPerPercent);

    public void OnFillComplete()
    {
        animator?.SetTrigger(_swordTrigger);
        blade?.SetActive(true);
        SetFill(FullHeight);
    }

    private void SetFill(float height)
    {
        var fill = new Vector4(0, 0, height, 0);
        for (int i = 0; i < hasMatChilds.Count; i++) hasMatChilds[i].Material.SetVector(FillVector, fill);
    }
}
