using Engine;
using Engine.Scenes;
using Engine.Timing;

/// <summary>Turns a prop about the vertical axis, from a random start angle.</summary>
public sealed class Spinner : Component
{
    /// <summary>Turns per second.</summary>
    public float Speed;

    /// <summary>Degrees turned so far.</summary>
    public float m_angle;

    protected override void OnEnable() => m_angle = Random.Shared.NextSingle() * 360f;

    protected override void Update()
    {
        m_angle += Speed * 360f * Time.DeltaTime;
        Transform.Rotation = MathUtil.Euler(0f, -m_angle, 0f);
    }
}
