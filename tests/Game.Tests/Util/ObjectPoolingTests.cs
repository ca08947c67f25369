/*
 * Exercises the object pools from creation to destruction: the registry, spawning, recycling,
 * refused calls and effects that return themselves. A Template builds an object, a Pool hands its
 * instances out and takes them back, and ObjectPooling finds the pool for a template or id.
 * Extension.Spawn and Extension.Recycle are the shortcuts that look up the pool first. Tests tell
 * reuse from creation by counting factory runs in _made, and follow an item through the callback
 * counts on MoneyText.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Vell.Interfaces;
using Vell.ObjectPooling;

namespace Game.Tests.Util;

public sealed class ObjectPoolingTests
{
    private readonly CapturingLogSink _log = new();
    /// <summary>
    /// Goes up once per run of the MoneyTemplate factory, so an unchanged value after a spawn
    /// proves that an item was reused.
    /// </summary>
    private int _made;

    public ObjectPoolingTests()
    {
        StaticState.Reset();
        Log.AddSink(_log);
    }

    // A floating money text: counts what its pool tells it.
    private sealed class MoneyText : Component, ICreationCallbackReceiver, ISpawnCallbackReceiver, IRecycleCallbackReceiver
    {
        public int Created, Spawned, Recycled;
        public void OnCreated() => Created++;
        public void OnSpawned() => Spawned++;
        public void OnRecycle() => Recycled++;
    }

    /// <summary>
    /// Gives a new Template per call, and pools are found by template, so a test must hold on to
    /// one instance to reach the same pool again.
    /// </summary>
    private Template MoneyTemplate() => new("MoneyText", parent =>
    {
        _made++;
        var go = new GameObject("MoneyText", parent);
        go.AddComponent<MoneyText>();
        return go;
    });

    /// <summary>
    /// GetPool makes the pool on the first request for a template. It gives null when the template
    /// already has a pool of another kind, so use this helper with MoneyText pools only.
    /// </summary>
    private static Pool<MoneyText> PoolOf(Template template) => ObjectPooling.Instance.GetPool<MoneyText>(template)!;

    [Fact]
    public void Registry_is_made_once_as_a_persistent_ObjectPool_object()
    {
        ObjectPooling.OnRuntimeInitialized();
        ObjectPooling.OnRuntimeInitialized();
        var registry = ObjectPooling.Instance;

        var roots = new List<GameObject>();
        SceneManager.GetRoots(roots);
        Assert.Single(roots, r => r.Name == "ObjectPool");
        Assert.Same(SceneManager.Persistent, registry.GameObject.Scene);
    }

    [Fact]
    public void Recycled_item_is_handed_out_again_without_making_a_new_one()
    {
        var template = MoneyTemplate();

        var first = Extension.Spawn<MoneyText>(template);
        Extension.Recycle(first);
        Assert.False(first.GameObject.ActiveSelf);
        // Items in reserve are parked, inactive, under the registry's own object.
        Assert.Same(ObjectPooling.Instance.Transform, first.Transform.Parent);
        var second = Extension.Spawn<MoneyText>(template);

        Assert.Same(first, second);
        Assert.Equal(1, _made);
        Assert.True(second.GameObject.ActiveInHierarchy);
        // Created once, spawned twice, recycled once: creation is reported for the new object
        // alone, spawning for both hand-outs.
        Assert.Equal((1, 2, 1), (second.Created, second.Spawned, second.Recycled));
        Assert.Equal(template.Id, second.GetComponent<PoolObject>()!.GetTemplateHashCode());
    }

    [Fact]
    public void Recycling_twice_warns_once_and_keeps_one_copy_in_the_reserve()
    {
        var template = MoneyTemplate();
        var item = Extension.Spawn<MoneyText>(template);

        Extension.Recycle(item);
        // Were this accepted, the reserve would hold the item twice and two later spawns would
        // share one object.
        Extension.Recycle(item);

        Assert.Equal(1, _log.Count(LogLevel.Warning, "Item is already recycled! Type: MoneyText"));
        Assert.Equal((0, 1), (PoolOf(template).ActiveCount, PoolOf(template).InactiveCount));
        Assert.Equal(1, item.Recycled);
    }

    [Fact]
    public void Reserve_destroyed_from_outside_gives_one_fresh_item_that_is_not_handed_out_twice()
    {
        var template = MoneyTemplate();
        var pool = PoolOf(template).WithInitialSize(3);
        var reserve = new List<GameObject>();
        // Copies the references out before anything is destroyed, so the child list isn't walked
        // while it changes.
        ObjectPooling.Instance.Transform.Children.ToList().ForEach(t => reserve.Add(t.GameObject));
        reserve.ForEach(GameObject.Destroy);

        var fresh = pool.Spawn();
        var next = pool.Spawn();

        // Three for the reserve, then one for each spawn, as the destroyed entries are dropped
        // instead of handed out. Had the fresh item also gone into the reserve, the second spawn
        // would return it and the count would stop at 4.
        Assert.Equal(5, _made);
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(fresh, next);
        Assert.Equal((2, 0), (pool.ActiveCount, pool.InactiveCount));
    }

    /// <summary>
    /// The size counts items in use as well as those in reserve. With 2 out and 5 asked for, 3 are
    /// made; with 6 owned, 4 out and 2 back, 5 is already met and nothing is made.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 5, 3)]
    [InlineData(6, 2, 5, 0)]
    public void Initial_size_fills_only_the_missing_reserve(int spawned, int recycled, int size, int expectedNew)
    {
        var template = MoneyTemplate();
        var pool = PoolOf(template);
        // LINQ is lazy, so ToList is what makes the spawns happen here, before the count is read.
        var items = Enumerable.Range(0, spawned).Select(_ => pool.Spawn()).ToList();
        items.Take(recycled).ToList().ForEach(pool.Recycle);
        int before = _made;

        pool.WithInitialSize(size);

        Assert.Equal(expectedNew, _made - before);
        Assert.Equal((spawned - recycled, recycled + expectedNew), (pool.ActiveCount, pool.InactiveCount));
        Assert.Equal(recycled + expectedNew, ObjectPooling.Instance.Transform.Children.Count(t => !t.GameObject.ActiveSelf));
    }

    [Fact]
    public void Id_is_set_once_and_found_by_id()
    {
        var template = MoneyTemplate();
        // The second WithId is ignored without an error, so the pool is found as money, and
        // looking up other fails as unknown.
        var pool = PoolOf(template).WithId("money").WithId("other");

        Assert.Equal("money", pool.Id);
        Assert.Same(pool, ObjectPooling.Instance.GetPoolWithId<MoneyText>("money"));
        var wrongKind = Assert.Throws<InvalidCastException>(() => ObjectPooling.Instance.GetPoolWithId<GameObject>("money"));
        Assert.Equal("Type of pool with ID: money is not equal with id (money)", wrongKind.Message);
        var missing = Assert.Throws<ArgumentOutOfRangeException>(() => ObjectPooling.Instance.GetPoolWithId<MoneyText>("other"));
        Assert.Equal("Could not found pool with desired id: (other)", missing.Message);
    }

    /// <summary>
    /// A template has one pool of one kind. Asking for it as another kind gives null, by template
    /// or by id, and does not make a second pool; Spawn turns that null into an exception.
    /// </summary>
    [Fact]
    public void Pool_of_another_kind_is_absent_and_spawning_that_kind_fails()
    {
        var template = MoneyTemplate();
        ObjectPooling.Instance.CreatePool<GameObject>(template);

        Assert.Null(ObjectPooling.Instance.GetPool<MoneyText>(template));
        Assert.Null(ObjectPooling.Instance.GetPool<MoneyText>(template.Id));
        var e = Assert.Throws<InvalidOperationException>(() => Extension.Spawn<MoneyText>(template, Vector3.Zero, Quaternion.Identity));
        Assert.Equal("Could not create pool of type MoneyText", e.Message);
    }

    [Fact]
    public void Second_pool_for_one_template_is_refused()
    {
        var template = MoneyTemplate();
        ObjectPooling.Instance.CreatePool<MoneyText>(template);

        var inside = Assert.Throws<InvalidOperationException>(() => ObjectPooling.Instance.CreatePool<MoneyText>(template));
        Assert.Equal("Trying to create a pool even tough there is already a pool created before!", inside.Message);
        // Building a pool directly meets the same rule as CreatePool, with a message of its own.
        var outside = Assert.Throws<InvalidOperationException>(() => new Pool<MoneyText>(template, true));
        Assert.Equal("Tried to create a pool from outside, even tough there is already a pool created before! Aborting from creating!", outside.Message);
    }

    [Fact]
    public void Pool_built_outside_registers_itself()
    {
        var template = MoneyTemplate();
        // Makes sure the registry is there before the pool is built and adds itself to it.
        _ = ObjectPooling.Instance;

        var pool = new Pool<MoneyText>(template, true);

        Assert.Same(pool, ObjectPooling.Instance.GetPool<MoneyText>(template));
    }

    [Fact]
    public void Returning_what_no_pool_owns_fails_and_absent_items_only_log()
    {
        var template = MoneyTemplate();
        var pool = PoolOf(template);
        // Instantiate goes around the pool, so the object is of the right kind but is not among
        // the items the pool has given out.
        var stranger = template.Instantiate().GetComponent<MoneyText>()!;

        var unowned = Assert.Throws<InvalidOperationException>(() => Extension.Recycle(stranger));
        Assert.Equal("Could not return item to the pool! Pool Type: MoneyText", unowned.Message);
        var notOut = Assert.Throws<InvalidOperationException>(() => pool.Recycle(stranger));
        Assert.Equal("Item seems inactivated! But not recycled!: Type: MoneyText", notOut.Message);

        var item = pool.Spawn();
        // The item came from a MoneyText pool, so handing back its GameObject looks for a pool of
        // the wrong kind and finds none.
        var wrongKind = Assert.Throws<ArgumentNullException>(() => Extension.Recycle(item.GameObject));
        Assert.Equal("Trying to return item to the pool while there is no proper pool!", wrongKind.Message);

        GameObject.Destroy(item.GameObject);
        // For a destroyed item the shortcut returns silently, which the empty log proves; the
        // pool's own Recycle logs an error and still takes the item off its active count.
        Extension.Recycle(item);
        Assert.Empty(_log.Entries);
        pool.Recycle(item);
        Assert.True(_log.Contains(LogLevel.Error, "Trying to return null object to the pool! Type: MoneyText"));
        Assert.Equal(0, pool.ActiveCount);
    }

    [Fact]
    public void Only_scene_objects_and_components_can_be_pooled()
    {
        var e = Assert.Throws<ArgumentException>(() => new Pool<string>(MoneyTemplate(), false));
        Assert.Contains("neither a GameObject nor a Component", e.Message);
    }

    [Fact]
    public void Positioned_spawn_is_active_under_the_parent_at_the_world_placement()
    {
        var template = MoneyTemplate();
        var tool = new GameObject("Tool");
        // Off the origin on purpose: if the position were taken as local to the tool, the item
        // would end up at (4, 2, 13).
        tool.Transform.Position = new Vector3(3, 0, 10);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        var item = Extension.Spawn<MoneyText>(template, tool.Transform, new Vector3(1, 2, 3), rotation);

        Assert.Same(tool.Transform, item.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), item.Transform.Position) < 1e-4f);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows for
        // rounding.
        Assert.True(Quaternion.Dot(rotation, item.Transform.Rotation) > 0.9999f);
        Assert.True(item.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_all_takes_every_item_back_and_destroys_it()
    {
        var template = MoneyTemplate();
        var pool = PoolOf(template).WithInitialSize(2);
        var out1 = pool.Spawn();
        var out2 = pool.Spawn();
        // The reserve of two is used up by now, so this one is newly made; DestroyAll has to reach
        // it too.
        var out3 = pool.Spawn();

        pool.DestroyAll();

        Assert.All([out1, out2, out3], i => Assert.True(i.GameObject.IsDestroyed));
        // Items still out go through the normal recycle callback before they are destroyed.
        Assert.Equal(1, out3.Recycled);
        Assert.Equal((0, 0), (pool.ActiveCount, pool.InactiveCount));
    }

    [Fact]
    public void Particle_effect_from_the_pool_returns_itself_when_it_stops()
    {
        var host = new HeadlessHost();
        var template = new Template("HitEffect", parent =>
        {
            var go = new GameObject("HitEffect", parent);
            var burst = go.AddComponent<ParticleBurst>();
            burst.Count = 5;
            burst.Lifetime = 0.5f;
            go.AddComponent<PooledParticleObject>();
            return go;
        });

        var burst = Extension.Spawn<ParticleBurst>(template, Vector3.Zero, Quaternion.Identity);
        // Halfway through the lifetime of 0.5 s the effect must still be out; at 0.75 s in total
        // it has stopped and gone back by itself.
        host.Run(0.25f);
        Assert.True(burst.GameObject.ActiveSelf);
        host.Run(0.5f);

        var pool = ObjectPooling.Instance.GetPool<ParticleBurst>(template)!;
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.Equal((0, 1), (pool.ActiveCount, pool.InactiveCount));
        Assert.Same(burst, Extension.Spawn<ParticleBurst>(template));
        // The object had stopped before it was recycled, so spawning must start it again.
        Assert.True(burst.IsPlaying);
    }

    [Fact]
    public void Particle_object_without_a_pool_marker_logs()
    {
        var host = new HeadlessHost();
        // Put together by hand and not spawned, so no pool has added the PoolObject that the
        // component looks for.
        var go = new GameObject("LooseEffect");
        go.AddComponent<ParticleBurst>();
        go.AddComponent<PooledParticleObject>();

        host.Step();

        Assert.True(_log.Contains(LogLevel.Error, "PooledParticle object could not get component PoolObject!"));
    }
}
