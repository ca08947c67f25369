namespace Engine.Scenes;

/// <summary>
/// An object of the loaded scene: a name, a tag, a layer, an active flag, a transform and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public string Name;
    public string Tag = "Untagged";
    public int Layer;

    public Transform Transform { get; }

    /// <summary>The scene that owns this object (a root's scene; children follow their root).</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Objects made since the process started: what a frame builds is the difference across it.</summary>
    public static long MadeCount { get; private set; }

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        MadeCount++;
        Transform = new Transform(this);
        SceneManager.AdoptRoot(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'");
        component.GameObject = this;
        _components.Add(component);
        Lifecycle.ComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component of type T, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Lifecycle.HierarchyActiveChanged(this, isActive);
    }

    /// <summary>Marks this root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => SceneManager.MoveToPersistent(gameObject.Transform.Root.GameObject);

    /// <summary>Destroys the object and its children at once: inactive notifications, then destruction, children first.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed) return;
        if (gameObject.ActiveInHierarchy) Lifecycle.HierarchyActiveChanged(gameObject, false);
        gameObject.Teardown();
        // Detached only once dead: leaving an inactive parent must not wake what is being destroyed.
        gameObject.Transform.SetParent(null, false, adoptIntoScene: false);
        SceneManager.ForgetRoot(gameObject);
    }

    private void Teardown()
    {
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.Teardown();
        IsDestroyed = true;
        for (int i = 0; i < _components.Count; i++) Lifecycle.ComponentDestroyed(_components[i]);
    }

    /// <summary>Set while destroyed components wait in the list for the end of the frame.</summary>
    internal bool HoldsDestroyedComponents;

    internal void DropDestroyedComponents()
    {
        _components.RemoveAll(static c => c.IsDestroyed);
        HoldsDestroyedComponents = false;
    }

    /// <summary>Finds a descendant by slash-separated path of names, as in "Body/Hand".</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    public override string ToString() => Name;
}
