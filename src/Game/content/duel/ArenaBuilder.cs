using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Duel;

/// <summary>
/// What a level sets on its duel, relative to the level root: where the character is made
/// (<paramref name="PlayerSpot"/>, at the end of the track), where its jump lands and where it
/// fights, where the boss stands (facing the player), where the row of score platforms begins,
/// how long each platform is and how wide, their colours along the row, and the boss's attack
/// interval before it shortens with the level.
/// </summary>
public sealed record ArenaSetup(
    Vector3 PlayerSpot, Vector3 Landing, Vector3 Fighting, Vector3 BossSpot,
    Vector3 RowStart, float Spacing, float Width, IReadOnlyList<Color> Colors, float AttackCooldown);

/// <summary>
/// Builds the duel of a level: the player's and the boss's spots with their sides of the fight,
/// the fight clock and the boss's coins, which listen from the start; and the row of 30 score
/// platforms with the rock wall and the land beneath them, which the run keeps hidden
/// (<paramref name="endObjects"/>) until the sword is merged.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>Land beyond the last platform, so the far end of the row does not float.</summary>
    private const float LandPastRow = 120f;

    private static readonly Color LandColor = Color.FromHex("#9CC28A");

    public static void Build(Transform level, ArenaSetup setup, List<GameObject> endObjects)
    {
        var duel = new GameObject("Duel", level);
        duel.AddComponent<FightCounter>();
        duel.AddComponent<MoneyParticle>().coins = DuelEffects.Coins(duel.Transform);

        var playerSpot = Primitives.Pivot("Player Spot", duel.Transform, setup.PlayerSpot);
        var player = playerSpot.AddComponent<PlayerFightController>();
        player.playerParent = playerSpot;
        player.playerLandingPosition = Primitives.Pivot("Landing Spot", duel.Transform, setup.Landing).Transform;
        player.playerFightingPosition = Primitives.Pivot("Fighting Spot", duel.Transform, setup.Fighting).Transform;
        player.playerStats = StatDisplayBuilder.Player;
        player.damageVFX = DuelEffects.PlayerHit;

        var bossSpot = Primitives.Pivot("Boss Spot", duel.Transform, setup.BossSpot);
        bossSpot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var boss = bossSpot.AddComponent<EnemyFightContoller>();
        boss.enemyParent = bossSpot;
        boss.enemyStats = StatDisplayBuilder.Boss;
        boss.damageVFX = DuelEffects.BossHit;
        boss.attackCooldown = setup.AttackCooldown;

        var row = Primitives.Pivot("Score Row", level, setup.RowStart);
        endObjects.Add(row);
        var slabs = new Material[setup.Colors.Count];
        for (int i = 0; i < slabs.Length; i++) slabs[i] = new Material("Score Platform " + (i + 1), setup.Colors[i]);
        for (int index = 1; index <= ScorePlatformBuilder.Count; index++)
        {
            var middle = new Vector3(0f, 0f, (index - 0.5f) * setup.Spacing);
            ScorePlatformBuilder.Build(row.Transform, index, middle, setup.Width, setup.Spacing, slabs[(index - 1) % slabs.Length]);
        }
        // Stands at platform 5 until the duel puts it where the wall progress says.
        var wall = RockWallBuilder.Build(row.Transform, setup.Width);
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 4.5f * setup.Spacing);

        float length = ScorePlatformBuilder.Count * setup.Spacing + LandPastRow;
        var land = Primitives.Part("Row Land", PrimitiveShape.Plane, LandColor, row.Transform,
            new Vector3(0f, GameScene.GroundHeight - 0.02f, length / 2), new Vector3(setup.Width * 12f / 10f, 1f, length / 10f));
        var ground = land.AddComponent<BoxCollider>();
        ground.IsTrigger = false;
        ground.Size = new Vector3(10f, 0.02f, 10f);
    }
}
