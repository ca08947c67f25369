using Engine.Scenes;
using Engine.UI;

namespace Game.Scripts.View.Elements;

/// <summary>
/// Keeps a one-line label inside its rect: a text too long for it, such as a big money amount or
/// a three-digit level, is drawn with smaller letters, and a short one at its full size again.
/// Letter widths are estimated from the letter size, with a little room to spare.
/// </summary>
public sealed class LabelFit : Component
{
    /// <summary>How wide a bold digit or capital runs, in letter sizes.</summary>
    public const float GlyphWidth = 0.62f;

    public Text _text = null!;

    /// <summary>The letter size of a text that fits.</summary>
    public float _fullSize;

    private int _fittedVersion = -1;

    public static LabelFit Add(Text text)
    {
        var fit = text.GameObject.AddComponent<LabelFit>();
        fit._text = text;
        fit._fullSize = text.FontSize;
        return fit;
    }

    /// <summary>The letter size at which <paramref name="letters"/> letters fill at most <paramref name="width"/>.</summary>
    public static float FittedSize(float fullSize, float width, int letters, float glyphWidth = GlyphWidth) =>
        MathF.Min(fullSize, width / (glyphWidth * Math.Max(1, letters)));

    // After every update, so a counter changed this frame is drawn fitted in the same frame.
    protected override void LateUpdate()
    {
        if (_text.Version == _fittedVersion) return;
        _fittedVersion = _text.Version;
        float room = _text.RectTransform.Size.X - (_text.Outline == null ? 0 : 2 * _text.OutlineWidth);
        _text.FontSize = FittedSize(_fullSize, room, _text.Letters.Length);
    }
}
