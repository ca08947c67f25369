using Engine;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Content.Run;

/// <summary>
/// The stick figure's run: legs and arms swing in opposition and the body bobs, in step with
/// how far the runner went this frame, and settle into a standing pose when it stops.
/// </summary>
public sealed class RunnerRunCycle : Component
{
    /// <summary>Strides (a full swing of both legs) per world unit covered.</summary>
    public float StridesPerUnit = 0.12f;

    public float LegSwingDegrees = 42f;
    public float ArmSwingDegrees = 36f;
    public float BobHeight = 0.12f;
    public float LeanDegrees = 10f;

    public Transform? body, leftArm, rightArm, leftLeg, rightLeg;

    /// <summary>The object whose travel drives the stride; the runner's root.</summary>
    public Transform? mover;

    private float _phase;
    private float _running;
    private float _lastZ;
    private float _bodyHeight;

    protected override void Start()
    {
        if (mover != null) _lastZ = mover.Position.Z;
        if (body != null) _bodyHeight = body.LocalPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (mover == null || body == null) return;
        float dt = Time.DeltaTime;
        float z = mover.Position.Z;
        float travelled = MathF.Abs(z - _lastZ);
        _lastZ = z;
        bool moving = dt > 0f && travelled / dt > 1f;
        _running = MathUtil.MoveTowards(_running, moving ? 1f : 0f, dt * 6f);
        _phase += travelled * StridesPerUnit * MathF.Tau;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;

        float swing = MathF.Sin(_phase) * _running;
        Swing(leftLeg, swing * LegSwingDegrees);
        Swing(rightLeg, -swing * LegSwingDegrees);
        Swing(leftArm, -swing * ArmSwingDegrees);
        Swing(rightArm, swing * ArmSwingDegrees);

        var position = body.LocalPosition;
        position.Y = _bodyHeight + MathF.Abs(MathF.Cos(_phase)) * BobHeight * _running;
        body.LocalPosition = position;
        body.LocalRotation = MathUtil.Euler(LeanDegrees * _running, 0f, 0f);
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb != null) limb.LocalRotation = MathUtil.Euler(degrees, 0f, 0f);
    }
}
