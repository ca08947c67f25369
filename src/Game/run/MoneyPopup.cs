using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;
using Vell.Coroutines;
using Vell.ObjectPooling;

/// <summary>
/// The floating money text shown where money is won or lost: "+10" in green or "-10" in red,
/// beside the object it is about, turned so the camera reads it, rising and fading, gone after
/// two seconds. Pooled pop-ups go back to their pool; the pick-up's own pop-up is destroyed.
/// </summary>
public sealed class MoneyPopup : Component
{
    /// <summary>Seconds a pop-up stays before it is taken away.</summary>
    public const float Lifetime = 2f;

    /// <summary>Where a pop-up appears relative to the object it is about.</summary>
    public static readonly Vector3 Offset = new(2f, 1f, 0f);

    public static readonly Color GainColor = Color.FromHex("#3DDC5A");
    public static readonly Color LossColor = Color.FromHex("#FF4A3D");

    private const float Rise = 1.6f;
    private const float FadeDelay = 0.9f;

    private WorldText? _text;

    protected override void Awake()
    {
        _text = GetComponent<WorldText>();
        if (_text == null) Log.Error($"MoneyPopup on '{Name}' has no WorldText to show the amount on");
    }

    /// <summary>A pop-up taken from the template's pool and returned to it after <see cref="Lifetime"/>.</summary>
    public static GameObject? ShowPooled(Template template, Transform at, int amount)
    {
        ArgumentNullException.ThrowIfNull(template);
        var spot = at.Position + Offset;
        var popup = Extension.Spawn<GameObject>(template, spot, FacingCamera(spot));
        if (!Play(popup, template, amount)) return popup;
        CoroutineController.DoAfterGivenTime(Lifetime, () => Extension.Recycle(popup), "");
        return popup;
    }

    /// <summary>A fresh pop-up made from the template and destroyed after <see cref="Lifetime"/>.</summary>
    public static GameObject Show(Template template, Transform at, int amount)
    {
        ArgumentNullException.ThrowIfNull(template);
        var spot = at.Position + Offset;
        var popup = template.Instantiate(spot, FacingCamera(spot));
        Play(popup, template, amount);
        CoroutineController.DoAfterGivenTime(Lifetime, () => GameObject.Destroy(popup), "");
        return popup;
    }

    /// <summary>"+" and green for a gain (0 counts as one), "-" and red for a loss.</summary>
    public static string TextOf(int amount) => amount >= 0 ? "+" + amount : amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The text's front faces away from its reader, so it looks along the camera's line of sight.
    private static Quaternion FacingCamera(Vector3 spot)
    {
        var camera = Camera.Main;
        if (camera == null) return Quaternion.Identity;
        var sight = spot - camera.Transform.Position;
        return sight.LengthSquared() > 1e-8f ? MathUtil.LookRotation(sight, Vector3.UnitY) : camera.Transform.Rotation;
    }

    private static bool Play(GameObject popup, Template template, int amount)
    {
        var component = popup.GetComponent<MoneyPopup>();
        if (component == null)
        {
            Log.Error($"Money pop-up template '{template.Name}' makes no MoneyPopup; the amount {amount} is not shown");
            return false;
        }
        component.Play(amount);
        return true;
    }

    private void Play(int amount)
    {
        if (_text == null) return;
        // A pooled pop-up may come back while its last rise is still playing.
        Tween.Kill(Transform);
        Tween.Kill(_text);
        var color = amount >= 0 ? GainColor : LossColor;
        _text.Text = TextOf(amount);
        _text.Color = color;
        var text = _text;
        Transform.TweenMoveY(Transform.Position.Y + Rise, Lifetime).SetEase(Ease.OutCubic);
        Tween.ToColor(() => text.Color, c => text.Color = c, color.WithAlpha(0f), Lifetime - FadeDelay, text)
            .SetDelay(FadeDelay).SetEase(Ease.InQuad);
    }
}
