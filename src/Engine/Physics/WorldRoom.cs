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
    // Ties made and let go in one step while the islands' room is made a few islands at a time:
    // some tenths of a millisecond, so the boss's arrival and the walk after it keep their frames.
    private const int TiesPerStep = 240;

    private static readonly List<StandIn> StandIns = new();
    private static readonly List<JBody> Scratch = new();
    private static readonly List<Constraint> Ties = new();
    private static readonly HashSet<Island> Gathered = new();
    // The bodies made ahead whose islands wait for their room, after the spare islands'.
    private static readonly List<JBody> Waiting = new();
    private static World? _world;
    private static int _shapes, _size, _spares, _next;

    /// <summary>True while islands wait for the room a burst needs.</summary>
    public static bool Pending => _world != null;

    /// <summary>
    /// Begins room for <paramref name="shapes"/> shapes to move in one step and to leave the tree at once, and
    /// for <paramref name="size"/> bodies in the islands <paramref name="bodies"/> are in and in
    /// <paramref name="spares"/> spare islands; the world's steps make it (<see cref="Advance"/>). Room already
    /// begun is finished first.
    /// </summary>
    public static void Begin(World world, int shapes, List<JBody> bodies, int size, int spares)
    {
        Finish();
        _world = world;
        _shapes = shapes;
        _size = size;
        _spares = Math.Clamp(spares, 0, size);
        Waiting.AddRange(bodies);
        _next = -1;
    }

    /// <summary>
    /// Makes the room a few islands a step: at most <paramref name="ties"/> ties, at least one island. Stand-in
    /// bodies are tied in turn to each island's body, so the island takes them all in, and untied again; at the
    /// end they leave, and their islands wait as spares.
    /// </summary>
    public static void Advance(int ties = TiesPerStep)
    {
        if (_world is not { } world) return;
        if (_next < 0)
        {
            ForShapes(world, _shapes);
            for (int i = 0; i < _size; i++)
            {
                var body = world.CreateRigidBody();
                body.MotionType = MotionType.Kinematic;
                Scratch.Add(body);
            }
            _next = 0;
            return;
        }
        int made = 0, last = _spares + Waiting.Count;
        while (_next < last && made < ties)
        {
            int at = _next++;
            var hub = at < _spares ? Scratch[at] : Waiting[at - _spares];
            // Bodies joined into one island (a ragdoll's limbs) need it gathered once; a body gone needs none.
            if (!hub.IsValid || (at >= _spares && !Gathered.Add(hub.Island))) continue;
            made += Gather(world, hub);
        }
        if (_next < last) return;
        foreach (var body in Scratch) world.Remove(body);
        Forget();
    }

    // Far below the level and far apart, so no stand-in ever meets a shape or another stand-in.
    private static void ForShapes(World world, int shapes)
    {
        var tree = world.DynamicTree;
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

    /// <summary>Makes at once what room is still waiting.</summary>
    public static void Finish()
    {
        while (Pending) Advance(int.MaxValue);
    }

    /// <summary>The world went: its waiting room goes with it.</summary>
    public static void Forget()
    {
        Scratch.Clear();
        Waiting.Clear();
        Gathered.Clear();
        _world = null;
    }

    private static int Gather(World world, JBody hub)
    {
        // The hub comes second: of two islands of one body each, the second's takes the first in.
        foreach (var leaf in Scratch)
            if (leaf != hub) Ties.Add(world.CreateConstraint<BallSocket>(leaf, hub));
        foreach (var tie in Ties) world.Remove(tie);
        int made = Ties.Count;
        Ties.Clear();
        return made;
    }
    private sealed class StandIn(JVector at) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox { get; } = new(at - JVector.One, at + JVector.One);
    }
}
