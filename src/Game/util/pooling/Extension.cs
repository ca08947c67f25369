/*
 * Forwards static spawn and recycle calls to the one pool registry, which is made on first use, so
 * callers need no reference to it. Spawning names a template, while recycling needs only the item,
 * because the item's object carries its template's id.
 */
using System.Numerics;
using Engine.Scenes;

namespace Vell.ObjectPooling;

/// <summary>Shortcuts to the pool registry.</summary>
public static class Extension
{
    public static T Spawn<T>(Template template) where T : class => ObjectPooling.Instance.Spawn<T>(template);

    public static T Spawn<T>(Template template, Transform? parent, bool worldPositionStays) where T : class =>
        ObjectPooling.Instance.Spawn<T>(template, parent, worldPositionStays);

    public static T Spawn<T>(Template template, Vector3 position, Quaternion rotation) where T : class =>
        ObjectPooling.Instance.Spawn<T>(template, position, rotation);

    public static T Spawn<T>(Template template, Transform? parent, Vector3 position, Quaternion rotation) where T : class =>
        ObjectPooling.Instance.Spawn<T>(template, parent, position, rotation);

    public static void Recycle<T>(T? item) where T : class => ObjectPooling.Instance.Recycle(item);
}
