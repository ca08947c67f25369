using Engine.Hosting;
using Engine.Scenes;

namespace Vell.ObjectPooling;

/// <summary>What every pool is, whatever kind of item it hands out.</summary>
public abstract class PoolBase
{
    static PoolBase() => StaticState.Register(static () => PoolInitialized = null);

    protected PoolBase(Template template) => Object = template;

    /// <summary>The template the pool copies.</summary>
    public Template Object { get; protected set; }

    /// <summary>An optional name to look the pool up by; empty until set.</summary>
    public string Id { get; protected set; } = "";

    /// <summary>Raised by a pool built outside the registry that asks to be registered.</summary>
    public static event Action<PoolBase>? PoolInitialized;

    protected void RequestRegistration() => PoolInitialized?.Invoke(this);
}
