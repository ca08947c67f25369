using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Gives the world's own lists the room a burst needs before it comes, so a wall bursting
/// and a ragdoll falling among its pieces make nothing new: the list of shapes that moved in a step
/// and the tree's spare nodes, the spare islands, and the islands the moving bodies gather in.
/// The world has no way to be told these sizes, so it is walked through them once, with stand-ins
/// that leave nothing behind but the room.
/// </summary>
internal static class WorldRoom
{
    private static readonly List<StandIn> StandIns = new();
    private static readonly List<JBody> Scratch = new();
    private static readonly List<Constraint> Ties = new();
    private static readonly HashSet<Island> Gathered = new();

    /// <summary>Room for this many shapes to move in one step and to leave the tree at once.</summary>
    public static void ForShapes(World world, int shapes)
    {
        var tree = world.DynamicTree;
        // Far below the level and far apart, so no stand-in ever meets a shape or another stand-in.
        for (int i = 0; i < shapes; i++)
        {
            var proxy = new StandIn(new JVector(1e6f + 100f * i, -1e6f, 1e6f));
            tree.AddProxy(proxy, active: false);
            tree.ActivateProxy(proxy);
            StandIns.Add(proxy);
        }
        tree.Update(false, 0f);
        foreach (var proxy in StandIns) tree.RemoveProxy(proxy);
        StandIns.Clear();
    }

    /// <summary>
    /// Room for <paramref name="size"/> bodies in the islands <paramref name="bodies"/> are in, and in
    /// <paramref name="spares"/> spare islands. Stand-in bodies are tied in turn to each island's body, so the
    /// island takes them all in, and untied again; then they leave, and their islands wait as spares.
    /// </summary>
    public static void ForIslands(World world, List<JBody> bodies, int size, int spares)
    {
        for (int i = 0; i < size; i++)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Kinematic;
            Scratch.Add(body);
        }
        for (int i = 0; i < spares && i < size; i++) Gather(world, Scratch[i]);
        // Bodies joined into one island (a ragdoll's limbs) need it gathered once.
        foreach (var hub in bodies)
            if (Gathered.Add(hub.Island)) Gather(world, hub);
        foreach (var body in Scratch) world.Remove(body);
        Scratch.Clear();
        Gathered.Clear();
    }

    private static void Gather(World world, JBody hub)
    {
        // The hub comes second: of two islands of one body each, the second's takes the first in.
        foreach (var leaf in Scratch)
            if (leaf != hub) Ties.Add(world.CreateConstraint<BallSocket>(leaf, hub));
        foreach (var tie in Ties) world.Remove(tie);
        Ties.Clear();
    }

    private sealed class StandIn(JVector at) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox { get; } = new(at - JVector.One, at + JVector.One);
    }
}
