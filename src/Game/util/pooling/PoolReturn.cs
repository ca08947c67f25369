using Engine.Scenes;
using Vell.Coroutines;

namespace Vell.ObjectPooling;

/// <summary>
/// Sends a pooled object back to its pool a while after it was spawned, through a timed routine
/// under the object's own key with a callback made once per object, so a pop-up or a flash shown
/// again and again costs nothing new each time.
/// </summary>
public sealed class PoolReturn : Component
{
    private static int _made;

    private Action? _recycle;
    private string? _key;

    /// <summary>Recycles <paramref name="pooled"/> after <paramref name="seconds"/> of game time.</summary>
    public static void After(GameObject pooled, float seconds)
    {
        var self = pooled.GetComponent<PoolReturn>() ?? pooled.AddComponent<PoolReturn>();
        self._recycle ??= self.Recycle;
        self._key ??= "PoolReturn" + ++_made;
        // Taken only if the object went back to its pool some other way and came out again
        // while its last countdown runs; that countdown then recycles early, so this one runs apart.
        string key = CoroutineController.IsRunning(self._key) ? "" : self._key;
        CoroutineController.DoAfterGivenTime(seconds, self._recycle, key);
    }

    private void Recycle() => Extension.Recycle(GameObject);
}
