using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>The coins that burst from the beaten boss when it pays out, wherever it stands then.</summary>
public sealed class MoneyParticle : Component
{
    /// <summary>How far above the boss's feet the coins burst.</summary>
    public static readonly Vector3 AboveBoss = new(0f, 2f, 0f);

    public ParticleBurst? coins;

    protected override void OnEnable() => EventManager.playMoneyParticle += Play;

    protected override void OnDisable() => EventManager.playMoneyParticle -= Play;

    public void Play(bool fromBoss)
    {
        if (!fromBoss || coins == null) return;
        var boss = EventManager.getEnemy?.Invoke();
        if (boss != null) coins.Transform.Position = boss.Position + AboveBoss;
        coins.Play();
    }
}
