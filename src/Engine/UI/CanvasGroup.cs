using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Opacity and input for a whole branch of the interface: the alpha multiplies down the
/// hierarchy, a group that is not interactable disables the buttons under it, and a group that
/// does not block raycasts lets the pointer through all of its graphics.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Whether every enabled group from this object up to the root lets its buttons work.</summary>
    internal static bool InteractableAt(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }
}
