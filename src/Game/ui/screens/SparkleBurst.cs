using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Game.Scripts.View.Elements;

/// <summary>
/// A little burst of stars over an interface element, played when something good happens to it.
/// The stars are its children, hidden until played; each flies out along its own direction and
/// shrinks away.
/// </summary>
public sealed class SparkleBurst : Component
{
    public const float Duration = 0.55f;

    public float Distance = 150f;

    private readonly List<Transform> _stars = new();

    protected override void Awake()
    {
        foreach (var child in Transform.Children) _stars.Add(child);
        foreach (var star in _stars) star.GameObject.SetActive(false);
    }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        for (int i = 0; i < _stars.Count; i++)
        {
            var star = _stars[i];
            Tween.Kill(star);
            float angle = MathF.Tau * i / _stars.Count;
            star.LocalPosition = Vector3.Zero;
            star.LocalScale = new Vector3(1.3f);
            star.GameObject.SetActive(true);
            star.TweenLocalMove(new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * Distance, Duration).SetEase(Ease.OutCubic);
            var shrink = star.TweenScale(0f, Duration).SetEase(Ease.InQuad);
            if (i == _stars.Count - 1) shrink.OnComplete(End);
        }
    }

    private void End()
    {
        foreach (var star in _stars) star.GameObject.SetActive(false);
        IsPlaying = false;
    }
}
