namespace Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder; loading one makes it the only scene, destroying the
/// old objects except those kept across loads. A load asked for during a frame happens at its end.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();
    private static readonly List<GameObject> Scratch = new();
    private static string? _pending;
    private static SceneLoad? _pendingLoad;

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public static Scene Persistent { get; private set; } = new("DontDestroyOnLoad");

    public static Scene ActiveScene { get; private set; } = new("Untitled");

    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Replaces the loaded scene at the end of the current frame (at once when no frame is running).</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        if (Hosting.FrameLoop.InFrame) _pending = name;
        else LoadNow(name);
    }

    /// <summary>Starts loading a scene; it replaces the loaded one at the end of the next frame.</summary>
    public static SceneLoad LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        _pendingLoad = new SceneLoad(name);
        return _pendingLoad;
    }

    internal static void ProcessPendingLoad()
    {
        if (_pendingLoad is { } load)
        {
            if (!load.Ready) load.Ready = true;
            else
            {
                _pendingLoad = null;
                LoadNow(load.SceneName);
                load.Complete();
            }
        }
        if (_pending is { } name)
        {
            _pending = null;
            LoadNow(name);
        }
    }

    private static void LoadNow(string name)
    {
        var old = ActiveScene;
        Scratch.Clear();
        Scratch.AddRange(old.Roots);
        foreach (var root in Scratch) GameObject.Destroy(root);
        old.IsLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        using (Lifecycle.DeferAwake()) Builders[name](scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Makes the object a root of its scene; a new object belongs to the active scene, an unparented one stays in its own.</summary>
    internal static void AdoptRoot(GameObject go)
    {
        go.Scene ??= ActiveScene;
        go.Scene.Roots.Add(go);
    }

    internal static void ForgetRoot(GameObject go) => go.Scene?.Roots.Remove(go);

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent) return;
        ForgetRoot(root);
        SetScene(root, Persistent);
        Persistent.Roots.Add(root);
    }

    /// <summary>Moves the object and all its descendants to the scene.</summary>
    internal static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetScene(children[i].GameObject, scene);
    }

    /// <summary>The first enabled component of type T on an active object of the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class =>
        FindIn<T>(ActiveScene) ?? FindIn<T>(Persistent);

    private static T? FindIn<T>(Scene scene) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (FindUnder<T>(roots[i]) is { } found) return found;
        return null;
    }

    private static T? FindUnder<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].Enabled && !components[i].IsDestroyed) return t;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindUnder<T>(children[i].GameObject) is { } found) return found;
        return null;
    }

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in ActiveScene.Roots) root.GetComponentsInChildren(results, includeInactive);
        foreach (var root in Persistent.Roots) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every root object of the loaded scenes, persistent ones last.</summary>
    public static void GetRoots(List<GameObject> results)
    {
        results.AddRange(ActiveScene.Roots);
        results.AddRange(Persistent.Roots);
    }

    internal static void Reset()
    {
        Scratch.Clear();
        Scratch.AddRange(ActiveScene.Roots);
        Scratch.AddRange(Persistent.Roots);
        foreach (var root in Scratch) GameObject.Destroy(root);
        Builders.Clear();
        _pending = null;
        _pendingLoad = null;
        Persistent = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        SceneLoaded = null;
    }
}

/// <summary>An asynchronous scene load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    internal bool Ready;
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : Ready ? 0.9f : 0f;
    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
