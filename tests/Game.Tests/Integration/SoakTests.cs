/*
 * Runs 200 levels in one process and compares what the game holds early on with what it holds
 * late. Each round steers the current level at random for a while, ends it through the win or lose
 * event and waits for the next load. Whenever the level then loaded is the sampled one, a Census
 * records the heap, objects, live components, tweens and hub listeners. Early and late samples are
 * compared at the end, with some slack for the heap and the pooled objects.
 */
using System.Numerics;
using System.Reflection;
using Engine.Scenes;
using Game.Scripts.Managers;
using Game.Tests.Navigation;

namespace Game.Tests.Integration;

/// <summary>Level after level, nothing piles up: memory, objects, tweens and hub listeners stay flat.</summary>
public sealed class SoakTests : IDisposable
{
    private const int Levels = 200;
    private const string Sampled = "Level 2";
    /// <summary>
    /// Growth of the average heap below 2 MiB passes as noise.
    /// </summary>
    private const long HeapNoise = 2 * 1024 * 1024;

    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Two_hundred_levels_in_a_row_leave_the_heap_and_every_count_flat()
    {
        int loads = 0;
        // Subscribed once for the whole test, so this listener adds the same single handler to
        // every census.
        EventManager.LevelLoaded += () => loads++;
        _bed.Launch();
        var early = new List<Census>();
        var late = new List<Census>();

        for (int level = 1; level <= Levels; level++)
        {
            // Looked up again in each round, because the level and its runner and stack are
            // replaced by every load.
            var current = LevelManager.Instance!.CurrentLevel!;
            var steering = new RandomSteering(_bed.Host, level, current.GameObject, aimChance: 0.5);
            var runner = current.GameObject.GetComponentInChildren<PlayerMovementController>()!;
            var stack = current.GameObject.GetComponentInChildren<StackController>()!;
            _bed.Host.Tap(new Vector2(270, 480));
            for (int frame = 0; frame < 180; frame++) steering.Step(runner, stack);
            steering.Release();

            // Read before the level is ended, so the wait below sees the load even if it happens
            // during the event call itself.
            int before = loads;
            // Every fifth level is lost and the others won, 40 and 160 in all, so both ways out of
            // a level are covered.
            if (level % 5 == 0) EventManager.loseGame?.Invoke();
            else EventManager.winGame?.Invoke();
            Assert.True(_bed.Host.RunUntil(() => loads > before, 5f), $"after level {level} no level loaded");
            _bed.Host.Step();
            // Always the same level, so like is compared with like.
            if (LevelManager.Instance!.CurrentLevel!.Name != Sampled) continue;
            // With 200 levels, early means levels 1 to 60 and late 141 to 200. The 80 between are
            // left out, so the groups lie apart and a steady leak has room to show.
            if (level <= Levels * 3 / 10) early.Add(Census.Take());
            else if (level > Levels * 7 / 10) late.Add(Census.Take());
        }

        // Guards against an empty comparison: if the sampled level hardly ever came up, Average
        // and Max would throw or prove little.
        Assert.True(early.Count >= 3 && late.Count >= 3, $"{Sampled} was sampled {early.Count} times early and {late.Count} late");
        // A shrinking heap gives a negative growth and passes.
        long growth = (long)(late.Average(c => c.Heap) - early.Average(c => c.Heap));
        Assert.True(growth < HeapNoise, $"the heap grew by {growth / 1024} KiB between the early and the late levels");
        // The highest late sample is held against the highest early one, so one outlier late in
        // the run is enough to fail.
        Assert.True(late.Max(c => c.Tweens) <= early.Max(c => c.Tweens), $"tweens: {Show(early, c => c.Tweens)} early, {Show(late, c => c.Tweens)} late");
        Assert.True(late.Max(c => c.HubHandlers) <= early.Max(c => c.HubHandlers), $"hub handlers: {Show(early, c => c.HubHandlers)} early, {Show(late, c => c.HubHandlers)} late");
        // Pools keep what the busiest moment needed, so a few objects more are no leak; one a level would be 50 or more.
        Assert.True(late.Max(c => c.Objects) <= early.Max(c => c.Objects) + 25, $"objects: {Show(early, c => c.Objects)} early, {Show(late, c => c.Objects)} late");
        Assert.True(late.Max(c => c.LiveComponents) <= early.Max(c => c.LiveComponents) + 25, $"live components: {Show(early, c => c.LiveComponents)} early, {Show(late, c => c.LiveComponents)} late");
    }

    private static string Show(List<Census> samples, Func<Census, int> count) => string.Join(" ", samples.Select(count));

    /// <summary>What one moment of the game holds: managed heap after a full collection, objects in the scenes and the engine's lists.</summary>
    private sealed record Census(long Heap, int Objects, int LiveComponents, int Tweens, int HubHandlers)
    {
        public static Census Take()
        {
            // The order matters: the first collection finds objects with finalizers, the wait lets
            // these run, and the collection inside GetTotalMemory then frees what they held.
            // Without it the heap figure would include garbage.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            var roots = new List<GameObject>();
            SceneManager.GetRoots(roots);
            int objects = 0;
            foreach (var root in roots) objects += Count(root);
            return new Census(heap, objects, EngineCount("Engine.Scenes.Lifecycle", "LiveList"), EngineCount("Engine.Tweening.TweenRunner", "ActiveCount"), HubHandlerCount());
        }

        private static int Count(GameObject go)
        {
            // Starts at 1 for the object itself, so a root with two childless children counts 3.
            int n = 1;
            foreach (var child in go.Transform.Children) n += Count(child.GameObject);
            return n;
        }

        // Listeners of every hub event: a component that forgets to unsubscribe adds one per level.
        private static int HubHandlerCount()
        {
            int handlers = 0;
            // A field without listeners holds null and is skipped; a delegate with three
            // subscribers adds 3.
            foreach (var field in typeof(EventManager).GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.GetValue(null) is Delegate d) handlers += d.GetInvocationList().Length;
            return handlers;
        }

        // The engine keeps these lists to itself; the test reads their sizes all the same.
        private static int EngineCount(string typeName, string member)
        {
            // Types are looked up by name in the engine's assembly, so renaming one there throws
            // here instead of silently counting nothing.
            var type = typeof(GameObject).Assembly.GetType(typeName) ?? throw new InvalidOperationException($"no engine type {typeName}");
            const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            // A field is tried first, then a property of that name; a member that is missing or
            // holds null ends in the exception.
            object? value = type.GetField(member, Static)?.GetValue(null) ?? type.GetProperty(member, Static)?.GetValue(null)
                ?? throw new InvalidOperationException($"no {member} on {typeName}");
            // An int is taken as the count itself; anything else must have a Count property, which
            // is read instead.
            return value as int? ?? (int)(value.GetType().GetProperty("Count") ?? throw new InvalidOperationException($"{typeName}.{member} has no Count")).GetValue(value)!;
        }
    }
}
