using Engine.Rendering;
using Engine.Scenes;
using Vell.ObjectPooling;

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

    /// <summary>Makes pop-ups with the level, so a gain mid-run takes one from the pool.</summary>
    public static void Reserve(int popups) => ObjectPooling.Instance.GetPool<GameObject>(Template)?.WithInitialSize(popups);

    private static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Money Popup", parent);
        var text = root.AddComponent<WorldText>();
        text.FontSize = 0.85f;
        text.Bold = true;
        text.Outline = OutlineColor;
        root.AddComponent<MoneyPopup>();
        root.AddComponent<PoolReturn>(); // its way back to the pool is made with it
        return root;
    }
}
