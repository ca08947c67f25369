using Engine.Scenes;

namespace Vell.ObjectPooling;

/// <summary>What pools need to know of an item: its scene object, and whether that still exists.</summary>
internal static class PoolItem
{
    /// <summary>Items are scene objects or components of them; anything else cannot be pooled.</summary>
    public static void EnsurePoolable(Type kind)
    {
        if (kind != typeof(GameObject) && !typeof(Component).IsAssignableFrom(kind)) throw NotPoolable(kind);
    }

    public static GameObject ObjectOf(object item) => item switch
    {
        GameObject go => go,
        Component c => c.GameObject,
        _ => throw NotPoolable(item.GetType()),
    };

    public static bool IsGone(object? item) => item switch
    {
        null => true,
        GameObject go => go.IsDestroyed,
        Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
        _ => false,
    };

    private static ArgumentException NotPoolable(Type kind) =>
        new($"Item of type {kind.Name} could not be received, because it is neither a GameObject nor a Component!");
}
