using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>The blends of the value tweens, made once so starting a tween does not build them again.</summary>
internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = MathUtil.Lerp;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector = Vector3.Lerp;
    public static readonly Func<Color, Color, float, Color> Color = Rendering.Color.Lerp;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = Quaternion.Slerp;
}
