using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Game.Scripts.View.Elements;

/// <summary>
/// One bar of the offered character's stats: what the player has now, and in front of it the
/// gain the new character brings, glowing back and forth between two colours while it shows.
/// </summary>
public sealed class StatBarElement : Component
{
    public Image _currentStatFillImage = null!;
    public Image _newStatFillImage = null!;
    public Color _initialColor;
    public Color _targetColor;
    public float _currentValue;
    public float _newValue;

    private Tweener<Color>? _glow;

    public void Init(float currentValue, float newValue)
    {
        _currentValue = currentValue;
        _newValue = newValue;
        _currentStatFillImage.FillAmount = currentValue;
        _newStatFillImage.FillAmount = newValue;
        _newStatFillImage.Color = _initialColor;
        _glow?.Kill();
        _glow = Tween.ToColor(() => _newStatFillImage.Color, c => _newStatFillImage.Color = c, _targetColor, 0.5f, _newStatFillImage)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _glow?.Kill();
        _glow = null;
    }
}
