/*
 * Builds tweens that read and write a transform through getter and setter closures. Most methods
 * only choose a channel and pass it to Whole, Axis or Punch, whose closures reach the property
 * through Get and Set; rotations and the jump use their properties directly. Constructing a tween
 * also registers it with the runner, so it plays without a further call, from the next frame on.
 * The start value is read when the tween starts, after any delay, not when the method is called.
 * As the transform is the target, Tween.Kill with that transform stops these tweens while they
 * run.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform's placement; the transform is their target. Single-axis tweens write only
/// their axis, so whatever moves the other axes meanwhile keeps doing so. Rotations turn by the
/// shortest way; scales are local.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// The property a tween drives. A new member needs its own case in both Get and Set, since
    /// their fallback is the local scale.
    /// </summary>
    private enum Channel { Position, LocalPosition, LocalScale }

    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 target, float duration) =>
        Whole(transform, Channel.Position, target, duration);

    /// <summary>
    /// The axis numbers 0, 1 and 2 are the Vector3 indexes of X, Y and Z.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform transform, float x, float duration) => Axis(transform, Channel.Position, 0, x, duration);
    public static Tweener<float> TweenMoveY(this Transform transform, float y, float duration) => Axis(transform, Channel.Position, 1, y, duration);
    public static Tweener<float> TweenMoveZ(this Transform transform, float z, float duration) => Axis(transform, Channel.Position, 2, z, duration);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 target, float duration) =>
        Whole(transform, Channel.LocalPosition, target, duration);

    public static Tweener<float> TweenLocalMoveX(this Transform transform, float x, float duration) => Axis(transform, Channel.LocalPosition, 0, x, duration);
    public static Tweener<float> TweenLocalMoveY(this Transform transform, float y, float duration) => Axis(transform, Channel.LocalPosition, 1, y, duration);
    public static Tweener<float> TweenLocalMoveZ(this Transform transform, float z, float duration) => Axis(transform, Channel.LocalPosition, 2, z, duration);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 scale, float duration) =>
        Whole(transform, Channel.LocalScale, scale, duration);

    /// <summary>
    /// Each axis starts from its own current scale, so (1, 2, 3) tweened to 2 ends at (2, 2, 2) but
    /// is uneven on the way.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float uniformScale, float duration) =>
        Whole(transform, Channel.LocalScale, new Vector3(uniformScale), duration);

    public static Tweener<float> TweenScaleX(this Transform transform, float x, float duration) => Axis(transform, Channel.LocalScale, 0, x, duration);
    public static Tweener<float> TweenScaleY(this Transform transform, float y, float duration) => Axis(transform, Channel.LocalScale, 1, y, duration);
    public static Tweener<float> TweenScaleZ(this Transform transform, float z, float duration) => Axis(transform, Channel.LocalScale, 2, z, duration);

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenRotateQuaternion(MathUtil.Euler(eulerDegrees), duration);

    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenLocalRotateQuaternion(MathUtil.Euler(eulerDegrees), duration);

    /// <summary>
    /// The blend is a Slerp between two orientations, so the number of turns is lost: from no
    /// rotation, a target of 270 degrees turns 90 the other way, and 360 does not visibly turn at
    /// all.
    /// </summary>
    public static Tweener<Quaternion> TweenRotateQuaternion(this Transform transform, Quaternion rotation, float duration) =>
        Tween.ToQuaternion(() => transform.Rotation, r => transform.Rotation = r, rotation, duration, Checked(transform));

    public static Tweener<Quaternion> TweenLocalRotateQuaternion(this Transform transform, Quaternion rotation, float duration) =>
        Tween.ToQuaternion(() => transform.LocalRotation, r => transform.LocalRotation = r, rotation, duration, Checked(transform));

    /// <summary>Knocks the local position by <paramref name="punch"/> and lets it settle back.</summary>
    public static PunchTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, Channel.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Knocks the local scale by <paramref name="punch"/> and lets it settle back.</summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, Channel.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Hops the world position to <paramref name="target"/> in <paramref name="jumps"/> arcs of height <paramref name="jumpPower"/>.</summary>
    public static JumpTween TweenJump(this Transform transform, Vector3 target, float jumpPower, int jumps, float duration) =>
        new(() => transform.Position, p => transform.Position = p, target, jumpPower, jumps, duration, Checked(transform));

    /// <summary>
    /// Writes all three components on each update, so another tween on the same channel is
    /// overwritten, or overwrites this one, depending on which runs later in the frame. Use the
    /// single-axis tweens to combine movements.
    /// </summary>
    private static Tweener<Vector3> Whole(Transform transform, Channel channel, Vector3 target, float duration) =>
        Tween.ToVector3(() => Get(transform, channel), v => Set(transform, channel, v), target, duration, Checked(transform));

    private static Tweener<float> Axis(Transform transform, Channel channel, int axis, float target, float duration) =>
        Tween.To(() => Get(transform, channel)[axis], value =>
        {
            // Read afresh on each update rather than kept from the start, so a tween of X and one
            // of Z can run together without undoing each other. The local copy is needed because
            // Get returns a struct by value.
            var v = Get(transform, channel);
            v[axis] = value;
            Set(transform, channel, v);
        }, target, duration, Checked(transform));

    /// <summary>
    /// The tween adds its swing to the vector read at its start, so changes made to this channel
    /// meanwhile are overwritten. With the default vibrato of 10 there are 20 half-waves; the first
    /// peaks at the full punch and the second at 19/20 of it on the opposite side, times the
    /// elasticity.
    /// </summary>
    private static PunchTween Punch(Transform transform, Channel channel, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(() => Get(transform, channel), v => Set(transform, channel, v), punch, duration, vibrato, elasticity, Checked(transform));

    /// <summary>
    /// Runs while the constructor's arguments are evaluated, so a null transform throws at the call
    /// that made the mistake, before a tween is registered, and not later inside a closure during
    /// the frame loop.
    /// </summary>
    private static Transform Checked(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }

    private static Vector3 Get(Transform transform, Channel channel) => channel switch
    {
        Channel.Position => transform.Position,
        Channel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    /// <summary>
    /// Must mirror Get: if the two disagreed on a channel, a tween would start from one property
    /// and write to another.
    /// </summary>
    private static void Set(Transform transform, Channel channel, Vector3 value)
    {
        switch (channel)
        {
            case Channel.Position: transform.Position = value; break;
            case Channel.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }
}
