/*
 * Checks that a template builds a fresh, complete hierarchy each time it is instantiated. A
 * template wraps a recipe that either returns its root or yields its way to it in slices;
 * Instantiate runs the recipe to its end and then wakes the copy, while InstantiateInSlices lets a
 * sliced scene spread the work over frames. The two static templates are shared by the tests, and
 * the Calls list shows which copies woke.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class TemplateTests : CoreFixture
{
    private static readonly Template Crate = new("Crate", parent =>
    {
        var root = new GameObject("Crate", parent);
        root.AddComponent<Recorder>();
        new GameObject("Lid", root.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        return root;
    });

    // Three slices: the cart, its wheel, its load.
    private static readonly Template Cart = new("Cart", CartSlices);

    /// <summary>
    /// A yielded null ends a slice with more to come, and the root is yielded last, when the
    /// hierarchy is complete.
    /// </summary>
    private static IEnumerable<GameObject?> CartSlices(Transform? parent)
    {
        var root = new GameObject("Cart", parent);
        root.AddComponent<Recorder>();
        yield return null;
        new GameObject("Wheel", root.Transform).AddComponent<Recorder>();
        yield return null;
        new GameObject("Load", root.Transform);
        yield return root;
    }

    [Fact]
    public void A_template_in_slices_is_copied_whole_at_once_and_wakes_once_all_of_it_exists()
    {
        var cart = Cart.Instantiate();

        Assert.NotNull(cart.Find("Wheel"));
        Assert.NotNull(cart.Find("Load"));
        Assert.Equal(["Cart.Awake", "Cart.OnEnable", "Wheel.Awake", "Wheel.OnEnable"], Calls);
        // This recipe yields a null and then ends without ever giving a root, which Instantiate
        // reports with the template's name.
        var rootless = new Template("Rootless", static _ => new GameObject?[] { null });
        Assert.Equal("Template 'Rootless' made no root", Assert.Throws<InvalidOperationException>(() => rootless.Instantiate()).Message);
    }

    [Fact]
    public void A_template_in_slices_is_built_a_slice_a_frame_in_a_scene_built_in_slices()
    {
        SceneManager.Register("Yard", Yard);
        var load = SceneManager.LoadSceneAsync("Yard");
        load.AllowSceneActivation = false;

        var madeEachFrame = new List<long>();
        for (int frame = 0; frame < 5; frame++)
        {
            long before = GameObject.MadeCount;
            Host.Step();
            madeEachFrame.Add(GameObject.MadeCount - before);
        }
        // Five frames have passed and all parts exist, yet nothing may wake until the scene is
        // allowed to open.
        Assert.Empty(Calls);
        load.AllowSceneActivation = true;
        Host.Step();

        // Nothing is made in the first frame, then one object for each slice (cart, wheel, load),
        // and nothing while the finished scene waits.
        Assert.Equal([0L, 1L, 1L, 1L, 0L], madeEachFrame);
        Assert.Equal(["Cart.Awake", "Cart.OnEnable", "Wheel.Awake", "Wheel.OnEnable"], Calls.Where(c => c.EndsWith("Awake") || c.EndsWith("OnEnable")));
        Assert.NotNull(SceneManager.ActiveScene.RootObjects.Single(r => r.Name == "Cart").Find("Load"));
    }

    private static System.Collections.IEnumerator Yard(Scene scene)
    {
        // Passes each null on as a null of its own, so a slice of the template becomes a slice of
        // the scene. The root yielded at the end causes no further wait.
        foreach (var made in Cart.InstantiateInSlices())
            if (made == null) yield return null;
    }

    [Fact]
    public void Templates_of_the_same_name_have_distinct_identities_that_pools_can_key_on()
    {
        int id = Crate.Id;
        // Shares the name "Crate" with the static template, so a pool keyed on names would mix the
        // two up; the ids keep them apart, and instantiating leaves an id unchanged.
        var twin = new Template("Crate", parent => new GameObject("Crate", parent));
        Crate.Instantiate();

        Assert.NotEqual(Crate.Id, twin.Id);
        Assert.Equal(id, Crate.Id);
        Assert.Equal(Crate.Id, Crate.GetHashCode());
    }

    [Fact]
    public void Each_copy_is_a_fresh_hierarchy()
    {
        var first = Crate.Instantiate();
        var second = Crate.Instantiate();
        // Moves the lid of the first copy after both exist; the second copy's lid must stay at (0,
        // 1, 0).
        first.Find("Lid")!.Transform.LocalPosition = new Vector3(5, 5, 5);

        Assert.NotSame(first, second);
        Assert.NotSame(first.GetComponent<Recorder>(), second.GetComponent<Recorder>());
        Assert.NotSame(first.Find("Lid"), second.Find("Lid"));
        Assert.Equal(new Vector3(0, 1, 0), second.Find("Lid")!.Transform.LocalPosition);
        Assert.Equal(2, Calls.FindAll(c => c == "Crate.Awake").Count);
    }

    [Fact]
    public void A_copy_is_placed_under_its_parent_and_at_the_given_world_pose()
    {
        var holder = new GameObject("Holder").Transform;
        holder.Position = new Vector3(10, 0, 0);

        var local = Crate.Instantiate(holder);
        // The pose is in world space: with the holder at x = 10, the copy still lands at (1, 2,
        // 3). A turn about the vertical axis leaves the lid 1 above it, at (1, 3, 3). The
        // tolerance allows for float rounding.
        var placed = Crate.Instantiate(new Vector3(1, 2, 3), MathUtil.Euler(0, 90, 0), holder);

        Assert.Same(holder, local.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 0), local.Transform.Position);
        Assert.Same(holder, placed.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), placed.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), placed.Find("Lid")!.Transform.Position) < 1e-4f);
    }
}
