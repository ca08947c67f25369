using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

/// <summary>
/// A wall or cylinder on the track. A carried piece that hits it is knocked off the line with
/// every piece beyond it; the runner that hits it is knocked back.
/// </summary>
public sealed class Obstacle : Component
{
    private static readonly Vector3 EffectOffset = new(0f, 0f, -1f);

    public obstacleTypes obstacleType;

    /// <summary>The hit effect; each copy removes itself when it has played.</summary>
    public Template? vfxParticle;

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.GameObject;
        if (hit.CompareTag("Uncollectable") && obstacleType is obstacleTypes.wall or obstacleTypes.cylinder)
        {
            EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
            vfxParticle?.Instantiate(Transform.Position + EffectOffset, Transform.Rotation);
            if (obstacleType == obstacleTypes.wall) EventManager.droppedObjectWall?.Invoke(hit);
            else EventManager.droppedObjectCylinder?.Invoke(hit);
        }
        if (hit.CompareTag("Player")) EventManager.obstacleCollision?.Invoke();
    }
}
