/*
 * Checks how local and world placement convert into each other along a parent chain, and how Euler
 * angles and LookAt map to rotations. The hierarchy tests start from Chain, whose yawed and
 * doubled middle node makes a wrong order of scale, rotation and translation show up in the
 * numbers. They then write local or world values, read the other kind back, and watch Version to
 * see that a change higher up reaches the leaf. Results are compared through the two Near
 * overloads, which allow for rounding.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class TransformTests : CoreFixture
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// ignored. The limit of 1 − 1e-5 lets the two differ by about half a degree.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>Root moved to (10,0,0); a middle node yawed 90° and scaled 2; a leaf one unit to its right.</summary>
    private static (Transform Root, Transform Middle, Transform Leaf) Chain()
    {
        var root = new GameObject("Root").Transform;
        root.LocalPosition = new Vector3(10, 0, 0);
        var middle = new GameObject("Middle", root).Transform;
        middle.LocalRotation = MathUtil.Euler(0, 90, 0);
        middle.LocalScale = new Vector3(2, 2, 2);
        var leaf = new GameObject("Leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalRotation = MathUtil.Euler(0, 90, 0);
        return (root, middle, leaf);
    }

    [Fact]
    public void World_values_compose_through_a_rotated_and_scaled_parent()
    {
        var (_, middle, leaf) = Chain();

        // Yawing 90° turns the right axis to the back, so the leaf sits two units behind the root.
        Near(new Vector3(10, 0, -2), leaf.Position);
        Near(MathUtil.Euler(0, 180, 0), leaf.Rotation);
        Near(new Vector3(2, 2, 2), leaf.LossyScale);
        Near(-Vector3.UnitZ, leaf.Forward);
        // Scale comes first, then rotation, then translation: (0,0,1) doubles to (0,0,2), the yaw
        // turns it to (2,0,0), and the root adds 10. The inverse undoes these in reverse order.
        Near(new Vector3(12, 0, 0), middle.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), middle.InverseTransformPoint(new Vector3(12, 0, 0)));
    }

    [Fact]
    public void Setting_world_values_under_a_parent_lands_there_and_moving_an_ancestor_moves_the_leaf()
    {
        var (root, _, leaf) = Chain();

        // The setter has to store a local value that leads here: the offset from the root is
        // (-7,4,5), which becomes (-5,4,-7) with the yaw undone and (-2.5,2,-3.5) once halved.
        // Setting the rotation afterwards must not move the leaf.
        leaf.Position = new Vector3(3, 4, 5);
        leaf.Rotation = MathUtil.Euler(10, 20, 30);
        Near(new Vector3(3, 4, 5), leaf.Position);
        Near(MathUtil.Euler(10, 20, 30), leaf.Rotation);

        int version = leaf.Version;
        root.LocalPosition += new Vector3(0, 1, 0);
        Near(new Vector3(3, 5, 5), leaf.Position);
        // The leaf's own local values did not change, so its version can only have risen because
        // of the ancestor.
        Assert.True(leaf.Version > version);
    }

    [Fact]
    public void A_pose_written_down_the_chain_without_reads_between_lands_and_every_later_move_bumps_the_version()
    {
        var (root, middle, leaf) = Chain();
        int seen = leaf.Version;

        // Written parent first, then the leaf, as an animator does, with nothing read between.
        root.LocalPosition = new Vector3(0, 5, 0);
        middle.LocalRotation = Quaternion.Identity;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(0, 5, 2), leaf.Position);
        Assert.NotEqual(seen, leaf.Version);

        seen = leaf.Version;
        root.LocalPosition = new Vector3(0, 6, 0);
        // Version alone must show the move, with no world value read first.
        Assert.NotEqual(seen, leaf.Version);
        seen = leaf.Version;
        root.LocalPosition = new Vector3(0, 7, 0);
        // The second write finds the leaf already out of date from the first. The change must
        // still show, and the last value written must win.
        root.LocalPosition = new Vector3(0, 8, 0);
        Assert.NotEqual(seen, leaf.Version);
        Near(new Vector3(0, 8, 2), leaf.Position);
    }

    [Fact]
    public void Set_parent_keeps_the_world_placement_or_the_local_values_as_asked()
    {
        var (_, middle, _) = Chain();
        var staying = new GameObject("Staying").Transform;
        staying.LocalPosition = new Vector3(1, 2, 3);
        staying.LocalRotation = MathUtil.Euler(0, 45, 0);
        var keepingLocal = new GameObject("KeepingLocal").Transform;
        keepingLocal.LocalPosition = new Vector3(1, 2, 3);

        staying.SetParent(middle);
        keepingLocal.SetParent(middle, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), staying.Position);
        Near(MathUtil.Euler(0, 45, 0), staying.Rotation);
        Near(Vector3.One, staying.LossyScale);
        // Keeping a world scale of 1 under a parent scaled by 2 needs a local scale of one half.
        Near(new Vector3(0.5f, 0.5f, 0.5f), staying.LocalScale);
        Near(new Vector3(1, 2, 3), keepingLocal.LocalPosition);
        // The local values are kept, so (1,2,3) doubles to (2,4,6), the yaw makes it (6,4,-2), and
        // the root's 10 is added to X.
        Near(new Vector3(10 + 6, 4, -2), keepingLocal.Position);
        Assert.Same(middle, staying.Parent);
        Assert.Contains(staying, middle.Children);
        Assert.DoesNotContain(staying.GameObject, SceneManager.ActiveScene.RootObjects);

        // Without a parent the object goes back among the scene's roots, keeping its world
        // position.
        staying.SetParent(null);
        Near(new Vector3(1, 2, 3), staying.Position);
        Assert.Contains(staying.GameObject, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var (root, _, leaf) = Chain();
        // This would close the hierarchy into a loop. The parent must still be null afterwards, so
        // the refusal comes before any link is changed.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
        Assert.Null(root.Parent);
    }

    /// <summary>
    /// Each X here lies within 90° of level (300 counts as −60), where the angles have a single
    /// reading. Past that, another triple gives the same rotation and the numbers would not come
    /// back as written.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 90, 0)]
    [InlineData(80, 270, 120)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.EulerAngles, 1e-2f);
        Near(MathUtil.Euler(x, y, z), t.Rotation);
    }

    /// <summary>
    /// With X at 90 or 270, yaw and roll turn about the same line, so only their combination can be
    /// recovered. Looking down it is yaw − roll, 0 − 40 = −40, read as 320; looking up it is yaw +
    /// roll, 30 + 20 = 50. Roll reads back as zero.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0, 30)]
    [InlineData(90, 0, 40, 320)]
    [InlineData(270, 30, 20, 50)]
    public void Looking_straight_down_or_up_gives_the_whole_turn_to_the_yaw(float x, float y, float z, float expectedYaw)
    {
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var rotation = t.Rotation;

        Near(new Vector3(x, expectedYaw, 0), t.EulerAngles, 1e-2f);
        t.EulerAngles = t.EulerAngles;
        Near(rotation, t.Rotation);
    }

    [Fact]
    public void Euler_axes_follow_the_left_handed_world()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0)));
        Near(new Vector3(0, -0.5f, MathF.Sqrt(3) / 2), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(30, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, 0, 90)));
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_target_with_up_kept()
    {
        var t = new GameObject("Eye").Transform;
        t.Position = new Vector3(1, 1, 1);

        t.LookAt(new Vector3(1, 1, 6));
        Near(Vector3.UnitZ, t.Forward);
        Near(Quaternion.Identity, t.Rotation);

        t.LookAt(new Vector3(4, 1, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Assert.Equal(90f, t.EulerAngles.Y, 1e-3f);

        // The target is straight overhead, so forward coincides with world up and up cannot settle
        // the roll; only Forward is checked.
        t.LookAt(new Vector3(1, 9, 1));
        Near(Vector3.UnitY, t.Forward);
    }
}
