using System.Numerics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>Where a camera is, where it looks and how wide it sees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), MathUtil.Lerp(a.FieldOfView, b.FieldOfView, t));
}

/// <summary>
/// A placement the main camera can take. The <see cref="CameraBrain"/> moves the real camera to
/// the live one: the enabled virtual camera with the highest <see cref="Priority"/>, the most
/// recently enabled winning a tie.
/// <para>
/// Position: <see cref="Follow"/>'s position plus <see cref="FollowOffset"/> in world axes (so a
/// tumbling target does not spin the view), else this object's own position. Rotation: toward
/// <see cref="LookAt"/>'s position plus <see cref="LookAtOffset"/>, else this object's own
/// rotation. <see cref="Damping"/> is the time constant in seconds with which the position
/// catches up with a moving target (0 sticks to it). <see cref="NoiseAmplitude"/> adds a shake
/// on top: at 1 the view trembles by about 1.5 degrees and 0.1 units; <see cref="NoiseFrequency"/>
/// scales how fast it trembles (1 is about ten wobbles a second).
/// </para>
/// </summary>
public sealed class VirtualCamera : Component
{
    private static readonly Roster<VirtualCamera> Registry = new();
    private static long _enableCounter;

    private Vector3 _position;
    private bool _snap = true;
    internal long EnabledOrder;

    public int Priority = 10;
    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 FollowOffset = new(0f, 3f, -6f);
    public Vector3 LookAtOffset;
    public float Damping;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NoiseAmplitude;
    public float NoiseFrequency = 1f;

    /// <summary>Virtual cameras that are enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<VirtualCamera> AllEnabled => Registry.Items;

    /// <summary>The enabled virtual camera with the highest priority; the most recently enabled wins a tie.</summary>
    public static VirtualCamera? Current
    {
        get
        {
            VirtualCamera? best = null;
            var all = Registry.Items;
            for (int i = 0; i < all.Count; i++)
            {
                var v = all[i];
                if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnabledOrder > best.EnabledOrder)) best = v;
            }
            return best;
        }
    }

    /// <summary>Drops the damping history: the next pose sits right at the target.</summary>
    internal void Cut() => _snap = true;

    /// <summary>Advances the damped position by a frame and returns the pose with its shake.</summary>
    internal CameraPose Evaluate(float deltaTime)
    {
        var target = Follow != null ? Follow.Position + FollowOffset : Transform.Position;
        if (_snap || Damping <= 0f) _position = target;
        else _position = Vector3.Lerp(_position, target, 1f - MathF.Exp(-deltaTime / Damping));
        _snap = false;

        var rotation = LookAt != null
            ? MathUtil.LookRotation(LookAt.Position + LookAtOffset - _position, Vector3.UnitY)
            : Transform.Rotation;
        var position = _position;
        if (NoiseAmplitude != 0f)
        {
            float t = Time.GameTime * NoiseFrequency;
            var shake = new Vector3(Wobble(t, 0f), Wobble(t, 1.7f), Wobble(t, 3.1f)) * NoiseAmplitude;
            rotation *= MathUtil.Euler(shake.X * 1.5f, shake.Y * 1.5f, shake.Z * 0.75f);
            position += Vector3.Transform(new Vector3(shake.Y, shake.X, 0f) * 0.1f, rotation);
        }
        return new CameraPose(position, rotation, FieldOfView);
    }

    // Smooth noise in -1..1 from three unrelated sines, so the shake never repeats visibly.
    private static float Wobble(float t, float seed) =>
        0.5f * MathF.Sin(t * 59f + seed) + 0.3f * MathF.Sin(t * 83f + seed * 2.3f) + 0.2f * MathF.Sin(t * 131f + seed * 4.1f);

    protected internal override void OnEnable()
    {
        EnabledOrder = ++_enableCounter;
        _snap = true;
        Registry.Add(this);
    }

    protected internal override void OnDisable() => Registry.Remove(this);
}
