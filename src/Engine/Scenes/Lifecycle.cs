using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Keeps the lists of live components per callback and moves components through wake,
/// becoming active and inactive, and destruction. The frame loop drives the per-frame calls.
/// </summary>
internal static class Lifecycle
{
    [Flags]
    private enum Callbacks { None = 0, Start = 1, Update = 2, Late = 4, Fixed = 8, Gui = 16 }

    private static readonly Dictionary<Type, Callbacks> Overrides = new();
    internal static readonly BehaviourList StartList = new();
    internal static readonly BehaviourList UpdateList = new();
    internal static readonly BehaviourList LateList = new();
    internal static readonly BehaviourList FixedList = new();
    internal static readonly BehaviourList GuiList = new();
    private static readonly List<Component> Deferred = new();
    private static readonly List<GameObject> HoldingDestroyed = new();
    private static int _deferDepth;

    /// <summary>Every component that is awake, enabled and active: the receivers of application notifications.</summary>
    internal static readonly BehaviourList LiveList = new();

    /// <summary>While open, added components wait to wake until the outermost scope closes (so a recipe can finish setting fields).</summary>
    public static AwakeScope DeferAwake() => new(_deferDepth++ == 0 ? Deferred.Count : -1, null);

    /// <summary>
    /// Like <see cref="DeferAwake"/> from outside any scope, but what waits to wake is handed to
    /// <paramref name="held"/> at the end instead, to wake later through <see cref="WakeHeld"/>: a scene
    /// built over several frames wakes all at once, as one built in a single frame does.
    /// </summary>
    public static AwakeScope HoldAwake(List<Component> held)
    {
        if (_deferDepth != 0) throw new InvalidOperationException("Wakes can be held only from outside every other deferring scope");
        _deferDepth++;
        return new AwakeScope(Deferred.Count, held);
    }

    /// <summary>Wakes, in the order they were added, the components a <see cref="HoldAwake"/> scope held.</summary>
    public static void WakeHeld(List<Component> held)
    {
        using (DeferAwake()) Deferred.AddRange(held);
        held.Clear();
    }

    public readonly struct AwakeScope : IDisposable
    {
        // Where this scope's components begin in the queue: a wake that builds objects opens an
        // outermost scope of its own, which wakes its components before the building wake goes on.
        private readonly int _first;
        private readonly List<Component>? _held;

        internal AwakeScope(int first, List<Component>? held) => (_first, _held) = (first, held);

        public void Dispose()
        {
            if (--_deferDepth > 0) return;
            int end = Deferred.Count;
            if (_held != null)
            {
                for (int i = _first; i < end; i++) _held.Add(Deferred[i]);
                Deferred.RemoveRange(_first, end - _first);
                return;
            }
            try
            {
                for (int i = _first; i < end; i++)
                {
                    var c = Deferred[i];
                    if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Activate(c);
                }
            }
            finally
            {
                Deferred.RemoveRange(_first, end - _first);
            }
        }
    }

    public static void ComponentAdded(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (_deferDepth > 0) Deferred.Add(c);
        else Activate(c);
    }

    public static void HierarchyActiveChanged(GameObject go, bool active)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (_deferDepth > 0 && !c.Awoken) Deferred.Add(c);
                else Activate(c);
            }
            else if (c.Live) Deactivate(c);
        }
        // Going inactive visits every child: one switched off from a parent's OnDisable is still live.
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!active || children[i].GameObject.ActiveSelf) HierarchyActiveChanged(children[i].GameObject, active);
    }

    public static void EnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.Awoken || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else if (c.Live) Deactivate(c);
    }

    /// <summary>Wakes the component if needed, then makes it live when it is enabled.</summary>
    private static void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.Live) return;
        c.Live = true;
        Register(c);
        c.OnEnable();
    }

    internal static void Deactivate(Component c)
    {
        c.Live = false;
        Unregister(c);
        Routines.RoutineRunner.StopAll(c);
        c.OnDisable();
    }

    public static void ComponentDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) Deactivate(c);
        c.IsDestroyed = true;
        Routines.RoutineRunner.StopAll(c); // any started from its OnDisable on the way out
        if (c.Awoken) c.OnDestroy();
        if (c.StartSlot >= 0) { StartList.RemoveAt(c.StartSlot); c.StartSlot = -1; }
    }

    /// <summary>
    /// A destroyed component leaves its object's list at the end of the frame, so a walk over the
    /// list in progress (trigger reports, activation) skips none of the others.
    /// </summary>
    public static void DropLater(GameObject go)
    {
        if (go.HoldsDestroyedComponents) return;
        go.HoldsDestroyedComponents = true;
        HoldingDestroyed.Add(go);
    }

    private static void Register(Component c)
    {
        var cb = CallbacksOf(c.GetType());
        if (!c.Started) c.StartSlot = StartList.Add(c);
        if ((cb & Callbacks.Update) != 0) c.UpdateSlot = UpdateList.Add(c);
        if ((cb & Callbacks.Late) != 0) c.LateSlot = LateList.Add(c);
        if ((cb & Callbacks.Fixed) != 0) c.FixedSlot = FixedList.Add(c);
        if ((cb & Callbacks.Gui) != 0) c.GuiSlot = GuiList.Add(c);
        c.LiveSlot = LiveList.Add(c);
    }

    private static void Unregister(Component c)
    {
        if (c.StartSlot >= 0) { StartList.RemoveAt(c.StartSlot); c.StartSlot = -1; }
        if (c.UpdateSlot >= 0) { UpdateList.RemoveAt(c.UpdateSlot); c.UpdateSlot = -1; }
        if (c.LateSlot >= 0) { LateList.RemoveAt(c.LateSlot); c.LateSlot = -1; }
        if (c.FixedSlot >= 0) { FixedList.RemoveAt(c.FixedSlot); c.FixedSlot = -1; }
        if (c.GuiSlot >= 0) { GuiList.RemoveAt(c.GuiSlot); c.GuiSlot = -1; }
        if (c.LiveSlot >= 0) { LiveList.RemoveAt(c.LiveSlot); c.LiveSlot = -1; }
    }

    private static Callbacks CallbacksOf(Type type)
    {
        if (Overrides.TryGetValue(type, out var cb)) return cb;
        cb = Callbacks.None;
        if (IsOverridden(type, nameof(Component.Update))) cb |= Callbacks.Update;
        if (IsOverridden(type, nameof(Component.LateUpdate))) cb |= Callbacks.Late;
        if (IsOverridden(type, nameof(Component.FixedUpdate))) cb |= Callbacks.Fixed;
        if (IsOverridden(type, nameof(Component.OnGUI))) cb |= Callbacks.Gui;
        Overrides[type] = cb;
        return cb;
    }

    private static bool IsOverridden(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);

    /// <summary>Runs Start for every live component that has not started, including ones made live by other Starts.</summary>
    public static void RunStarts()
    {
        while (StartList.TakeFirst() is { } c)
        {
            c.StartSlot = -1;
            if (c.Started || !c.Live) continue;
            c.Started = true;
            try { c.Start(); } catch (Exception e) { Hosting.Faults.Report(e, c, nameof(c.Start)); }
        }
    }

    public static void Compact()
    {
        for (int i = 0; i < HoldingDestroyed.Count; i++) HoldingDestroyed[i].DropDestroyedComponents();
        HoldingDestroyed.Clear();
        UpdateList.Compact(static (c, i) => c.UpdateSlot = i);
        LateList.Compact(static (c, i) => c.LateSlot = i);
        FixedList.Compact(static (c, i) => c.FixedSlot = i);
        GuiList.Compact(static (c, i) => c.GuiSlot = i);
        LiveList.Compact(static (c, i) => c.LiveSlot = i);
        StartList.Compact(static (c, i) => c.StartSlot = i);
    }

    public static void Reset()
    {
        StartList.Clear(); UpdateList.Clear(); LateList.Clear(); FixedList.Clear(); GuiList.Clear(); LiveList.Clear();
        Deferred.Clear();
        HoldingDestroyed.Clear();
        _deferDepth = 0;
    }
}

/// <summary>A list whose removals leave holes until the next compaction, so it can be walked while it changes.</summary>
internal sealed class BehaviourList
{
    private Component?[] _items = new Component?[64];
    private int _head;
    private bool _holes;

    public int Count { get; private set; }
    public Component? this[int index] => _items[index];

    public int Add(Component c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = c;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        _items[slot] = null;
        _holes = true;
    }

    /// <summary>Takes the first remaining item; used by the start queue, which is drained each frame.</summary>
    public Component? TakeFirst()
    {
        while (_head < Count && _items[_head] == null) _head++;
        if (_head >= Count) { Count = 0; _head = 0; _holes = false; return null; }
        var c = _items[_head]!;
        _items[_head++] = null;
        return c;
    }

    public void Compact(Action<Component, int> moved)
    {
        if (!_holes && _head == 0) return;
        int w = 0;
        for (int r = _head; r < Count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            moved(c, w);
            w++;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _head = 0;
        _holes = false;
    }

    public void Clear()
    {
        Array.Clear(_items);
        Count = 0;
        _head = 0;
        _holes = false;
    }
}
