using Engine.Hosting;
using Engine.Scenes;

namespace Vell.Coroutines;

/// <summary>The hidden object the keyed routines run on; made when first needed, kept across scene loads.</summary>
public sealed class CoroutineWorker : Component
{
    private static CoroutineWorker? _instance;

    static CoroutineWorker() => StaticState.Register(static () => _instance = null);

    public static CoroutineWorker Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed)
            {
                var go = new GameObject("CoroutineWorker");
                _instance = go.AddComponent<CoroutineWorker>();
                GameObject.DontDestroyOnLoad(go);
            }
            return _instance;
        }
    }
}
