using System.Numerics;
using Engine.Scenes;
using Engine.Services;
using Vell.Interfaces;

namespace Vell.ObjectPooling;

/// <summary>
/// Hands out copies of one template and takes them back for reuse. <typeparamref name="T"/> is
/// <see cref="GameObject"/> or a component type found on the copy's root. Every item is either
/// handed out (active) or in the reserve (inactive); copies destroyed by others are dropped when met.
/// </summary>
public class Pool<T> : PoolBase where T : class
{
    private readonly List<T> _activeItems = new();
    private readonly Stack<T> _inactiveItems = new();

    /// <param name="invokeInitializeEvent">True for a pool built outside the registry that should be registered with it.</param>
    public Pool(Template template, bool invokeInitializeEvent) : base(template)
    {
        PoolItem.EnsurePoolable(typeof(T));
        if (invokeInitializeEvent) RequestRegistration();
    }

    /// <summary>Where new and recycled items are placed.</summary>
    public Transform? Parent { get; private set; }

    public int ActiveCount => _activeItems.Count;
    public int InactiveCount => _inactiveItems.Count;

    public Pool<T> AsParent(Transform? parent)
    {
        Parent = parent;
        return this;
    }

    /// <summary>Makes reserve items until the pool holds at least this many in all, with room to hand them all out.</summary>
    public Pool<T> WithInitialSize(int initialSize)
    {
        if (_activeItems.Capacity < initialSize) _activeItems.Capacity = initialSize;
        for (int i = _activeItems.Count + _inactiveItems.Count; i < initialSize; i++)
        {
            var go = PoolItem.ObjectOf(Create(asInactive: true));
            go.SetActive(false);
            go.Transform.SetParent(Parent, false);
        }
        return this;
    }

    /// <summary>Sets the id once; later calls keep the first.</summary>
    public Pool<T> WithId(string id)
    {
        if (Id.Length == 0) Id = id;
        return this;
    }

    public T Spawn()
    {
        T? item = null;
        while (item == null && _inactiveItems.Count > 0)
        {
            var candidate = _inactiveItems.Pop();
            if (!PoolItem.IsGone(candidate)) item = candidate;
        }
        item ??= Create(asInactive: false);
        PoolItem.ObjectOf(item).SetActive(true);
        _activeItems.Add(item);
        OnSpawned(item);
        (item as ISpawnCallbackReceiver)?.OnSpawned();
        return item;
    }

    public T Spawn(Vector3 position, Quaternion rotation)
    {
        var item = Spawn();
        PoolItem.ObjectOf(item).Transform.SetPositionAndRotation(position, rotation);
        return item;
    }

    public T Spawn(Transform? parent, bool worldPositionStays)
    {
        var item = Spawn();
        PoolItem.ObjectOf(item).Transform.SetParent(parent, worldPositionStays);
        return item;
    }

    public T Spawn(Transform? parent, Vector3 position, Quaternion rotation)
    {
        var item = Spawn(parent, false);
        PoolItem.ObjectOf(item).Transform.SetPositionAndRotation(position, rotation);
        return item;
    }

    public void Recycle(T? item)
    {
        if (item == null || PoolItem.IsGone(item))
        {
            if (item != null) _activeItems.Remove(item);
            Log.Error($"Trying to return null object to the pool! Type: {typeof(T).Name}");
            return;
        }
        if (!_activeItems.Remove(item))
        {
            if (_inactiveItems.Contains(item))
            {
                Log.Warning($"Item is already recycled! Type: {typeof(T).Name}");
                return;
            }
            throw new InvalidOperationException($"Item seems inactivated! But not recycled!: Type: {typeof(T).Name}");
        }
        _inactiveItems.Push(item);
        var go = PoolItem.ObjectOf(item);
        go.SetActive(false);
        go.Transform.SetParent(Parent, false);
        OnRecycled(item);
        (item as IRecycleCallbackReceiver)?.OnRecycle();
    }

    public void RecycleAll()
    {
        while (_activeItems.Count > 0) Recycle(_activeItems[0]);
    }

    /// <summary>Takes every item back, then destroys the whole reserve.</summary>
    public void DestroyAll()
    {
        RecycleAll();
        while (_inactiveItems.Count > 0)
        {
            var item = _inactiveItems.Pop();
            if (!PoolItem.IsGone(item)) GameObject.Destroy(PoolItem.ObjectOf(item));
        }
    }

    protected virtual void OnCreated(T item) { }
    protected virtual void OnSpawned(T item) { }
    protected virtual void OnRecycled(T item) { }

    private T Create(bool asInactive)
    {
        var copy = Object.Instantiate(Parent);
        T item;
        if (copy is T whole) item = whole;
        else if (copy.GetComponent<T>() is { } component) item = component;
        else
        {
            GameObject.Destroy(copy);
            throw new InvalidOperationException($"Template '{Object.Name}' has no {typeof(T).Name} on its root, so its pool cannot hand one out");
        }
        if (asInactive) _inactiveItems.Push(item);
        copy.AddComponent<PoolObject>().Init(Object.Id);
        OnCreated(item);
        (item as ICreationCallbackReceiver)?.OnCreated();
        return item;
    }
}
