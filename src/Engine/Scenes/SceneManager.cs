using System.Collections;

namespace Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder; loading one makes it the only scene, destroying the
/// old objects except those kept across loads. A load asked for during a frame happens at its end.
/// A builder may come in slices, built one a frame by an asynchronous load while the old scene plays on.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();
    private static readonly Dictionary<string, Func<Scene, IEnumerator>> SlicedBuilders = new();
    private static readonly List<GameObject> Scratch = new();
    private static string? _pending;
    private static SceneLoad? _pendingLoad;

    // The scene an asynchronous load is building: the objects its slices make belong to it, not to the loaded one.
    private static Scene? _building;

    // Frame ends left until a collection asked for runs; 0 when none is.
    private static int _collectIn;

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public static Scene Persistent { get; private set; } = new("DontDestroyOnLoad");

    public static Scene ActiveScene { get; private set; } = new("Untitled");

    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action<Scene> builder)
    {
        SlicedBuilders.Remove(name);
        Builders[name] = builder;
    }

    /// <summary>
    /// A scene built in slices: each <c>yield return null</c> of the builder ends one. An asynchronous load
    /// builds one slice a frame, its objects kept apart and asleep until the scene replaces the loaded one,
    /// where they wake together; <see cref="LoadScene"/> builds them all at once.
    /// </summary>
    public static void Register(string name, Func<Scene, IEnumerator> slicedBuilder)
    {
        Builders.Remove(name);
        SlicedBuilders[name] = slicedBuilder;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name) || SlicedBuilders.ContainsKey(name);

    /// <summary>Replaces the loaded scene at the end of the current frame (at once when no frame is running).</summary>
    public static void LoadScene(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        if (Hosting.FrameLoop.InFrame) _pending = name;
        else LoadNow(name);
    }

    /// <summary>
    /// Starts loading a scene: from the end of the next frame on, one slice of its builder is built at the end
    /// of each frame, and once all are built and <see cref="SceneLoad.AllowSceneActivation"/> holds, the scene
    /// replaces the loaded one. A builder not in slices runs as it replaces the loaded one, at the end of the
    /// next frame at the soonest. A scene built in slices that waits to open has the garbage collected once, a
    /// frame after its last slice, and the heap's room to spare given back to the system.
    /// </summary>
    public static SceneLoad LoadSceneAsync(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        var scene = new Scene(name) { IsLoaded = false };
        _pendingLoad = new SceneLoad(scene, SlicedBuilders.TryGetValue(name, out var sliced) ? sliced(scene) : null);
        return _pendingLoad;
    }

    /// <summary>
    /// Asks for the garbage to be collected, and the heap's spare room given back, at the end of the next frame,
    /// when what this one let go is gone: for a level replaced within its scene, while its cover still hides it.
    /// </summary>
    public static void CollectAfterNextFrame() => _collectIn = 2;

    internal static void ProcessPendingLoad()
    {
        if (_collectIn > 0 && --_collectIn == 0) CollectLeftovers();
        if (_pendingLoad is { } load)
        {
            bool builtBefore = load.Built;
            if (!load.Ready) load.Ready = true;
            else if (BuildSlice(load) && load.AllowSceneActivation)
            {
                _pendingLoad = null;
                if (load.Slices == null) LoadNow(load.SceneName);
                else Open(load);
                load.Complete();
            }
            else if (builtBefore && !load.Collected)
            {
                // Once, in a frame with nothing else to build: what the slices left behind is collected while the
                // old scene plays on, not in the new one's first frames, and the heap it took is handed back.
                load.Collected = true;
                CollectLeftovers();
            }
        }
        if (_pending is { } name)
        {
            _pending = null;
            LoadNow(name);
        }
    }

    // The thorough kind, which also hands the room the heap no longer needs back to the system.
    private static void CollectLeftovers() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    // True once every slice is built (at once for a builder not in slices, which runs as the scene opens).
    private static bool BuildSlice(SceneLoad load)
    {
        if (load.Built || load.Slices == null) return true;
        _building = load.Scene;
        try
        {
            using (Lifecycle.HoldAwake(load.Held)) load.Built = !load.Slices.MoveNext();
        }
        finally
        {
            _building = null;
        }
        // Its letters are made while it waits to open.
        if (load.Built) UI.TextAhead.ForScene(load.Scene);
        return load.Built;
    }

    private static void LoadNow(string name)
    {
        var scene = new Scene(name);
        ReplaceActive(scene);
        using (Lifecycle.DeferAwake())
        {
            if (Builders.TryGetValue(name, out var builder)) builder(scene);
            else for (var slices = SlicedBuilders[name](scene); slices.MoveNext();) { }
        }
        // Its letters are made while the rest of the frame ends and the next steps.
        UI.TextAhead.ForScene(scene);
        SceneLoaded?.Invoke(scene);
    }

    private static void Open(SceneLoad load)
    {
        ReplaceActive(load.Scene);
        load.Scene.IsLoaded = true;
        Lifecycle.WakeHeld(load.Held);
        // The letters of what woke with it, such as a level's world texts, are made while the frame goes on to draw.
        UI.TextAhead.ForScene(load.Scene);
        SceneLoaded?.Invoke(load.Scene);
    }

    private static void ReplaceActive(Scene scene)
    {
        var old = ActiveScene;
        Scratch.Clear();
        Scratch.AddRange(old.Roots);
        foreach (var root in Scratch) GameObject.Destroy(root);
        old.IsLoaded = false;
        ActiveScene = scene;
    }

    /// <summary>Makes the object a root of its scene; a new object belongs to the active scene (or the one being built), an unparented one stays in its own.</summary>
    internal static void AdoptRoot(GameObject go)
    {
        go.Scene ??= _building ?? ActiveScene;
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
        SlicedBuilders.Clear();
        _pending = null;
        _pendingLoad = null;
        _building = null;
        _collectIn = 0;
        Persistent = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        SceneLoaded = null;
    }
}

/// <summary>An asynchronous scene load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(Scene scene, IEnumerator? slices) => (Scene, Slices) = (scene, slices);

    public string SceneName => Scene.Name;

    /// <summary>False holds the built scene back from replacing the loaded one until it is set true again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal Scene Scene { get; }
    internal IEnumerator? Slices { get; }
    internal readonly List<Component> Held = new();
    internal bool Built;
    internal bool Ready;
    internal bool Collected;
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : Ready ? 0.9f : 0f;
    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
