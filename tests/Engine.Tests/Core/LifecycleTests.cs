/*
 * Fixes the order in which components receive their lifecycle calls. Recorder components append
 * entries such as "A.Awake" to the shared Calls list, and a test compares that list with the
 * expected sequence after acting on objects or running frames with Host.Step. Waking, enabling,
 * disabling and destroying show up in Calls as soon as the action returns, while Start and the
 * update calls need a step. Many tests clear Calls after their setup, so the expected list covers
 * just the action under test.
 */
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : CoreFixture
{
    /// <summary>
    /// With frames of 0.02 s the expected lists hold exactly one FixedUpdate per component and
    /// step; another frame time could change that count.
    /// </summary>
    public LifecycleTests() : base(frameTime: 0.02f) { }

    [Fact]
    public void A_frame_runs_start_fixed_update_routines_systems_and_late_update_in_order()
    {
        var a = Recorded("A");
        a.StartRoutine(Ticking("A"));
        FrameLoop.AfterUpdate += () => Calls.Add("AfterUpdate");
        FrameLoop.FrameEnded += () => Calls.Add("FrameEnded");
        Assert.Equal(["A.Awake", "A.OnEnable"], Calls);

        Calls.Clear();
        Host.Step();
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.Routine", "AfterUpdate", "A.LateUpdate", "FrameEnded"], Calls);

        Calls.Clear();
        Host.Step();
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.Routine", "AfterUpdate", "A.LateUpdate", "FrameEnded"], Calls);
    }

    /// <summary>
    /// Yields before it records, because StartRoutine runs a routine up to its first yield at once;
    /// the first entry therefore appears during the next frame. The loop has no end of its own.
    /// </summary>
    private static System.Collections.IEnumerator Ticking(string name)
    {
        while (true)
        {
            yield return null;
            Calls.Add(name + ".Routine");
        }
    }

    [Fact]
    public void Components_built_by_a_recipe_wake_after_the_whole_hierarchy_with_the_recipe_fields_set()
    {
        // Starts at -1 so that the 0 checked below proves both that the recipe ran and that
        // nothing woke during it.
        int callsDuringRecipe = -1;
        var template = new Template("Pair", parent =>
        {
            var root = new GameObject("Root", parent);
            root.AddComponent<Recorder>().Marker = 7;
            new GameObject("Child", root.Transform).AddComponent<Recorder>().Marker = 9;
            callsDuringRecipe = Calls.Count;
            return root;
        });

        var copy = template.Instantiate();

        Assert.Equal(0, callsDuringRecipe);
        Assert.Equal(["Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable"], Calls);
        // Marker is assigned after AddComponent has returned, so Awake can see 7 only if waking
        // waits for the recipe to end.
        Assert.Equal(7, copy.GetComponent<Recorder>()!.MarkerSeenInAwake);
        Assert.Equal(9, copy.Find("Child")!.GetComponent<Recorder>()!.MarkerSeenInAwake);
    }

    [Fact]
    public void An_object_built_inside_a_wake_is_awake_when_instantiate_returns_and_the_outer_wake_finishes_first()
    {
        Spawner.Inner = new Template("Inner", parent => { var go = new GameObject("Inner", parent); go.AddComponent<Recorder>(); return go; });
        var outer = new Template("Outer", parent => { var go = new GameObject("Spawner", parent); go.AddComponent<Spawner>(); return go; });

        outer.Instantiate();

        // The inner copy is made in the middle of the Spawner's Awake and is fully awake before
        // Instantiate returns there. The Spawner's own OnEnable still waits for its Awake to
        // finish.
        Assert.Equal(["Spawner.Awake begins", "Inner.Awake", "Inner.OnEnable", "Spawner.Awake ends", "Spawner.OnEnable"], Calls);
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Static because the recipe creates the Spawner itself. It must be set before a Spawner
        /// wakes, as Awake uses it without a null check.
        /// </summary>
        public static Template? Inner;

        protected internal override void Awake()
        {
            Calls.Add("Spawner.Awake begins");
            Inner!.Instantiate();
            Calls.Add("Spawner.Awake ends");
        }

        protected internal override void OnEnable() => Calls.Add("Spawner.OnEnable");
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_once_and_reactivating_enables_them_without_a_new_wake()
    {
        var parent = Recorded("P");
        var child = Recorded("C", parent.Transform);
        var sleeper = Recorded("S", parent.Transform);
        // Switched off by its own flag, so it must stay out of both lists below, even when its
        // parent comes back.
        sleeper.GameObject.SetActive(false);
        Host.Step();
        Calls.Clear();

        parent.GameObject.SetActive(false);
        parent.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal(["P.OnDisable", "C.OnDisable"], Calls);
        Assert.False(child.IsActiveAndEnabled);
        // ActiveSelf is the child's own flag and survives the parent's deactivation, whereas
        // IsActiveAndEnabled also depends on the parent.
        Assert.True(child.GameObject.ActiveSelf);

        Calls.Clear();
        parent.GameObject.SetActive(true);
        Host.Step();
        Assert.Equal(["P.OnEnable", "C.OnEnable", "P.FixedUpdate", "C.FixedUpdate", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate"], Calls);
        Assert.False(sleeper.IsActiveAndEnabled);
    }

    [Fact]
    public void A_child_switched_off_from_its_parent_s_on_disable_is_disabled_as_well()
    {
        var parent = Recorded("P");
        var child = Recorded("C", parent.Transform);
        // Changes the child while its parent's deactivation is still under way; the child must
        // neither miss its OnDisable nor get it twice.
        parent.OnDisabling = _ => child.GameObject.SetActive(false);
        Host.Step();
        Calls.Clear();

        parent.GameObject.SetActive(false);
        Host.Step();

        Assert.Equal(["P.OnDisable", "C.OnDisable"], Calls);
        Assert.False(child.IsActiveAndEnabled);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_becomes_active()
    {
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var late = new GameObject("L", holder.Transform).AddComponent<Recorder>();
        Host.Step();
        // Adding a component under an inactive parent calls nothing, not even Awake, and stepping
        // does not change that.
        Assert.Empty(Calls);

        holder.SetActive(true);
        Host.Step();
        Assert.Equal(["L.Awake", "L.OnEnable", "L.Start", "L.FixedUpdate", "L.Update", "L.LateUpdate"], Calls);
        Assert.True(late.IsActiveAndEnabled);
    }

    [Fact]
    public void Moving_a_live_object_under_an_inactive_parent_disables_it()
    {
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var a = Recorded("A");
        Calls.Clear();

        // Reparenting takes effect inside SetParent, with no step needed. Coming back out gives
        // OnEnable without a second Awake.
        a.Transform.SetParent(hidden.Transform);
        Assert.Equal(["A.OnDisable"], Calls);

        a.Transform.SetParent(null);
        Assert.Equal(["A.OnDisable", "A.OnEnable"], Calls);
    }

    [Fact]
    public void Destroy_disables_then_destroys_children_first_and_unlinks_the_object()
    {
        var parent = Recorded("P");
        var child = Recorded("C", parent.Transform);
        var grandchild = Recorded("G", child.Transform);
        Host.Step();
        Calls.Clear();

        GameObject.Destroy(parent.GameObject);

        // Disabling goes from the parent down, then destroying goes from the deepest child up.
        // Three calls of each kind make the 6 that must still stand after the extra step.
        Assert.Equal(["P.OnDisable", "C.OnDisable", "G.OnDisable", "G.OnDestroy", "C.OnDestroy", "P.OnDestroy"], Calls);
        Assert.True(grandchild.GameObject.IsDestroyed);
        Assert.Null(parent.GameObject.GetComponent<Recorder>());
        Assert.DoesNotContain(parent.GameObject, SceneManager.ActiveScene.RootObjects);
        Host.Step();
        Assert.Equal(6, Calls.Count);
    }

    [Fact]
    public void Destroying_a_child_detaches_it_from_its_parent_and_scene()
    {
        var parent = new GameObject("P");
        var child = Recorded("C", parent.Transform);

        GameObject.Destroy(child.GameObject);

        Assert.Equal(0, parent.Transform.ChildCount);
        // Leaving its parent must not turn the child into a root of the scene.
        Assert.DoesNotContain(child.GameObject, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_a_sleeping_child_of_an_inactive_parent_calls_nothing_on_it()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = Recorded("C", parent.Transform);

        GameObject.Destroy(child.GameObject);
        Host.Step();

        // The child never woke, so it gets neither OnDisable nor OnDestroy, yet it is marked as
        // destroyed.
        Assert.Empty(Calls);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_ends_only_it_and_it_leaves_the_object_by_the_end_of_the_frame()
    {
        var a = Recorded("A");
        var box = a.GameObject.AddComponent<BoxCollider>();
        Host.Step();
        Calls.Clear();

        Component.Destroy(a);
        Host.Step();

        // No FixedUpdate or Update of A follows, although a full frame has run since the call. The
        // step is there because the component need not have left the object's list before the
        // frame ends.
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], Calls);
        Assert.Null(a.GameObject.GetComponent<Recorder>());
        Assert.Equal([box], a.GameObject.Components);
        Assert.True(box.IsActiveAndEnabled);
    }

    [Fact]
    public void An_object_destroyed_during_update_gets_no_further_calls_that_frame()
    {
        var killer = Recorded("K");
        var victim = Recorded("V");
        Host.Step();
        // K was created first, so its Update runs before V's. By then V has had its FixedUpdate,
        // and it loses its Update and LateUpdate.
        killer.OnUpdating = _ => GameObject.Destroy(victim.GameObject);
        Calls.Clear();

        Host.Step();

        Assert.Equal(["K.FixedUpdate", "V.FixedUpdate", "K.Update", "V.OnDisable", "V.OnDestroy", "K.LateUpdate"], Calls);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame_before_its_first_update()
    {
        var host = Recorded("H");
        Host.Step();
        // Clears itself first so that a single N is made. N wakes at once but joins the loop in
        // the next frame, where its Start comes before the FixedUpdate of both components.
        host.OnUpdating = self => { self.OnUpdating = null; new GameObject("N").AddComponent<Recorder>(); };
        Calls.Clear();

        Host.Step();
        Assert.Equal(["H.FixedUpdate", "H.Update", "N.Awake", "N.OnEnable", "H.LateUpdate"], Calls);

        Calls.Clear();
        Host.Step();
        Assert.Equal(["N.Start", "H.FixedUpdate", "N.FixedUpdate", "H.Update", "N.Update", "H.LateUpdate", "N.LateUpdate"], Calls);
    }

    [Fact]
    public void Enabled_toggles_updates_with_one_on_disable_and_one_on_enable_and_start_only_once()
    {
        var a = Recorded("A");
        Host.Step();
        Calls.Clear();

        a.Enabled = false;
        a.Enabled = false;
        Host.Step();
        Assert.Equal(["A.OnDisable"], Calls);
        Assert.False(a.IsActiveAndEnabled);

        Calls.Clear();
        a.Enabled = true;
        Host.Step();
        // A.Start is absent: it ran in the first step, and enabling again does not repeat it.
        Assert.Equal(["A.OnEnable", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Calls);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_wakes_but_starts_only_once_enabled()
    {
        var template = new Template("Off", parent =>
        {
            var go = new GameObject("A", parent);
            // Disabled inside the recipe, before waking, so Awake still runs but OnEnable and
            // Start wait until Enabled becomes true.
            go.AddComponent<Recorder>().Enabled = false;
            return go;
        });
        var a = template.Instantiate().GetComponent<Recorder>()!;
        Host.Step();
        Assert.Equal(["A.Awake"], Calls);

        a.Enabled = true;
        Host.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Calls);
    }

    [Fact]
    public void Application_quit_and_pause_reach_live_components_only()
    {
        // One live component stands beside three that must stay silent: one disabled, one on an
        // inactive object and one destroyed.
        Recorded("Live");
        Recorded("Disabled").Enabled = false;
        Recorded("Inactive").GameObject.SetActive(false);
        GameObject.Destroy(Recorded("Gone").GameObject);
        Host.Step();
        Calls.Clear();

        FrameLoop.NotifyPause(true);
        Host.Quit();

        Assert.Equal(["Live.Paused", "Live.OnApplicationQuit"], Calls);
    }
}
