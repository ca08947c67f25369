using Engine.Hosting;

namespace Game.Scripts.Utilities;

/// <summary>Base of the plain services that exist once, created on first use (safely from any thread).</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static volatile T? _instance;
    private static readonly Lock Gate = new();

    static Singleton() => StaticState.Register(static () => { lock (Gate) _instance = null; });

    public static T Instance
    {
        get
        {
            var instance = _instance;
            if (instance != null) return instance;
            lock (Gate) return _instance ??= new T();
        }
    }
}
