using Engine.Rendering;
using Engine.Scenes;
using Vell.ObjectPooling;

namespace Game.Content.Duel;

/// <summary>The flashes of the duel: the sparks of a landed hit, and the coins that burst from the beaten boss.</summary>
public static class DuelEffects
{
    public static readonly Template PlayerHit = new("Player Hit", parent => Sparks(parent, "Player Hit", "#FFF1C1", "#FF3B30"));
    public static readonly Template BossHit = new("Boss Hit", parent => Sparks(parent, "Boss Hit", "#FFFFFF", "#FFB01A"));

    // A flash lasts a second and a damage number two; a quick fighter lands about three hits a second.
    private const int FlashesAtOnce = 4;
    private const int NumbersAtOnce = 12;

    /// <summary>Makes the hits' flashes and damage numbers with the level, so a landed hit takes them from their pools.</summary>
    public static void Reserve()
    {
        var pools = ObjectPooling.Instance;
        pools.GetPool<GameObject>(PlayerHit)?.WithInitialSize(FlashesAtOnce);
        pools.GetPool<GameObject>(BossHit)?.WithInitialSize(FlashesAtOnce);
        pools.GetPool<GameObject>(StatDisplayBuilder.DamageNumber)?.WithInitialSize(NumbersAtOnce);
    }

    private static GameObject Sparks(Transform? parent, string name, string hot, string cool)
    {
        var go = new GameObject(name, parent);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 26;
        burst.Lifetime = 0.4f;
        burst.SpeedMin = 3f;
        burst.SpeedMax = 8f;
        burst.StartSize = 0.18f;
        burst.EndSize = 0.02f;
        burst.StartColor = Color.FromHex(hot);
        burst.EndColor = Color.FromHex(cool).WithAlpha(0f);
        burst.Gravity = 9f;
        burst.Shape = ParticleShape.Sphere;
        go.AddComponent<PoolReturn>(); // its way back to the pool is made with it
        return go;
    }

    /// <summary>Gold coins thrown up from the boss when it pays out.</summary>
    public static ParticleBurst Coins(Transform parent)
    {
        var go = new GameObject("Boss Coins", parent);
        var burst = go.AddComponent<ParticleBurst>();
        burst.PlayOnAwake = false;
        burst.Count = 40;
        burst.Lifetime = 1.1f;
        burst.SpeedMin = 4f;
        burst.SpeedMax = 9f;
        burst.StartSize = 0.3f;
        burst.EndSize = 0.22f;
        burst.StartColor = Color.FromHex("#FFD23F");
        burst.EndColor = Color.FromHex("#FFB01A").WithAlpha(0f);
        burst.Gravity = 14f;
        burst.Shape = ParticleShape.Cone;
        burst.ConeAngle = 40f;
        return burst;
    }
}
