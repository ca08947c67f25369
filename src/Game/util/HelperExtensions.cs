using Engine.Scenes;

namespace Vell.Utilities;

/// <summary>Small helpers shared across the game.</summary>
public static class HelperExtensions
{
    /// <summary>Where the value lies between min and max, as 0 to 1 (no guard for max = min).</summary>
    public static float Normalize(this float value, float min, float max) => (value - min) / (max - min);

    /// <summary>The point at the given 0 to 1 fraction of the way from min to max.</summary>
    public static float Denormalize(this float value, float min, float max) => min + (max - min) * value;

    public static bool IsNullOrWhitespace(this string? str)
    {
        if (string.IsNullOrEmpty(str)) return true;
        foreach (var c in str)
            if (!char.IsWhiteSpace(c)) return false;
        return true;
    }

    /// <summary>
    /// Sets the object's layer and, when asked, that of every descendant reached through active
    /// objects; an inactive descendant and everything under it keep their layer.
    /// </summary>
    public static void SetLayer(this GameObject go, int layer, bool changeChildren)
    {
        go.Layer = layer;
        if (!changeChildren) return;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) child.SetLayer(layer, true);
        }
    }

    public static T GetRandomElement<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("List needs at least one entry to call Random()");
        if (list.Count == 1) return list[0];
        return list[Random.Shared.Next(list.Count)];
    }

    /// <summary>The same day at midnight.</summary>
    public static DateTime ResetTimeOfDay(this DateTime dateTime) => dateTime.Date;
}
