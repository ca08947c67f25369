namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a game object. The frame loop calls the lifecycle methods in the order
/// documented on <see cref="Hosting.FrameLoop"/>; override only the ones the component needs.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken;
    internal bool Started;
    internal bool Live; // awoken, enabled and active in hierarchy: receives updates
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1, StartSlot = -1, GuiSlot = -1, LiveSlot = -1;

    /// <summary>Disabled components get no updates; toggling it while active calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Immediate-mode overlay drawing, called at every user-interface pass of the host.</summary>
    protected internal virtual void OnGUI() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs a timed routine on this component; it stops when the component stops being live.</summary>
    public Routines.Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.RoutineRunner.Start(this, routine);

    public void StopRoutine(Routines.Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.RoutineRunner.StopAll(this);

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        Lifecycle.ComponentDestroyed(component);
        Lifecycle.DropLater(component.GameObject);
    }

    public override string ToString() => $"{GameObject?.Name}:{GetType().Name}";
}
