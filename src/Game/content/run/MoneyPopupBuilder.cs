using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// The money pop-up every gain and loss of the run shows: one template for the whole game, so
/// all pop-ups share one pool. Pass <see cref="Template"/> as the money pop-up of the stack, the
/// pieces and the tools.
/// </summary>
public static class MoneyPopupBuilder
{
    private static readonly Color OutlineColor = Color.FromHex("#1D2133");

    public static readonly Template Template = new("Money Popup", Build);

    private static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Money Popup", parent);
        var text = root.AddComponent<WorldText>();
        text.FontSize = 0.85f;
        text.Bold = true;
        text.Outline = OutlineColor;
        root.AddComponent<MoneyPopup>();
        return root;
    }
}
