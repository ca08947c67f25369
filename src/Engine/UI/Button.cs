using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A pressable element: pressed over it and released over it, it raises <see cref="OnClick"/>.
/// While held it shows pressed (smaller and a little darker); when it cannot be used it looks
/// greyed and ignores the pointer, still covering what lies below.
/// </summary>
public sealed class Button : Component
{
    private Graphic? _targetGraphic;

    public event Action? OnClick;

    public bool Interactable = true;
    public float PressedScale = 0.94f;
    public Color PressedTint = new(0.85f, 0.85f, 0.85f);
    public Color DisabledTint = new(0.62f, 0.62f, 0.62f, 0.85f);

    /// <summary>Keyboard and gamepad focus can land on it; off for a backdrop that only catches taps.</summary>
    public bool Focusable = true;

    /// <summary>It takes the player back out of its screen, so Esc and the gamepad's B press it.</summary>
    public bool IsBack;

    /// <summary>Where the focus ring goes and focus looks for the button; the button's own rect when unset.</summary>
    public RectTransform? FocusFrame;

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The graphic that shows the button's state; by default the one on the button's object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= Bind(GetComponent<Graphic>());
        set => _targetGraphic = Bind(value);
    }

    /// <summary>Interactable, live, and under no group that disables it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Transform);

    /// <summary>The tint the target graphic is drawn with.</summary>
    public Color StateTint => !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>Raises the click as the pointer would; nothing happens when the button cannot be used.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick?.Invoke();
    }

    protected internal override void Awake() => _ = TargetGraphic;

    protected internal override void OnEnable() => UiFocus.Track(this);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        UiFocus.Untrack(this);
    }

    private Graphic? Bind(Graphic? graphic)
    {
        if (_targetGraphic != null && _targetGraphic != graphic && _targetGraphic.StateButton == this) _targetGraphic.StateButton = null;
        if (graphic != null) graphic.StateButton = this;
        return graphic;
    }
}
