/*
 * Checks how named animation callbacks turn into hub events, depending on whether the fighter is
 * the player or the boss. The constructor hooks the hub events under test and writes each one,
 * with its argument, into a shared list that the tests compare in order. Most tests call the
 * tracker directly; the last one plays a real attack clip on a fighter model and lets its events
 * arrive through the animator.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Fighters;

namespace Game.Tests.Duel;

/// <summary>A fighter's clip events become the duel's hub events, on the player's model and on the boss's.</summary>
public sealed class AnimationEventTrackerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CapturingLogSink _log = new();
    private readonly List<string> _raised = new();

    public AnimationEventTrackerTests()
    {
        // The hub is static, so handlers from another test could still be attached. The reset
        // comes before the subscriptions so that it cannot remove them.
        StaticState.Reset();
        Log.AddSink(_log);
        // The two powers differ, so the number in a recorded hit tells whose damage was used.
        EventManager.getPlayersDamagePower += () => 40;
        EventManager.getEnemysDamagePower += () => 70;
        EventManager.enemyGetHit += d => _raised.Add("enemyGetHit " + d);
        EventManager.playerGetHit += d => _raised.Add("playerGetHit " + d);
        EventManager.playerReadyForNextAttack += () => _raised.Add("playerReadyForNextAttack");
        EventManager.playerReleaseFromDamage += () => _raised.Add("playerReleaseFromDamage");
        EventManager.playersAttackEnded += () => _raised.Add("playersAttackEnded");
        EventManager.enemyAttackEnded += () => _raised.Add("enemyAttackEnded");
        EventManager.playerRevived += () => _raised.Add("playerRevived");
        EventManager.playSound += s => _raised.Add("playSound " + s);
    }

    public void Dispose() => StaticState.Reset();

    private static AnimationEventTracker Tracker(bool isPlayer)
    {
        var tracker = new GameObject("Fighter").AddComponent<AnimationEventTracker>();
        tracker.isPlayer = isPlayer;
        return tracker;
    }

    /// <summary>
    /// An empty list means that the callback is known but has no effect for that side.
    /// </summary>
    public static TheoryData<bool, string, string[]> Callbacks => new()
    {
        { true, "Attack", ["enemyGetHit 40"] },
        { false, "Attack", ["playerGetHit 70"] },
        { true, "ReleaseAttackTrigger", ["playerReadyForNextAttack"] },
        { false, "ReleaseAttackTrigger", [] },
        { true, "ReleaseFromDamage", ["playerReleaseFromDamage"] },
        { false, "ReleaseFromDamage", [] },
        { true, "AttackEnded", ["playersAttackEnded"] },
        { false, "AttackEnded", ["enemyAttackEnded"] },
        { true, "Revive", ["playerRevived"] },
        { false, "Revive", [] },
        { true, "Footstep", ["playSound Footstep_Stickman"] },
        { false, "Footstep", [] },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void A_callback_raises_its_side_s_hub_event(bool isPlayer, string callback, string[] raised)
    {
        Tracker(isPlayer).OnAnimationEvent(callback, 0);
        Assert.Equal(raised, _raised);
        // No log entry either: a callback that one side ignores is not treated as an unknown one.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void An_unknown_callback_is_named_in_a_warning_and_raises_nothing()
    {
        Tracker(isPlayer: true).OnAnimationEvent("Taunt", 0);
        Assert.Empty(_raised);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Taunt'"));
    }

    [Fact]
    public void A_hit_with_no_fighter_to_tell_its_damage_lands_nowhere()
    {
        // Assigning null removes the handler hooked in the constructor, so the attack finds nobody
        // to ask for the damage.
        EventManager.getPlayersDamagePower = null;
        Tracker(isPlayer: true).OnAnimationEvent("Attack", 0);
        Assert.Empty(_raised);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("Character_Classic", new[] { "enemyGetHit 40", "playerReadyForNextAttack", "playersAttackEnded" })]
    [InlineData("Boss_Brute", new[] { "playerGetHit 70", "enemyAttackEnded" })]
    public void A_model_s_attack_clip_lands_its_hit_then_ends_through_its_own_tracker(string fighter, string[] raised)
    {
        var model = FighterTemplates.Find(fighter)!.Instantiate();
        _host.Step();
        model.GetComponent<Animator>()!.SetTrigger("Attack");
        // Long enough for the clip to play out and the animator to return to Idle, which is
        // checked below.
        _host.Run(1.5f);
        // The exact list also rules out a second hit. The boss has one entry fewer because being
        // ready for the next attack is announced for the player alone.
        Assert.Equal(raised, _raised);
        Assert.Equal("Idle", model.GetComponent<Animator>()!.CurrentState);
    }
}
