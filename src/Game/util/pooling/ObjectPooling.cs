/*
 * Keeps one pool for each template id and routes spawns and returns to it. A spawn goes through
 * PoolFor and GetPool, which makes a missing pool; a return reads the template id stored on the
 * item's object when the pool created it. Pools built elsewhere join through the PoolInitialized
 * event, which is heard only while a registry exists.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Vell.Interfaces;

namespace Vell.ObjectPooling;

/// <summary>
/// The process-wide registry of pools, one per template, keyed by the template's identity. It
/// lives on its own object "ObjectPool" that survives scene loads and parents the pools' items.
/// </summary>
public sealed class ObjectPooling : Component
{
    private static ObjectPooling? _instance;

    private Transform _poolParent = null!;
    private readonly Dictionary<int, PoolBase> _poolDictionary = new();

    static ObjectPooling() => StaticState.Register(static () => _instance = null);

    public static ObjectPooling Instance
    {
        get
        {
            OnRuntimeInitialized();
            return _instance!;
        }
    }

    /// <summary>Makes the registry if there is none yet; the application calls it when it starts.</summary>
    public static void OnRuntimeInitialized()
    {
        if (_instance != null && !_instance.IsDestroyed) return;
        var go = new GameObject("ObjectPool");
        _instance = go.AddComponent<ObjectPooling>();
        GameObject.DontDestroyOnLoad(go);
        _instance.Init();
    }

    private void Init()
    {
        PoolBase.PoolInitialized += OnPoolInitialized;
        _poolParent = Transform;
    }

    protected override void OnDestroy()
    {
        // The event belongs to the class, not to an instance, so without this a destroyed registry
        // would go on receiving pools.
        PoolBase.PoolInitialized -= OnPoolInitialized;
        // The check keeps an old registry's destruction from clearing a newer one.
        if (_instance == this) _instance = null;
    }

    private void OnPoolInitialized(PoolBase pool)
    {
        if (!_poolDictionary.TryAdd(pool.Object.Id, pool))
            throw new InvalidOperationException("Tried to create a pool from outside, even tough there is already a pool created before! Aborting from creating!");
    }

    public Pool<T> CreatePool<T>(Template template) where T : class
    {
        if (_poolDictionary.ContainsKey(template.Id))
            throw new InvalidOperationException("Trying to create a pool even tough there is already a pool created before!");
        // False skips the registration request, since the pool is added by hand below; doing both
        // would meet the same key twice and throw.
        var pool = new Pool<T>(template, false).AsParent(_poolParent);
        _poolDictionary.Add(template.Id, pool);
        return pool;
    }

    /// <summary>The template's pool, made on first ask; null if its pool hands out another kind.</summary>
    public Pool<T>? GetPool<T>(Template template) where T : class =>
        _poolDictionary.TryGetValue(template.Id, out var pool) ? pool as Pool<T> : CreatePool<T>(template);

    /// <summary>
    /// Unlike the template overload this creates nothing: null means either an unknown id or a pool
    /// of another kind.
    /// </summary>
    public Pool<T>? GetPool<T>(int hashCode) where T : class =>
        _poolDictionary.TryGetValue(hashCode, out var pool) ? pool as Pool<T> : null;

    public Pool<T> GetPoolWithId<T>(string id) where T : class
    {
        foreach (var pool in _poolDictionary.Values)
        {
            // The first pool with this id decides, even when its type does not fit.
            if (pool.Id != id) continue;
            return pool as Pool<T> ?? throw new InvalidCastException($"Type of pool with ID: {pool.Id} is not equal with id ({id})");
        }
        throw new ArgumentOutOfRangeException(null, $"Could not found pool with desired id: ({id})");
    }

    public T Spawn<T>(Template template) where T : class => PoolFor<T>(template).Spawn();

    public T Spawn<T>(Template template, Transform? parent, bool worldPositionStays) where T : class =>
        PoolFor<T>(template).Spawn(parent, worldPositionStays);

    public T Spawn<T>(Template template, Vector3 position, Quaternion rotation) where T : class =>
        PoolFor<T>(template).Spawn(position, rotation);

    public T Spawn<T>(Template template, Transform? parent, Vector3 position, Quaternion rotation) where T : class =>
        PoolFor<T>(template).Spawn(parent, position, rotation);

    /// <summary>Sends the item back to the pool of the template it was copied from.</summary>
    public void Recycle<T>(T? item) where T : class
    {
        // An item already gone is ignored here, before the pool's own error log for that case.
        if (PoolItem.IsGone(item)) return;
        var home = PoolItem.ObjectOf(item!).GetComponent<IPoolObject>();
        if (home != null && _poolDictionary.TryGetValue(home.GetTemplateHashCode(), out var pool))
        {
            // T must be the type the pool was made with: an item spawned as a component but
            // returned as its GameObject finds the pool, fails this cast and throws.
            var typed = pool as Pool<T> ?? throw new ArgumentNullException(null, "Trying to return item to the pool while there is no proper pool!");
            typed.Recycle(item);
            return;
        }
        throw new InvalidOperationException($"Could not return item to the pool! Pool Type: {typeof(T).Name}");
    }

    /// <summary>
    /// Null comes only from a kind mismatch, such as asking for a component after the template's
    /// pool was made for GameObject.
    /// </summary>
    private Pool<T> PoolFor<T>(Template template) where T : class =>
        GetPool<T>(template) ?? throw new InvalidOperationException($"Could not create pool of type {typeof(T).Name}");
}
