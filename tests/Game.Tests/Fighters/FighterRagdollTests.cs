using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game.Content.Fighters;

namespace Game.Tests.Fighters;

/// <summary>A thrown boss goes limp the way the duel opens its ragdoll: it falls in one piece and comes to rest on the ground.</summary>
public sealed class FighterRagdollTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FighterRagdollTests() => StaticState.Reset();

    public void Dispose() => StaticState.Reset();

    [Theory]
    [InlineData("Boss_Brute", "Fly1")]
    [InlineData("Boss_Tongs", "Fly2")]
    [InlineData("Boss_MoltenTyrant", "Fly3")]
    public void A_ragdoll_opened_in_flight_falls_in_one_piece_and_rests_on_the_ground(string name, string flight)
    {
        var ground = new GameObject("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(40f, 1f, 40f);
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.IsTrigger = false;

        var boss = FighterTemplates.Find(name)!.Instantiate(new Vector3(0f, 0f, 0f), Quaternion.Identity);
        boss.GetComponent<Animator>()!.SetTrigger(flight);
        _host.Run(0.3f);

        // Where each joint's pivot sits on the limb above, to see that the limbs stay on.
        var joints = new List<BallSocketJoint>();
        boss.GetComponentsInChildren(joints);
        var pivots = joints.Select(j => j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))).ToList();

        boss.GetComponent<Animator>()!.Enabled = false;
        var colliders = new List<Collider>();
        boss.GetComponentsInChildren(colliders);
        foreach (var collider in colliders) collider.IsTrigger = false;
        boss.GetComponent<Collider>()!.Enabled = false;
        var bodies = new List<Rigidbody>();
        boss.GetComponentsInChildren(bodies);
        foreach (var body in bodies) body.IsKinematic = false;
        var hips = boss.Find("Pelvis/Hips")!;
        hips.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, 100f));

        _host.Run(4f);

        float scale = boss.Transform.LocalScale.Y;
        // Lying down: the hips rest about one body's depth above the floor, never under it.
        Assert.InRange(hips.Transform.Position.Y, 0f, 0.6f * scale);
        for (int i = 0; i < joints.Count; i++)
        {
            var onLimb = joints[i].Transform.TransformPoint(joints[i].Anchor);
            var onParent = joints[i].ConnectedBody!.Transform.TransformPoint(pivots[i]);
            float gap = Vector3.Distance(onLimb, onParent);
            Assert.True(gap < 0.05f * scale, $"{joints[i].Name} came {gap:0.000} off its socket");
        }
        Assert.All(bodies, b => Assert.True(b.Velocity.Length() < 0.1f, $"{b.Name} still moves at {b.Velocity.Length():0.00}"));
    }
}
