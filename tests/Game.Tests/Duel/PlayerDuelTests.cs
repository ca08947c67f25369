/*
 * Drives the player's half of a duel, from taking the sword to the finishing blow, death or
 * revive. Begin builds the level and turns the boss off; Fight also hands over a sword and waits
 * out the join, so the player can attack when it returns. Presses go through the host's input and
 * clip events through EventManager. Tests change the save and the remote values before the join,
 * where character, health and score are taken up.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Tests.Duel;

/// <summary>
/// The player's side of the duel, with the boss's side switched off: what the clips would raise
/// is raised by hand, a frame or two after the press, before any clip gets to its first event.
/// </summary>
public sealed class PlayerDuelTests : IDisposable
{
    private readonly DuelTestBed _bed = new();

    private void Begin()
    {
        _bed.Build();
        _bed.Boss.Enabled = false;
    }

    private void Fight()
    {
        Begin();
        _bed.Join();
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The pointer stays as set after the single frame stepped here, so a press lasts until
    /// Press(false).
    /// </summary>
    private void Press(bool down)
    {
        _bed.Host.Input.PointerPosition = new Vector2(270, 600);
        _bed.Host.Input.PointerDown = down;
        _bed.Host.Step();
    }

    [Fact]
    public void The_character_joins_takes_the_sword_and_fights_after_the_jump_and_the_run()
    {
        Begin();
        _bed.Database.GetPlayerData().lastScore = 4;
        var sword = new GameObject("Sword", _bed.Level.Transform);
        // Raised directly instead of through Join, so that the test can look at moments inside the
        // join.
        EventManager.playerFightOnboarding!(sword);
        var player = _bed.Player;

        Assert.Equal(["prepareEnemy", "findWallPosition(5)", "setScores(4)"], _bed.Journal);
        Assert.Equal("Character_Classic", player.player!.Name);
        Assert.Equal((1000, 1000, 4), (player.fullHealth, player.health, player.currentScore));
        Assert.False(player.clonePlayerStats!.ActiveSelf);

        // At 1.85 seconds the sword is already in the hand but the fight is not announced yet;
        // that follows within about a tenth of a second. The player can attack only after the run
        // to the fighting position, when the stats appear and the boss is woken.
        _bed.Host.Run(1.85f);
        Assert.DoesNotContain("FightStarted", _bed.Journal);
        Press(true); // too early: nothing happens
        Press(false);
        Assert.Same(player.hand, sword.Transform.Parent);
        Assert.Equal(PlayerFightController.SwordInHand, sword.Transform.LocalPosition);
        _bed.Host.Run(0.1f);
        Assert.Equal(["prepareEnemy", "findWallPosition(5)", "setScores(4)", "FightStarted", "showSecondTutorial"], _bed.Journal);
        Assert.False(player.isInFight);

        _bed.Host.Run(1.25f);
        Assert.True(player.isInFight && player.canAttack);
        Assert.True(player.clonePlayerStats.ActiveSelf);
        Assert.Equal(["setCharacterStats(True, 1000, 1000, 1, 10)", "wakeUpTheEnemy"], _bed.Journal.Skip(5));
        Assert.Equal(player.playerFightingPosition!.Position, player.player.Transform.Position);
    }

    /// <summary>
    /// Both modes attack on the press itself. The ready event gives canAttack back; in hold mode
    /// the pointer still down spends it again in the next frame, while in tap mode it stays true
    /// until a new press.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Holding_attacks_once_in_tap_mode_and_on_every_ready_in_hold_mode(bool holdMode, bool attacksAgain)
    {
        RemoteManager.Instance.remoteHoldFightMechanic = holdMode;
        Fight();
        var player = _bed.Player;

        Press(true);
        Assert.True(player.IsAttacking);
        Assert.False(player.canAttack);
        Assert.Equal("Attack", player.playerAnimator!.CurrentState);

        EventManager.playerReadyForNextAttack!();
        _bed.Host.Step(); // still held
        Assert.Equal(attacksAgain, !player.canAttack);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_and_enter_attack_too(Key key)
    {
        Fight();
        _bed.Host.Input.SetKey(key, true);
        _bed.Host.Step();
        Assert.True(_bed.Player.IsAttacking);
    }

    /// <summary>
    /// While a button has the focus, Space belongs to that button. The key is let go before the
    /// button is hidden, so the attack at the end can only come from the gamepad.
    /// </summary>
    [Fact]
    public void The_gamepad_a_attacks_and_a_key_pressing_a_button_in_focus_does_not()
    {
        Fight();
        var canvas = Engine.UI.Canvas.Create("Question");
        var button = Engine.UI.RectTransform.Create("NotNow", canvas.Transform).Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(100, 100), new(300, 150));
        button.GameObject.AddComponent<Engine.UI.Image>();
        var notNow = button.GameObject.AddComponent<Engine.UI.Button>();
        _bed.Host.Step();
        Engine.UI.UiFocus.Focus(notNow);

        _bed.Host.Input.SetKey(Key.Space, true);
        _bed.Host.Step();
        Assert.False(_bed.Player.IsAttacking);
        _bed.Host.Input.SetKey(Key.Space, false);
        _bed.Host.Step();

        button.GameObject.SetActive(false);
        _bed.Host.Input.SetGamepadButton(GamepadButton.A, true);
        _bed.Host.Step();
        Assert.True(_bed.Player.IsAttacking);
    }

    /// <summary>
    /// canAttack tells the two cases apart: false after the ready means a waiting press spent it at
    /// once, true means no press was waiting.
    /// </summary>
    [Fact]
    public void A_press_made_during_an_attack_waits_for_the_ready_if_the_finger_stays_and_is_lost_if_it_lifts()
    {
        Fight();
        var player = _bed.Player;
        Press(true);
        Press(false);
        Press(true); // while the first attack plays
        EventManager.playerReadyForNextAttack!();
        _bed.Host.Step();
        Assert.False(player.canAttack); // the waiting press attacked

        Press(false);
        Press(true);
        Press(false); // lifted before the ready
        EventManager.playerReadyForNextAttack!();
        _bed.Host.Step();
        Assert.True(player.canAttack);
    }

    /// <summary>
    /// A stunned player cannot attack until playerReleaseFromDamage. With
    /// IncreaseBossAttackFrequency on, the hit costs the same 120 health but canAttack stays true.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_hit_costs_health_and_stuns_unless_the_boss_attacks_faster_instead(bool fasterBoss, bool canAttackAfterHit)
    {
        _bed.Remote(fasterBoss ? """{"IncreaseBossAttackFrequency": true}""" : "{}");
        Fight();
        var player = _bed.Player;

        EventManager.playerGetHit!(120);

        Assert.Equal(880, player.health);
        Assert.Contains("tookDamage(True, 120)", _bed.Journal);
        Assert.Equal(canAttackAfterHit, player.canAttack);
        EventManager.playerReleaseFromDamage!();
        Assert.True(player.canAttack);
    }

    /// <summary>
    /// The first fatal hit stops the health at 0 and shuts out later ones: the 50 brings neither a
    /// tookDamage nor a second playerLoseFight. The fail screen opens between 1.4 and 1.6 seconds
    /// after the fall.
    /// </summary>
    [Fact]
    public void A_hit_past_the_health_left_kills_once_and_opens_the_fail_screen_after_a_moment()
    {
        Fight();
        var player = _bed.Player;

        EventManager.playerGetHit!(1500);
        EventManager.playerGetHit!(50); // a swing already under way lands on the fallen character

        Assert.Equal(0, player.health);
        Assert.Equal(1, _bed.Journal.Count(e => e == "playerLoseFight"));
        Assert.Equal(["tookDamage(True, 1500)"], _bed.Journal.Where(e => e.StartsWith("tookDamage")));
        _bed.Host.Run(1.4f);
        Assert.DoesNotContain("showFailPanel", _bed.Journal);
        _bed.Host.Run(0.2f);
        Assert.Equal(1, _bed.Journal.Count(e => e == "showFailPanel"));
        Assert.False(player.isInFight);
        Assert.False(player.clonePlayerStats!.ActiveSelf);
        EventManager.playerGetHit!(50);
        Assert.Equal(0, player.health);
    }

    [Fact]
    public void A_second_chance_revives_with_full_health_and_wakes_the_boss_again()
    {
        Fight();
        var player = _bed.Player;
        EventManager.playerGetHit!(1500);
        _bed.Host.Run(1.6f);
        _bed.Journal.Clear();

        EventManager.secondChance!();
        _bed.Host.Step();
        Assert.Equal("Revive", player.playerAnimator!.CurrentState);
        // secondChance starts the Revive clip, and this event, which the clip raises in play,
        // completes it: full health, visible stats and a boss woken again.
        EventManager.playerRevived!();

        Assert.Equal(1000, player.health);
        Assert.True(player.isInFight && player.canAttack && player.clonePlayerStats!.ActiveSelf);
        Assert.Equal(["setCharacterStats(True, 1000, 1000, 1, 10)", "wakeUpTheEnemy"], _bed.Journal);
    }

    [Fact]
    public void The_attack_after_the_boss_becomes_vulnerable_is_a_slow_finishing_blow_and_the_last()
    {
        Fight();
        var player = _bed.Player;
        // Leaves 450 of 1000 health, from which the kill force is worked out. The release has to
        // follow, because the hit stuns the player and the press below would not attack.
        EventManager.playerGetHit!(550);
        EventManager.playerReleaseFromDamage!();
        EventManager.enemyIsVulnerable!();

        Press(true);

        Assert.Equal(PlayerFightController.FinishingBlowTimeScale, Time.TimeScale);
        Assert.Equal("Kill", player.playerAnimator!.CurrentState);
        // 4.5 rounds to the even 4, being one short of the wall adds 3 to make 7, and each step
        // past the first is worth 50: 6 × 50 = 300.
        Assert.Contains("setEnemyKillForce(300)", _bed.Journal); // 450 health, one short of the wall at 5
        Assert.False(player.isInFight);
        Press(false);
        EventManager.playerReadyForNextAttack!();
        Press(true);
        Assert.Single(_bed.Journal, e => e.StartsWith("setEnemyKillForce"));
        // The time scale is static and no boss falls here to bring it back to 1, so a slow pace
        // could carry over into other tests.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_score_reached_is_saved_when_the_level_is_claimed()
    {
        Begin();
        _bed.Database.GetPlayerData().lastScore = 3;
        _bed.Join();

        // Each report adds to the score the save began with: 3 + 2 + 4 = 9.
        EventManager.reachNewScore!(2);
        EventManager.reachNewScore!(4);
        EventManager.checkForScoreProgression!();

        Assert.Equal(9, _bed.Database.GetPlayerData().lastScore);
        Assert.Contains("\"lastScore\":9", File.ReadAllText(Path.Combine(Engine.Services.DataFolder.Path!, "Database.txt")));
    }

    /// <summary>
    /// With −1 no character is marked as selected; with 40 the first saved entry gives way to one
    /// whose ID the catalogue lacks. Both fall back to the same character, and the warning tells
    /// which case it was.
    /// </summary>
    [Theory]
    [InlineData(-1, "No character is selected in the save; the duel uses the first character")]
    [InlineData(40, "The selected character 40 is not in the catalogue of 12; the duel uses the first character")]
    public void A_save_without_a_usable_character_fights_with_the_first(int selected, string warning)
    {
        Begin();
        var characters = _bed.Database.GetItemData();
        foreach (var c in characters) c.IsSelect = false;
        if (selected >= 0) characters[0] = new CharacterItemData { ID = selected, IsBuy = true, IsSelect = true };

        _bed.Join();

        Assert.Equal("Character_Classic", _bed.Player.player!.Name);
        Assert.Contains(warning, _bed.Warnings);
    }
}
