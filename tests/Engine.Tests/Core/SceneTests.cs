/*
 * Checks how scenes are built, swapped, kept and searched. The constructor registers two scenes
 * built in one go and one built in slices by an iterator; tests load them by name through the
 * static SceneManager and read Calls to see what woke or was destroyed, and when. A load asked for
 * outside a frame happens at once, one asked for during a frame waits for its end, and an
 * asynchronous one needs further steps. Objects moved to SceneManager.Persistent outlive these
 * loads.
 */
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class SceneTests : CoreFixture
{
    public SceneTests()
    {
        SceneManager.Register("First", _ => Recorded("Old"));
        SceneManager.Register("Second", _ => Recorded("New"));
        SceneManager.Register("Sliced", Sliced);
    }

    /// <summary>
    /// A yield ends a slice. The first slice makes two objects, A and its child A1, and the other
    /// two make one each.
    /// </summary>
    private static System.Collections.IEnumerator Sliced(Scene scene)
    {
        Recorded("A1", Recorded("A").Transform);
        yield return null;
        Recorded("B");
        yield return null;
        Recorded("C");
    }

    /// <summary>
    /// Waking follows build order, with A before its child A1. Start is absent because it belongs
    /// to a later frame.
    /// </summary>
    private static readonly string[] SlicedWaking = ["A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable"];

    [Fact]
    public void A_scene_in_slices_is_built_one_slice_a_frame_asleep_and_apart_and_opens_when_allowed_waking_in_build_order()
    {
        SceneManager.LoadScene("First");
        var old = SceneManager.FindObjectOfType<Recorder>();
        var load = SceneManager.LoadSceneAsync("Sliced");
        load.AllowSceneActivation = false;
        Calls.Clear();

        var madeEachFrame = new List<long>();
        for (int frame = 0; frame < 5; frame++)
        {
            long before = GameObject.MadeCount;
            Host.Step();
            madeEachFrame.Add(GameObject.MadeCount - before);
            // Finding the old recorder after every step shows that the half-built scene stays out
            // of reach of searches.
            Assert.Same(old, SceneManager.FindObjectOfType<Recorder>());
        }

        // The first frame builds nothing, the next three make A with A1, then B, then C, and the
        // fifth has nothing left to build and waits for permission to open.
        Assert.Equal([0L, 2L, 1L, 1L, 0L], madeEachFrame);
        Assert.DoesNotContain(Calls, call => !call.StartsWith("Old.", StringComparison.Ordinal));
        Assert.Equal(("First", false), (SceneManager.ActiveScene.Name, load.IsDone));

        load.AllowSceneActivation = true;
        Calls.Clear();
        Host.Step();

        // SkipWhile drops the old scene's ordinary calls of this frame. The old scene is destroyed
        // before the new one wakes, and the new one has 3 roots for 4 objects because A1 is a
        // child.
        Assert.Equal(["Old.OnDisable", "Old.OnDestroy", .. SlicedWaking], Calls.SkipWhile(call => call != "Old.OnDisable"));
        Assert.Equal(("Sliced", true, 3), (SceneManager.ActiveScene.Name, load.IsDone, SceneManager.ActiveScene.RootObjects.Count));
    }

    [Fact]
    public void A_scene_in_slices_loaded_at_once_is_built_whole_before_any_of_it_wakes()
    {
        SceneManager.LoadScene("Sliced");

        // A direct load runs the same iterator to its end without waiting for frames, and gives
        // the same waking order as the sliced load.
        Assert.Equal(SlicedWaking, Calls);
        Assert.Equal(3, SceneManager.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_replaces_the_scene_at_the_end_of_that_frame()
    {
        SceneManager.LoadScene("First");
        var old = SceneManager.ActiveScene;
        var old1 = SceneManager.FindObjectOfType<Recorder>()!;
        Scene? loaded = null;
        SceneManager.SceneLoaded += s => loaded = s;
        Host.Step();
        string? sceneSeenAfterAsking = null;
        // Inside a frame LoadScene returns with First still active. The old recorder even gets its
        // LateUpdate before it is destroyed and the new scene wakes.
        old1.OnUpdating = self => { SceneManager.LoadScene("Second"); sceneSeenAfterAsking = SceneManager.ActiveScene.Name; };
        Calls.Clear();

        Host.Step();

        Assert.Equal("First", sceneSeenAfterAsking);
        Assert.Equal(["Old.FixedUpdate", "Old.Update", "Old.LateUpdate", "Old.OnDisable", "Old.OnDestroy", "New.Awake", "New.OnEnable"], Calls);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Same(SceneManager.ActiveScene, loaded);
        Assert.False(old.IsLoaded);
        Assert.True(old1.GameObject.IsDestroyed);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_children_and_keep_running()
    {
        SceneManager.LoadScene("First");
        var keeper = Recorded("Keeper");
        var child = Recorded("KeeperChild", keeper.Transform);
        // Called on the child, yet the parent becomes persistent too: the hierarchy is kept as a
        // whole, not split.
        GameObject.DontDestroyOnLoad(child.GameObject);
        Host.Step();
        Calls.Clear();

        SceneManager.LoadScene("Second");
        Host.Step();

        Assert.False(keeper.IsDestroyed);
        Assert.Same(SceneManager.Persistent, keeper.GameObject.Scene);
        Assert.Same(SceneManager.Persistent, child.GameObject.Scene);
        Assert.Equal(["Update", "LateUpdate"], CallsOf("Keeper").FindAll(c => c is "Update" or "LateUpdate" or "Awake" or "Start"));
    }

    [Fact]
    public void A_child_moved_under_a_kept_object_stays_kept_with_its_own_children_even_when_unparented()
    {
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var moved = new GameObject("Moved");
        var inner = new GameObject("Inner", moved.Transform);

        moved.Transform.SetParent(keeper.Transform);
        Assert.Same(SceneManager.Persistent, inner.Scene);
        // Unparenting does not send the object back to the active scene; it becomes a root of the
        // persistent one and so survives the load below.
        moved.Transform.SetParent(null);
        SceneManager.LoadScene("Second");

        Assert.False(moved.IsDestroyed);
        Assert.False(inner.IsDestroyed);
        Assert.Contains(moved, SceneManager.Persistent.RootObjects);
    }

    [Fact]
    public void Loading_outside_a_frame_happens_at_once_and_an_unknown_name_is_refused_by_name()
    {
        SceneManager.LoadScene("First");
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Equal(["Old.Awake", "Old.OnEnable"], Calls);

        // Both kinds of load refuse an unknown name at the call itself, and the active scene stays
        // as it was.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Missing"));
        Assert.Contains("'Missing'", error.Message);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Missing"));
        Assert.Equal("First", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_builder_runs_before_any_of_its_objects_wake()
    {
        // The -1 can become 0 only if the builder ran and nothing woke meanwhile.
        int callsDuringBuild = -1;
        SceneManager.Register("Built", _ =>
        {
            Recorded("X").Marker = 3;
            Recorded("Y");
            callsDuringBuild = Calls.Count;
        });

        SceneManager.LoadScene("Built");

        Assert.Equal(0, callsDuringBuild);
        // X was built first, so it is the recorder found, and its Awake saw the 3 assigned during
        // the build.
        Assert.Equal(3, SceneManager.FindObjectOfType<Recorder>()!.MarkerSeenInAwake);
    }

    [Fact]
    public void An_asynchronous_load_completes_one_frame_later_with_its_event()
    {
        SceneManager.LoadScene("First");
        var load = SceneManager.LoadSceneAsync("Second");
        int completed = 0;
        load.Completed += l => { completed++; Assert.True(l.IsDone); };

        Host.Step();
        Assert.False(load.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        // After one frame the load is under way but must not look finished, so its progress stays
        // below 1.
        Assert.InRange(load.Progress, 0.5f, 0.95f);

        Host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);

        // One more frame checks that Completed does not fire a second time.
        Host.Step();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_collection_asked_for_runs_once_at_the_end_of_the_next_frame_and_a_reset_forgets_it()
    {
        Host.Step();
        // The runtime counts collections for the whole process, so the test compares with a value
        // read just before the request. The first step after it collects nothing, the second adds
        // exactly one, and later steps add none.
        int before = GC.CollectionCount(2);
        SceneManager.CollectAfterNextFrame();
        Host.Step();
        Assert.Equal(before, GC.CollectionCount(2));
        Host.Step();
        Assert.Equal(before + 1, GC.CollectionCount(2));
        Host.Step();
        Host.Step();
        Assert.Equal(before + 1, GC.CollectionCount(2));

        SceneManager.CollectAfterNextFrame();
        // The reset comes between the request and the frames that would have served it, so the
        // count must not move again.
        Engine.Hosting.StaticState.Reset();
        Host.Step();
        Host.Step();
        Assert.Equal(before + 1, GC.CollectionCount(2));
    }

    [Fact]
    public void Find_object_of_type_takes_the_first_active_enabled_component_of_the_active_then_the_kept_scene()
    {
        var kept = Recorded("Kept");
        GameObject.DontDestroyOnLoad(kept.GameObject);
        Recorded("Disabled").Enabled = false;
        Recorded("Inactive").GameObject.SetActive(false);
        var hiddenParent = new GameObject("HiddenParent");
        hiddenParent.SetActive(false);
        Recorded("UnderHidden", hiddenParent.Transform);

        // The recorders of the active scene are passed over, being disabled, inactive or under an
        // inactive parent, so the search goes on to the kept scene.
        Assert.Same(kept, SceneManager.FindObjectOfType<Recorder>());

        var active = Recorded("Active");
        // Created after the kept recorder but found before it, because the active scene is
        // searched first.
        Assert.Same(active, SceneManager.FindObjectOfType<Recorder>());

        GameObject.Destroy(active.GameObject);
        GameObject.Destroy(kept.GameObject);
        Assert.Null(SceneManager.FindObjectOfType<Recorder>());
    }
}
