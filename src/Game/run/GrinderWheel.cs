using Engine;
using Engine.Scenes;
using Engine.Timing;

/// <summary>The grinding wheel of a forming station, turning about its own axle (local x) without pause.</summary>
public sealed class GrinderWheel : Component
{
    /// <summary>Turns per second; positive turns the wheel's bottom toward the runner, throwing sparks back.</summary>
    public float TurnsPerSecond = 1.2f;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + TurnsPerSecond * 360f * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.Euler(_angle, 0f, 0f);
    }
}
