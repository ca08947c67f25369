using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

/// <summary>
/// The bright ring that flares where the grinder shapes a piece: it swells and fades each time
/// it is shown, so a pooled copy plays again on every use.
/// </summary>
public sealed class FormingFlash : Component
{
    public float Seconds = 0.45f;
    public float FromScale = 0.3f;
    public float ToScale = 1.8f;

    private MeshRenderer? _renderer;
    private Color _color;

    protected override void Awake()
    {
        _renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (_renderer != null) _color = _renderer.Material.Color;
    }

    protected override void OnEnable()
    {
        if (_renderer == null) return;
        var material = _renderer.Material;
        Tween.Kill(Transform);
        Tween.Kill(material);
        material.Color = _color;
        Transform.LocalScale = new Vector3(FromScale);
        Transform.TweenScale(ToScale, Seconds).SetEase(Ease.OutCubic);
        Tween.ToColor(() => material.Color, c => material.Color = c, _color.WithAlpha(0f), Seconds, material).SetEase(Ease.InQuad);
    }
}
