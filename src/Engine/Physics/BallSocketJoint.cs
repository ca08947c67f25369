using System.Numerics;
using Engine.Scenes;
using Engine.Services;
using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// Holds this object's body to <see cref="ConnectedBody"/> (the parent limb) at <see cref="Anchor"/>,
/// letting it swing away from the pose it had when joined by up to <see cref="SwingLimit"/> degrees
/// and twist about its own Y axis (along the limb) by up to <see cref="TwistLimit"/> either way.
/// Without a connected body the limb hangs from a fixed point of the world.
/// </summary>
public sealed class BallSocketJoint : Component
{
    // A cone cannot close completely or open to a full turn.
    private const float MinSwing = 1f, MaxSwing = 179f;

    public Rigidbody? ConnectedBody;

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor;

    public float SwingLimit = 45f, TwistLimit = 30f;

    private BallSocket? _socket;
    private ConeLimit? _swing;
    private TwistAngle? _twist;
    private Rigidbody? _own;
    private bool _complained, _refit;

    /// <summary>True once the joint holds its two bodies in the world.</summary>
    public bool IsConnected => _socket != null;

    protected internal override void OnEnable() => PhysicsWorld.AddJoint(this);
    protected internal override void OnDisable() => PhysicsWorld.RemoveJoint(this);

    internal bool Joins(Rigidbody rb) => _socket != null && (_own == rb || ConnectedBody == rb);

    /// <summary>Joins the two bodies once both are in the world; while joined, only a refit asked for is done.</summary>
    internal void Connect(World world)
    {
        if (_socket != null)
        {
            if (_refit) Fit();
            _refit = false;
            return;
        }
        var own = GameObject.GetComponent<Rigidbody>();
        if (own == null || own == ConnectedBody)
        {
            if (!_complained) Log.Error($"BallSocketJoint on '{GameObject.Name}' needs a Rigidbody of its own object, other than its connected body");
            _complained = true;
            return;
        }
        if (own.Body == null || ConnectedBody is { Body: null }) return;
        var parent = ConnectedBody?.Body ?? world.NullBody;
        _socket = world.CreateConstraint<BallSocket>(parent, own.Body);
        _swing = world.CreateConstraint<ConeLimit>(parent, own.Body);
        _twist = world.CreateConstraint<TwistAngle>(parent, own.Body);
        _own = own;
        Fit();
        if (ConnectedBody != null) Rigidbody.Join(own, ConnectedBody);
    }

    /// <summary>
    /// Holds the joined bodies from the pose they stand in at the next step, once every body took its
    /// pose, keeping the joint's constraints: a limb whose shapes changed (a ragdoll opening) joins again
    /// without making new ones.
    /// </summary>
    internal void Refit() => _refit = _socket != null;

    private void Fit()
    {
        _own!.SyncPose();
        ConnectedBody?.SyncPose();
        var anchor = Transform.TransformPoint(Anchor);
        var axis = Vector3.Normalize(Transform.TransformDirection(Vector3.UnitY));
        float swing = Math.Clamp(SwingLimit, MinSwing, MaxSwing);
        float twist = Math.Clamp(TwistLimit, 0f, 180f);
        _socket!.Initialize(anchor);
        _swing!.Initialize(axis, AngularLimit.FromDegree(0f, swing));
        _twist!.Initialize(axis, axis, AngularLimit.FromDegree(-twist, twist));
    }

    /// <summary>Takes the joint out of the world (the joint went to sleep).</summary>
    internal void Release(World world)
    {
        if (_socket == null) return;
        world.Remove(_socket);
        world.Remove(_swing!);
        world.Remove(_twist!);
        Forget();
    }

    /// <summary>The world dropped the constraints itself (a body left, or the world closed).</summary>
    internal void Forget()
    {
        _refit = false;
        _socket = null;
        _swing = null;
        _twist = null;
        _own = null;
    }
}
