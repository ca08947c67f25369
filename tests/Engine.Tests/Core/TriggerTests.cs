/*
 * Checks when overlapping trigger colliders report to the components on their objects, in what
 * order, and how often. Box and Ball place a recorder and give it a collider; Host.Step runs the
 * overlap test, and Triggers picks the "X.Trigger:Y" entries out of the shared Calls list. A
 * meeting normally adds two entries, one for each side, so most tests count in twos. A pair is
 * remembered between frames, so a separation counts only if a step runs while the two are apart.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class TriggerTests : CoreFixture
{
    private static Recorder Box(string name, Vector3 position, Vector3 euler = default)
    {
        var recorder = Recorded(name);
        recorder.Transform.Position = position;
        recorder.Transform.EulerAngles = euler;
        recorder.GameObject.AddComponent<BoxCollider>();
        return recorder;
    }

    private static Recorder Ball(string name, Vector3 position, float radius)
    {
        var recorder = Recorded(name);
        recorder.Transform.Position = position;
        recorder.GameObject.AddComponent<SphereCollider>().Radius = radius;
        return recorder;
    }

    private static List<string> Triggers() => Calls.FindAll(c => c.Contains(".Trigger:"));

    /// <summary>
    /// Turned 45° about Y, a unit box reaches 0.71 along X and Z instead of 0.5, so its bounds are
    /// wider than its faces suggest.
    /// </summary>
    private static readonly Vector3 Turned = new(0, 45, 0);
    private static readonly Vector3 Tipped = new(45, 45, 0);

    /// <summary>
    /// The rows go from cases that bounds can settle to ones that need more. In the fourth the
    /// bounds overlap, but the centres are 1.56 apart along a face normal where 1 would touch. In
    /// the last two only the direction square to an edge of each box decides: the combined reach
    /// there is 1.39, against 1.32 between centres at 0.95 and 1.48 at 1.06. A test of face normals
    /// alone would report the last pair.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> BoxPairs => new()
    {
        { "just overlapping", Vector3.Zero, new Vector3(0.99f, 0, 0), Vector3.Zero, true },
        { "just apart", Vector3.Zero, new Vector3(1.01f, 0, 0), Vector3.Zero, false },
        { "turned corner into a face", Vector3.Zero, new Vector3(1.15f, 0, 0), Turned, true },
        { "bounds overlap, turned faces apart", Turned, new Vector3(1.1f, 0, 1.1f), Turned, false },
        { "tipped edge crossing an edge", Vector3.Zero, new Vector3(0.95f, 0.95f, 0), Tipped, true },
        { "tipped edge just missing, no face apart", Vector3.Zero, new Vector3(1.06f, 1.06f, 0), Tipped, false },
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void Boxes_report_when_their_oriented_shapes_overlap(string situation, Vector3 eulerA, Vector3 positionB, Vector3 eulerB, bool expected)
    {
        Box("A", Vector3.Zero, eulerA);
        Box("B", positionB, eulerB);

        Host.Step();

        Assert.True((expected ? 2 : 0) == Triggers().Count, situation);
        // Sorted first, because the order of the two calls is not what this test is about.
        if (expected) Assert.Equal(["A.Trigger:B", "B.Trigger:A"], Triggers().Order());
    }

    /// <summary>
    /// The box reaches 0.5 along X and the ball 1, so they touch at 1.5. Rolled 45°, the box
    /// reaches 0.71, which brings 1.6 within range.
    /// </summary>
    [Theory]
    [InlineData(1.49f, 0, 0, true)]
    [InlineData(1.51f, 0, 0, false)]
    [InlineData(1.3f, 1.3f, 0, false)]
    [InlineData(1.6f, 0, 0, false)]
    [InlineData(1.6f, 0, 45, true)]
    public void A_ball_and_a_box_report_by_the_nearest_point_of_the_box(float x, float y, float boxRoll, bool expected)
    {
        // At (1.3, 1.3) the ball's bounds overlap the box, but its corner is 1.13 away; turned 45°, a corner reaches 0.71 along X.
        Box("Box", Vector3.Zero, new Vector3(0, 0, boxRoll));
        Ball("Ball", new Vector3(x, y, 0), radius: 1f);

        Host.Step();

        Assert.Equal(expected, Triggers().Count == 2);
    }

    [Theory]
    [InlineData(1.9f, 1f, true)]
    [InlineData(2.1f, 1f, false)]
    [InlineData(2.1f, 1.2f, true)]
    public void Balls_report_within_their_summed_radii_grown_by_scale(float distance, float scale, bool expected)
    {
        Ball("A", Vector3.Zero, radius: 1f);
        // The balls lie apart along Z but the scale is on Y: the largest axis sets the radius, so
        // 1 + 1.2 = 2.2 covers 2.1.
        Ball("B", new Vector3(0, 0, distance), radius: 1f).Transform.LocalScale = new Vector3(1, scale, 1);

        Host.Step();

        Assert.Equal(expected, Triggers().Count == 2);
    }

    [Fact]
    public void A_pair_reports_once_while_overlapping_and_again_only_after_separating()
    {
        Box("A", Vector3.Zero);
        var b = Box("B", new Vector3(0.5f, 0, 0));

        Host.Step(3);
        Assert.Equal(["A.Trigger:B", "B.Trigger:A"], Triggers());

        b.Transform.Position = new Vector3(3, 0, 0);
        // This step lets the separation be seen. Moving away and back between two steps would look
        // like one unbroken overlap.
        Host.Step();
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        Host.Step();

        Assert.Equal(4, Triggers().Count);
    }

    [Fact]
    public void Inactive_disabled_and_solid_colliders_do_not_report()
    {
        Box("A", Vector3.Zero).GameObject.SetActive(false);
        Box("B", Vector3.Zero).GetComponent<BoxCollider>()!.Enabled = false;
        var c = Box("C", new Vector3(10, 0, 0));
        var d = Box("D", new Vector3(10, 0, 0));
        // Both colliders of this pair are made solid, so neither side is a trigger.
        c.GetComponent<BoxCollider>()!.IsTrigger = false;
        d.GetComponent<BoxCollider>()!.IsTrigger = false;
        Box("E", new Vector3(20, 0, 0));
        var f = Box("F", new Vector3(20, 0, 0));
        // Only the recorder is switched off, not its collider. E still hears of F, while F hears
        // nothing.
        f.Enabled = false;

        Host.Step();

        Assert.Equal(["E.Trigger:F"], Triggers());
    }

    [Fact]
    public void An_object_whose_collider_turned_back_on_reports_again()
    {
        Box("A", Vector3.Zero);
        var b = Box("B", Vector3.Zero).GameObject;
        Host.Step();

        b.SetActive(false);
        // A step with B inactive ends the pair, so its return counts as a new meeting and adds two
        // more calls.
        Host.Step();
        b.SetActive(true);
        Host.Step();

        Assert.Equal(4, Triggers().Count);
    }

    [Fact]
    public void Destroying_an_object_inside_its_trigger_call_still_tells_its_partner_and_the_other_pairs()
    {
        // The pickup lies first along the sweep, so its call comes before the runner's.
        var pickup = Box("Pickup", new Vector3(-0.1f, 0, 0));
        Box("Runner", Vector3.Zero);
        Box("Post", new Vector3(5, 0, 0));
        Box("Gate", new Vector3(5, 0, 0));
        pickup.OnTrigger = (self, _) => GameObject.Destroy(self.GameObject);

        // The second step shows that the destroyed pickup causes no further calls.
        Host.Step(2);

        Assert.Contains("Post.Trigger:Gate", Triggers());
        Assert.Contains("Gate.Trigger:Post", Triggers());
        Assert.Single(Triggers(), t => t.StartsWith("Pickup.", StringComparison.Ordinal));
        Assert.Single(Triggers(), t => t == "Runner.Trigger:Pickup");
        Assert.True(pickup.GameObject.IsDestroyed);
    }

    [Fact]
    public void Removing_the_collider_inside_a_trigger_call_still_tells_every_other_component()
    {
        var gate = Box("Gate", new Vector3(-0.1f, 0, 0));
        // Two recorders on one object both log as "Gate". The first removes the collider during
        // its call, yet the second and the runner must still be told, which makes two Gate entries
        // and one Runner entry.
        var second = gate.GameObject.AddComponent<Recorder>();
        Box("Runner", Vector3.Zero);
        gate.OnTrigger = (self, _) => Component.Destroy(self.GetComponent<BoxCollider>());

        Host.Step(2);

        Assert.Equal(2, Triggers().Count(t => t == "Gate.Trigger:Runner"));
        Assert.Equal(1, Triggers().Count(t => t == "Runner.Trigger:Gate"));
        Assert.Null(gate.GetComponent<BoxCollider>());
        Assert.True(second.IsActiveAndEnabled);
    }

    [Fact]
    public void Pairs_along_a_track_report_from_left_to_right()
    {
        // Far apart along Z, as on a track, the sweep runs along Z; the pairs still report in order of X.
        Box("Far A", new Vector3(-3, 0, 200));
        Box("Far B", new Vector3(-2.5f, 0, 200));
        Box("Near A", new Vector3(4, 0, 0));
        Box("Near B", new Vector3(3.5f, 0, 0));
        Box("Mid A", new Vector3(0, 0, 100));
        Box("Mid B", new Vector3(0.5f, 0, 100));

        Host.Step();

        // Pairs are ordered by their leftmost member, at −3, 0 and 3.5, and within a pair the left
        // one is told first. That is why Near B precedes Near A.
        Assert.Equal(["Far A.Trigger:Far B", "Far B.Trigger:Far A", "Mid A.Trigger:Mid B", "Mid B.Trigger:Mid A",
            "Near B.Trigger:Near A", "Near A.Trigger:Near B"], Triggers());
    }

    // B stands beside A, both turned 45°: their bounds overlap but their faces are 1.556 apart along B's Z, where 1 would touch.
    public static TheoryData<string, Action<BoxCollider>, Action<BoxCollider>> ChangesInPlace => new()
    {
        { "its size", b => b.Size = new Vector3(1, 1, 2.2f), b => b.Size = Vector3.One },
        { "its centre", b => b.Center = new Vector3(0, 0, -0.6f), b => b.Center = Vector3.Zero },
        { "its parent moving", b => b.Transform.Parent!.Position = new Vector3(-0.45f, 0, -0.45f), b => b.Transform.Parent!.Position = Vector3.Zero },
    };

    /// <summary>
    /// Contact needs B's faces within 1 of A's centre line to centre line, and each change achieves
    /// it differently: a depth of 2.2 raises the reach to 1.6, past 1.556; the centre shift cuts
    /// the distance to 0.96; the parent's move cuts it to 0.92. The bounds overlap throughout, so a
    /// pair must be tested again when a shape changes, not only when its bounds begin to meet.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesInPlace))]
    public void A_pair_still_overlapping_in_its_bounds_parts_and_meets_again_by(string change, Action<BoxCollider> touch, Action<BoxCollider> part)
    {
        Box("A", Vector3.Zero, Turned);
        var b = Box("B", Vector3.Zero);
        b.Transform.SetParent(new GameObject("Holder").Transform);
        b.Transform.Position = new Vector3(1.1f, 0, 1.1f);
        b.Transform.EulerAngles = Turned;
        var box = b.GetComponent<BoxCollider>()!;
        Host.Step();
        Assert.True(Triggers().Count == 0, change);

        touch(box);
        // The second step would expose a repeated report. Two meetings of two calls each give the
        // final 4.
        Host.Step(2);
        part(box);
        Host.Step(2);
        touch(box);
        Host.Step();

        Assert.True(Triggers().Count == 4, change);
    }

    [Fact]
    public void Volumes_that_come_and_go_along_a_row_meet_each_neighbour_once()
    {
        // Ten boxes 0.9 apart along Z: each overlaps only the next, nine pairs.
        var row = new Recorder[10];
        for (int i = 0; i < row.Length; i++) row[i] = Box($"B{i}", new Vector3(0, 0, 0.9f * i));
        Host.Step();
        Assert.Equal(18, Triggers().Count);

        row[3].GameObject.SetActive(false);
        row[6].GameObject.SetActive(false);
        Host.Step();
        // It is 0.45 from both B8 and B9 but 1.35 from B7, so it adds two pairs: 18 + 4 = 22. B8
        // and B9 were already touching and stay silent.
        Box("New", new Vector3(0, 0, 7.65f)); // between B8 and B9
        Host.Step();
        Assert.Equal(22, Triggers().Count);

        row[3].GameObject.SetActive(true);
        row[6].GameObject.SetActive(true);
        // B3 and B6 each meet both neighbours again, four pairs and eight calls, giving 30. The
        // second step must add none.
        Host.Step(2);
        Assert.Equal(30, Triggers().Count);
    }
}
