using System.Numerics;
using Engine.Physics;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

public sealed class CapsuleTriggerTests : CoreFixture
{
    private static readonly Vector3 Lying = new(0, 0, 90);

    private static void Capsule(string name, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var recorder = Recorded(name);
        recorder.Transform.Position = position;
        recorder.Transform.EulerAngles = euler;
        recorder.Transform.LocalScale = scale ?? Vector3.One;
        recorder.GameObject.AddComponent<CapsuleCollider>();
    }

    private bool Met()
    {
        Host.Step();
        return Calls.Exists(c => c.StartsWith("A.Trigger:"));
    }

    // The capsule "A" at the origin: radius 0.5, 2 from end to end, so its inner segment runs from y −0.5 to 0.5.
    [Theory]
    [InlineData(0f, 1.49f, 0f, true)]
    [InlineData(0f, 1.51f, 0f, false)]
    [InlineData(0.99f, 0.3f, 0f, true)]
    [InlineData(1.01f, 0.3f, 0f, false)]
    public void A_capsule_meets_a_ball_by_the_nearest_point_of_its_axis(float x, float y, float z, bool expected)
    {
        Capsule("A", Vector3.Zero);
        Recorded("B").GameObject.AddComponent<SphereCollider>().Transform.Position = new Vector3(x, y, z);
        Assert.Equal(expected, Met());
    }

    [Theory]
    [InlineData(0f, 0.95f, 0f, 90f, true)]  // lying: the box's face cuts its side
    [InlineData(0f, 1.05f, 0f, 90f, false)]
    [InlineData(0f, 1.45f, 0f, 0f, true)]   // standing: the rounded end touches the box above it
    [InlineData(0f, 1.55f, 0f, 0f, false)]
    [InlineData(1.45f, 0f, 0f, 90f, true)]  // lying along X, end on
    [InlineData(1.55f, 0f, 0f, 90f, false)]
    [InlineData(0f, 1.15f, 45f, 90f, true)] // a box's corner dipping onto the middle of a lying capsule
    [InlineData(0f, 1.25f, 45f, 90f, false)]
    public void A_capsule_meets_a_box_by_the_nearest_point_of_its_axis(float x, float y, float boxRoll, float capsuleRoll, bool expected)
    {
        Capsule("A", Vector3.Zero, new Vector3(0, 0, capsuleRoll));
        var box = Recorded("B");
        box.Transform.Position = new Vector3(x, y, 0);
        box.Transform.EulerAngles = new Vector3(0, 0, boxRoll);
        box.GameObject.AddComponent<BoxCollider>();
        Assert.Equal(expected, Met());
    }

    [Theory]
    [InlineData(0.99f, 0f, 0f, false, true)]  // side by side
    [InlineData(1.01f, 0f, 0f, false, false)]
    [InlineData(0f, 1.99f, 0f, false, true)]  // end to end
    [InlineData(0f, 2.01f, 0f, false, false)]
    [InlineData(0f, 0f, 0.99f, true, true)]   // crossed
    [InlineData(0f, 0f, 1.01f, true, false)]
    public void Two_capsules_meet_by_the_nearest_points_of_their_axes(float x, float y, float z, bool crossed, bool expected)
    {
        Capsule("A", Vector3.Zero);
        Capsule("B", new Vector3(x, y, z), crossed ? Lying : Vector3.Zero);
        Assert.Equal(expected, Met());
    }

    [Theory]
    [InlineData(1.99f, 0f, true)]
    [InlineData(2.01f, 0f, false)]
    [InlineData(0f, 2.3f, false)]
    public void A_capsule_scaled_wider_than_tall_is_a_ball(float x, float y, bool expected)
    {
        // Radius 0.5 × 2 = 1 against a height of 2: no straight part is left.
        Capsule("A", Vector3.Zero, scale: new Vector3(2, 1, 2));
        var ball = Recorded("B");
        ball.Transform.Position = new Vector3(x, y, 0);
        ball.GameObject.AddComponent<SphereCollider>().Radius = 1f;
        Assert.Equal(expected, Met());
    }
}
