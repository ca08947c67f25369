/*
 * Ties the object's lifetime to its ParticleBurst: Awake subscribes to Stopped, that event
 * destroys the whole GameObject, and OnDestroy drops the subscription.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Game.Content.Run;

/// <summary>An obstacle's hit effect is made per contact, not pooled: it removes itself once played.</summary>
public sealed class ObstacleHitEffect : Component
{
    private ParticleBurst? _burst;

    protected override void Awake()
    {
        _burst = GetComponent<ParticleBurst>();
        if (_burst == null)
        {
            Log.Error($"ObstacleHitEffect on '{Name}' has no ParticleBurst; removed at once");
            GameObject.Destroy(GameObject);
            return;
        }
        _burst.Stopped += OnStopped;
    }

    protected override void OnDestroy()
    {
        // The burst is null when Awake found none and destroyed the object before subscribing.
        if (_burst != null) _burst.Stopped -= OnStopped;
    }

    private void OnStopped(ParticleBurst burst) => GameObject.Destroy(GameObject);
}
