using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small screens for the interface tests: a canvas with panels and buttons at known places.</summary>
internal static class UiFixture
{
    /// <summary>An image at a top-left position and size, in reference units.</summary>
    public static Image Box(Transform parent, string name, float x, float y, float width, float height)
    {
        var rt = RectTransform.Create(name, parent).Place(Vector2.Zero, Vector2.Zero, new(x, y), new(width, height));
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button Button(Transform parent, string name, float x, float y, float width, float height)
    {
        var image = Box(parent, name, x, y, width, height);
        return image.GameObject.AddComponent<Button>();
    }

    public static Vector2 ScreenCentre(Component element) => element.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
