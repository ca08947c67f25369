using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Routines;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Vell.Navigation;

/// <summary>
/// The player's side of the duel. The merged sword starts it: the chosen character jumps into the
/// arena, takes the sword, runs to its spot and fights. A press attacks; the attack clip's pace
/// (faster with the run's speed) sets how often. Once the boss is down to one hit, the next
/// attack is a slow-motion finishing blow whose strength, from the health left, decides how far
/// the boss is thrown toward the wall. At 0 health the fail screen opens; a second chance revives.
/// </summary>
public sealed class PlayerFightController : Component
{
    public const int BaseHealth = 1000;

    /// <summary>Where the stat display hangs on the character, in model units.</summary>
    public static readonly Vector3 StatsOffset = new(5.4f, 17.6f, -3.2f);

    public static readonly Vector3 SwordInHand = new(-0.18f, 0.03f, 0.045f);
    public static readonly Vector3 SwordInHandAngles = new(0f, -90f, 90f);

    /// <summary>The merged sword is forged at the gates' size; in the character's hand it is this much of it.</summary>
    public const float SwordInHandScale = 0.8f;

    /// <summary>Seconds of the join from the jump until the fight begins.</summary>
    public const float JoinSeconds = 3.15f;

    public const float FinishingBlowTimeScale = 0.2f;
    public const float DeathDelay = 1.5f;
    public const float HitShakeIntensity = 1.5f;
    public const float HitShakeTime = 0.25f;

    public GameObject? playerParent;
    public GameObject? player;
    public Animator? playerAnimator;
    public Transform? hand;
    public GameObject? sword;
    public Transform? playerLandingPosition, playerFightingPosition;
    public Template? playerStats;
    public GameObject? clonePlayerStats;
    public Template? damageVFX;
    public GameObject? vfxPosition;

    public int fullHealth = BaseHealth, health = BaseHealth;
    public int speed, damage;
    public bool isInFight, canAttack, touchingScreen, canKill, win;
    public int currentScore;

    private bool _shouldBeInterruptedOnHit = true;
    private bool _isAttacking;
    private Sequence? _join;

    public bool IsAttacking => _isAttacking;

    /// <summary>Hits interrupt the character: false when the boss attacks faster to make up for it.</summary>
    public bool ShouldBeInterruptedOnHit => _shouldBeInterruptedOnHit;

    protected override void OnEnable()
    {
        _shouldBeInterruptedOnHit = !RemoteManager.Instance.IncreaseBossAttackFrequency;
        EventManager.playerFightOnboarding += PreparePlayer;
        EventManager.playerGetHit += PlayerGetHit;
        EventManager.playerReadyForNextAttack += ReadyForNextAttack;
        EventManager.playerReleaseFromDamage += PlayerReleaseFromDamage;
        EventManager.playersAttackEnded += AttackEnded;
        EventManager.enemyIsVulnerable += EnemyIsVulnerable;
        EventManager.enemyLoseFight += EnemyDown;
        EventManager.getPlayersDamagePower += ReturnDamage;
        EventManager.reachNewScore += ReachNewScore;
        EventManager.checkForScoreProgression += SetNewScore;
        EventManager.secondChance += SecondChance;
        EventManager.playerRevived += Revive;
    }

    protected override void OnDisable()
    {
        EventManager.playerFightOnboarding -= PreparePlayer;
        EventManager.playerGetHit -= PlayerGetHit;
        EventManager.playerReadyForNextAttack -= ReadyForNextAttack;
        EventManager.playerReleaseFromDamage -= PlayerReleaseFromDamage;
        EventManager.playersAttackEnded -= AttackEnded;
        EventManager.enemyIsVulnerable -= EnemyIsVulnerable;
        EventManager.enemyLoseFight -= EnemyDown;
        EventManager.getPlayersDamagePower -= ReturnDamage;
        EventManager.reachNewScore -= ReachNewScore;
        EventManager.checkForScoreProgression -= SetNewScore;
        EventManager.secondChance -= SecondChance;
        EventManager.playerRevived -= Revive;
    }

    // A level left in the middle of the join must not move the next level's sword.
    protected override void OnDestroy() => _join?.Kill();

    public void PreparePlayer(GameObject mergedSword)
    {
        if (playerParent == null)
        {
            Log.Error($"PlayerFightController '{Name}' has no spot to put the character at; the duel cannot start");
            return;
        }
        sword = mergedSword;
        var database = Database.Instance;
        var playerData = database?.GetPlayerData() ?? new PlayerData();
        EventManager.prepareEnemy?.Invoke();
        EventManager.findWallPosition?.Invoke(playerData.WallProgress);

        player = DuelFighter.Spawn(SelectedCharacter(database), playerParent.Transform, out playerAnimator);
        if (player == null) return;
        clonePlayerStats = DuelFighter.AttachStats(playerStats, player, StatsOffset);
        hand = LastTagged(player.Transform, "Hand");
        if (hand == null) Log.Warning($"Character '{player.Name}' has no node tagged \"Hand\"; the sword stays where it was merged");

        int healthLevel = database?.GetUpgradeData().CurrentHealthLevel ?? 0;
        fullHealth = health = HealthFor(playerData.PlayerHealthFactor, healthLevel);
        speed = (int)(EventManager.playerSpeed?.Invoke() ?? 0f);
        damage = EventManager.playerDamage?.Invoke() ?? 0;

        currentScore = playerData.lastScore;
        EventManager.setScores?.Invoke(currentScore);
        vfxPosition = DuelFighter.MakeHitPoint(playerParent.Transform);
        JoinFight();
    }

    /// <summary>The character's health in the duel at the given health-upgrade level.</summary>
    public static int HealthFor(int healthFactor, int healthLevel) => (int)((long)healthFactor * healthLevel + BaseHealth);

    // The first selected character of the save; a save with none, or with one the catalogue does
    // not hold, fights with the first character rather than not at all.
    internal static string SelectedCharacter(Database? database)
    {
        var catalogue = database?.itemData?.CharacterItemList;
        if (catalogue == null || catalogue.Count == 0)
        {
            Log.Error("The character catalogue is empty; there is no character to fight with");
            return "";
        }
        var characters = database!.GetItemData();
        int id = -1;
        for (int i = 0; i < characters.Count; i++)
        {
            if (!characters[i].IsSelect) continue;
            id = characters[i].ID;
            break;
        }
        if (id < 0)
        {
            Log.Warning("No character is selected in the save; the duel uses the first character");
            id = 0;
        }
        else if (id >= catalogue.Count)
        {
            Log.Warning($"The selected character {id} is not in the catalogue of {catalogue.Count}; the duel uses the first character");
            id = 0;
        }
        return catalogue[id].itemObj;
    }

    // The last node with the tag, depth first, as a hand inside a held prop must not win over the character's own.
    private static Transform? LastTagged(Transform node, string tag)
    {
        Transform? found = node.GameObject.CompareTag(tag) ? node : null;
        for (int i = 0; i < node.ChildCount; i++) found = LastTagged(node.GetChild(i), tag) ?? found;
        return found;
    }

    public void JoinFight()
    {
        if (player == null) return;
        playerAnimator?.SetTrigger("Jump");
        var join = Tween.Sequence();
        if (playerLandingPosition != null) join.Append(player.Transform.TweenMove(playerLandingPosition.Position, 0.4f).SetEase(Ease.Linear));
        else join.AppendInterval(0.4f);
        join.AppendCallback(TakeSword);
        if (sword != null && hand != null)
        {
            join.Append(sword.Transform.TweenLocalMove(SwordInHand, 0.5f).SetEase(Ease.Linear));
            join.Join(sword.Transform.TweenLocalRotate(SwordInHandAngles, 0.5f).SetEase(Ease.Linear));
            join.Join(sword.Transform.TweenScale(SwordInHandScale, 0.5f).SetEase(Ease.Linear));
        }
        else join.AppendInterval(0.5f);
        join.AppendInterval(1f);
        join.AppendCallback(RunToSpot);
        if (playerFightingPosition != null) join.Append(player.Transform.TweenMove(playerFightingPosition.Position, 1f).SetEase(Ease.Linear));
        else join.AppendInterval(1f);
        join.AppendCallback(StandReady);
        join.AppendInterval(0.25f);
        join.AppendCallback(StartFighting);
        _join = join;
    }

    // Over the gates the halves stand upright; in the hand the blade lies along the sword's own forward
    // axis, and the halves slide back so the hand closes round the middle of the grip.
    private void TakeSword()
    {
        if (sword == null || hand == null) return;
        var halves = sword.Transform;
        halves.SetParent(hand, worldPositionStays: true);
        for (int i = 0; i < halves.ChildCount; i++) halves.GetChild(i).LocalRotation = Quaternion.Identity;
        var grip = ShownNode(halves, "Grip");
        if (grip == null) return;
        var toGrip = halves.InverseTransformPoint(grip.Position);
        for (int i = 0; i < halves.ChildCount; i++) halves.GetChild(i).LocalPosition -= toGrip;
    }

    private static Transform? ShownNode(Transform node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            if (child.GameObject.Name == name) return child;
            var found = ShownNode(child, name);
            if (found != null) return found;
        }
        return null;
    }

    private void RunToSpot()
    {
        playerAnimator?.SetTrigger("Run");
        EventManager.FightStarted?.Invoke();
        EventManager.showSecondTutorial?.Invoke();
    }

    private void StandReady() => playerAnimator?.SetTrigger("Idle");

    private void StartFighting()
    {
        _join = null;
        clonePlayerStats?.SetActive(true);
        playerAnimator?.SetFloat("Speed", AttackRate(RunRecords.Player.PlayerSpeedFactor, speed));
        isInFight = canAttack = true;
        EventManager.setCharacterStats?.Invoke(true, fullHealth, health, speed, damage);
        EventManager.wakeUpTheEnemy?.Invoke();
    }

    /// <summary>How much faster than authored the attack clip plays at the run's speed.</summary>
    public static float AttackRate(float speedFactor, int speed) => 1f + speedFactor * speed;

    protected override void Update()
    {
        if (win) return;
        if (AttackPressed) touchingScreen = true;
        else if (AttackReleased && !AttackHeld) touchingScreen = false;
        if (!isInFight || !canAttack || !touchingScreen) return;
        if (!RemoteManager.Instance.remoteHoldFightMechanic) touchingScreen = false;
        Attack();
    }

    // A click or tap attacks, and so do Space, Enter and the gamepad's A while they press no button
    // in focus; holding any of them keeps attacking in hold mode.
    private static bool AttackPressed => Input.PointerPressed || (Input.ActionPressed && UiFocus.Current == null);
    private static bool AttackReleased => Input.PointerReleased || Input.ActionReleased;
    private static bool AttackHeld => Input.PointerHeld || (Input.ActionHeld && UiFocus.Current == null);

    public void Attack()
    {
        if (!canAttack) return;
        _isAttacking = true;
        canAttack = false;
        if (!canKill)
        {
            playerAnimator?.SetTrigger("Attack");
            return;
        }
        EventManager.playSound?.Invoke("Attack_Sword_Big");
        Navigation.Overlay?.CloseActiveContent();
        EventManager.closeSecondTutorial?.Invoke();
        playerAnimator?.ResetTrigger("Attack");
        playerAnimator?.ResetTrigger("Damage");
        playerAnimator?.SetTrigger("Kill");
        isInFight = false;
        Time.TimeScale = FinishingBlowTimeScale;
        CalculateEnemyKillForce();
    }

    public void CalculateEnemyKillForce() =>
        EventManager.setEnemyKillForce?.Invoke(KillForce(health, RunRecords.Player.WallProgress));

    /// <summary>How far the finishing blow throws the boss: more health left throws farther, a throw just short of the wall gets a push, a close fight a little more.</summary>
    public static int KillForce(int health, int wallProgress)
    {
        int n = (int)Math.Round(health / 100.0, MidpointRounding.ToEven);
        int shortOfWall = wallProgress - n;
        if (shortOfWall == 0 || shortOfWall == 1) n += 3;
        if (health < 200) n += 2;
        return (n - 1) * 50;
    }

    // Hits that land once health is gone (a swing already under way) change nothing: the death runs once.
    public void PlayerGetHit(int hit)
    {
        if (!isInFight || health == 0) return;
        DuelFighter.ShowHit(damageVFX, vfxPosition);
        health = Math.Max(0, health - hit);
        EventManager.tookDamage?.Invoke(true, hit);
        canAttack = !_shouldBeInterruptedOnHit;
        if (health > 0)
        {
            if (!(_isAttacking && !_shouldBeInterruptedOnHit)) playerAnimator?.SetTrigger("Damage");
            EventManager.playSound?.Invoke("Attack_Enemy_Sword");
        }
        else
        {
            EventManager.playSound?.Invoke("Attack_Enemy_Sword");
            playerAnimator?.ResetTrigger("Attack");
            playerAnimator?.ResetTrigger("Damage");
            playerAnimator?.SetTrigger("Die");
            EventManager.playerLoseFight?.Invoke();
            EventManager.closeSecondTutorial?.Invoke();
            StartRoutine(DieAfterDelay());
        }
        EventManager.ShakeCam?.Invoke(HitShakeIntensity, HitShakeTime);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.HeavyImpact);
    }

    private IEnumerator DieAfterDelay()
    {
        yield return new WaitForSeconds(DeathDelay);
        Die();
    }

    private void Die()
    {
        isInFight = false;
        clonePlayerStats?.SetActive(false);
        EventManager.closeSecondTutorial?.Invoke();
        Navigation.Overlay?.CloseActiveContent();
        EventManager.showFailPanel?.Invoke();
    }

    public void ReadyForNextAttack()
    {
        _isAttacking = false;
        canAttack = true;
    }

    public void PlayerReleaseFromDamage() => canAttack = true;

    public void AttackEnded() => playerAnimator?.SetTrigger(win ? "Win" : "Idle");

    public void EnemyIsVulnerable() => canKill = true;

    public void EnemyDown() => win = true;

    public int ReturnDamage() => damage;

    public void ReachNewScore(int score) => currentScore += score;

    public void SetNewScore()
    {
        var database = Database.Instance;
        if (database == null) return;
        var playerData = database.GetPlayerData();
        playerData.lastScore = currentScore;
        database.SetPlayerData(playerData);
        database.SaveData();
    }

    public void SecondChance() => playerAnimator?.SetTrigger("Revive");

    public void Revive()
    {
        health = fullHealth;
        clonePlayerStats?.SetActive(true);
        EventManager.setCharacterStats?.Invoke(true, fullHealth, health, speed, damage);
        isInFight = canAttack = true;
        playerAnimator?.SetTrigger("Idle");
        EventManager.wakeUpTheEnemy?.Invoke();
    }
}
