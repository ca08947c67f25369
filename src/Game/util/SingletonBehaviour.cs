using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Vell.Utilities;

/// <summary>
/// Base of the scene managers that exist once. The instance is found on demand among the active
/// components of the loaded scenes and initialised through <see cref="OnAwake"/> exactly once: at
/// its own wake, or earlier if someone reads <see cref="Instance"/> first. A later duplicate
/// destroys its whole object when it wakes.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    private static T? _instance;

    static SingletonBehaviour() => StaticState.Register(static () => _instance = null);

    /// <summary>The live instance; null (and logged) when the loaded scenes hold none.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = SceneManager.FindObjectOfType<T>();
            if (_instance == null)
            {
                Log.Error($"An instance of {typeof(T).Name} is needed in the scene, but there is none!");
                return null;
            }
            _instance.OnAwake();
            return _instance;
        }
    }

    /// <summary>The manager's one-time start-up work.</summary>
    protected abstract void OnAwake();

    // Sealed so start-up work cannot slip into the wake and run a second time.
    protected sealed override void Awake()
    {
        var instance = Instance;
        if (instance != null && instance != this) GameObject.Destroy(GameObject);
    }
}
