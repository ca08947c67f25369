using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Engine.Tweening;
using Vell.ObjectPooling;

/// <summary>
/// The floating money text shown where money is won or lost: "+10" in green or "-10" in red,
/// beside the object it is about, turned so the camera reads it, rising and fading, gone after
/// two seconds, then back to its pool. The rise and the fade are played by the pop-up itself and the amounts' texts are kept, so a
/// pooled pop-up shown again allocates nothing.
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

    // Amounts shown so far with their texts; a level pays only a few different ones.
    private const int KeptTexts = 64;
    private static readonly Dictionary<int, string> Texts = new();

    private WorldText? _text;
    private Color _color;
    private float _fromY;
    private float _age = float.PositiveInfinity;

    protected override void Awake()
    {
        _text = GetComponent<WorldText>();
        if (_text == null) Log.Error($"MoneyPopup on '{Name}' has no WorldText to show the amount on");
    }

    /// <summary>A pop-up taken from the template's pool and returned to it after <see cref="Lifetime"/>.</summary>
    public static GameObject? ShowPooled(Template template, Transform at, int amount) => ShowPooledAt(template, at.Position + Offset, amount);

    /// <summary>A pooled pop-up right at <paramref name="spot"/>, returned to its pool after <see cref="Lifetime"/>.</summary>
    public static GameObject? ShowPooledAt(Template template, Vector3 spot, int amount)
    {
        ArgumentNullException.ThrowIfNull(template);
        var popup = Extension.Spawn<GameObject>(template, spot, FacingCamera(spot));
        if (Play(popup, template, amount) != null) PoolReturn.After(popup, Lifetime);
        return popup;
    }

    /// <summary>"+" and green for a gain (0 counts as one), "-" and red for a loss.</summary>
    public static string TextOf(int amount)
    {
        if (Texts.TryGetValue(amount, out var text)) return text;
        text = amount >= 0 ? "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Texts.Count < KeptTexts) Texts.Add(amount, text);
        return text;
    }

    /// <summary>Turned so the camera reads it: the front faces away from its reader, along the camera's line of sight.</summary>
    public static Quaternion FacingCamera(Vector3 spot)
    {
        var camera = Camera.Main;
        if (camera == null) return Quaternion.Identity;
        var sight = spot - camera.Transform.Position;
        return sight.LengthSquared() > 1e-8f ? MathUtil.LookRotation(sight, Vector3.UnitY) : camera.Transform.Rotation;
    }

    private static MoneyPopup? Play(GameObject popup, Template template, int amount)
    {
        var component = popup.GetComponent<MoneyPopup>();
        if (component == null)
        {
            Log.Error($"Money pop-up template '{template.Name}' makes no MoneyPopup; the amount {amount} is not shown");
            return null;
        }
        component.Play(amount);
        return component;
    }

    // A pooled pop-up may come back while its last rise is still playing: it starts over.
    private void Play(int amount)
    {
        if (_text == null) return;
        _color = amount >= 0 ? GainColor : LossColor;
        _text.Text = TextOf(amount);
        _text.Color = _color;
        _fromY = Transform.Position.Y;
        _age = 0f;
    }

    protected override void Update()
    {
        if (_text == null || _age >= Lifetime) return;
        _age = MathF.Min(_age + Time.DeltaTime, Lifetime);
        var position = Transform.Position;
        position.Y = _fromY + Rise * Easing.Evaluate(Ease.OutCubic, _age / Lifetime);
        Transform.Position = position;
        float fade = MathUtil.Clamp01((_age - FadeDelay) / (Lifetime - FadeDelay));
        _text.Color = _color.WithAlpha(_color.A * (1f - Easing.Evaluate(Ease.InQuad, fade)));
    }
}
