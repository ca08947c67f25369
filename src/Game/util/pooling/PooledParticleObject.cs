/*
 * Hands a particle effect back to its pool when its ParticleBurst raises Stopped. Awake subscribes
 * to that event, Start finds the pool through the template hash code that PoolObject carries, and
 * OnDestroy unsubscribes.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Vell.ObjectPooling;

/// <summary>Sends its particle effect back to the pool once the effect has stopped playing.</summary>
public sealed class PooledParticleObject : Component
{
    private ParticleBurst? _particle;
    private PoolObject? _poolObject;
    private Pool<ParticleBurst>? _pool;

    protected override void Awake()
    {
        _particle = GetComponent<ParticleBurst>();
        if (_particle == null) Log.Error($"PooledParticleObject on '{Name}' has no ParticleBurst to return");
        else _particle.Stopped += OnParticleStopped;
    }

    protected override void Start()
    {
        _poolObject = GetComponent<PoolObject>();
        if (_poolObject == null)
        {
            Log.Error("PooledParticle object could not get component PoolObject!");
            return;
        }
        _pool = ObjectPooling.Instance.GetPool<ParticleBurst>(_poolObject.GetTemplateHashCode());
    }

    protected override void OnDestroy()
    {
        if (_particle != null) _particle.Stopped -= OnParticleStopped;
    }

    private void OnParticleStopped(ParticleBurst particle)
    {
        // The pool is still null when the effect stops before Start has run or when the object
        // carries no PoolObject; the general Recycle then takes over.
        if (_pool != null) _pool.Recycle(particle);
        else Extension.Recycle(particle);
    }
}
