using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

/// <summary>
/// The bright ring that flares where the grinder shapes a piece: it swells and fades each time
/// it is shown, so a pooled copy plays again on every use. It plays itself, so a showing
/// allocates nothing.
/// </summary>
public sealed class FormingFlash : Component
{
    public float Seconds = 0.45f;
    public float FromScale = 0.3f;
    public float ToScale = 1.8f;

    private MeshRenderer? _renderer;
    private Color _color;
    private float _age;

    protected override void Awake()
    {
        _renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (_renderer != null) _color = _renderer.Material.Color;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        Show();
    }

    protected override void Update()
    {
        if (_age >= Seconds) return;
        _age = MathF.Min(_age + Time.DeltaTime, Seconds);
        Show();
    }

    private void Show()
    {
        if (_renderer == null) return;
        float t = Seconds > 0f ? _age / Seconds : 1f;
        Transform.LocalScale = new Vector3(MathUtil.Lerp(FromScale, ToScale, Easing.Evaluate(Ease.OutCubic, t)));
        _renderer.Material.Color = _color.WithAlpha(_color.A * (1f - Easing.Evaluate(Ease.InQuad, t)));
    }
}
