using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Game.Scripts.Managers;

/// <summary>
/// The boss's side of the duel. It picks the level's boss, grows its health, speed and damage
/// with the level, attacks on an interval that shortens from level to level and takes the
/// player's hits. At 0 health it pays out and is thrown along the score platforms as far as the
/// finishing blow sent it (never more than just past the wall), falls as a ragdoll, and the win
/// screen opens.
/// </summary>
public sealed class EnemyFightContoller : Component
{
    /// <summary>Where the stat display hangs on the boss, in model units.</summary>
    public static readonly Vector3 StatsOffset = new(0.9f, 29f, -0.5f);

    /// <summary>The throw carries the boss this far past the wall it breaks.</summary>
    public const float PastTheWall = 2f;

    /// <summary>Units per second of the thrown boss.</summary>
    public const float FlightSpeed = 200f;

    public const float PayoutDelay = 0.05f;
    public const float WinPanelDelay = 1.5f;
    public const float RagdollPush = 100f;
    public const float HitShakeIntensity = 1.5f;
    public const float HitShakeTime = 0.25f;

    public GameObject? enemyParent;
    public GameObject? enemy;
    public Animator? enemyAnimator;
    public int enemyIndex;
    public Template? enemyStats;
    public GameObject? cloneEnemyStats;
    public Template? damageVFX;
    public GameObject? vfxPosition;
    public int fullHealth, health, speed, damage;
    public float attackCooldown = 1f;
    public bool win;
    public int force;
    public float wallPosition;

    private float _multiplier = 1f;
    private bool _shouldBeInterruptedOnHit = true;
    private bool _isAttacking;
    private bool _repeating;
    private float _interval, _untilAttack;
    // The throw after the finishing blow, played by the boss's own clock so it makes no sequence: a short wait
    // for the payout, the flight at its even speed, then the ragdoll and the wait for the win screen.
    private enum Throw { None, Payout, Flight, Landed }
    private Throw _throw;
    private float _throwClock, _flightFrom, _flightTarget, _flightTime;
    private readonly List<GameObject> _found = new(8);
    private readonly List<Collider> _colliders = new(32);
    private readonly List<Rigidbody> _bodies = new(32);

    public bool IsAttacking => _isAttacking;

    /// <summary>True while the boss attacks on its interval.</summary>
    public bool IsRepeatingAttack => _repeating;

    /// <summary>The interval the running attacks keep, in seconds of game time.</summary>
    public float AttackInterval => _interval;

    protected override void OnEnable()
    {
        _shouldBeInterruptedOnHit = !RemoteManager.Instance.IncreaseBossAttackFrequency;
        EventManager.prepareEnemy += PrepareEnemy;
        EventManager.wakeUpTheEnemy += WakeUpTheEnemy;
        EventManager.enemyGetHit += EnemyGetHit;
        EventManager.enemyAttackEnded += AttackEnded;
        EventManager.playerLoseFight += PlayerDown;
        EventManager.getEnemysDamagePower += ReturnDamage;
        EventManager.setEnemyKillForce += SetForce;
        EventManager.relocateWall += FindWallPosition;
        EventManager.getEnemy += ReturnEnemy;
    }

    protected override void OnDisable()
    {
        EventManager.prepareEnemy -= PrepareEnemy;
        EventManager.wakeUpTheEnemy -= WakeUpTheEnemy;
        EventManager.enemyGetHit -= EnemyGetHit;
        EventManager.enemyAttackEnded -= AttackEnded;
        EventManager.playerLoseFight -= PlayerDown;
        EventManager.getEnemysDamagePower -= ReturnDamage;
        EventManager.setEnemyKillForce -= SetForce;
        EventManager.relocateWall -= FindWallPosition;
        EventManager.getEnemy -= ReturnEnemy;
    }

    // A level left in slow motion or mid-throw must not slow or pay out in the next one.
    protected override void OnDestroy()
    {
        if (_throw == Throw.None) return;
        _throw = Throw.None;
        Time.TimeScale = 1f;
    }

    public void PrepareEnemy()
    {
        if (enemyParent == null)
        {
            Log.Error($"EnemyFightContoller '{Name}' has no spot to put the boss at; the duel has no boss");
            return;
        }
        var level = GameObject.GetComponentInParent<LevelBehaviour>();
        _multiplier = level?.DifficultyMultiplier ?? 1f;
        int levelNumber = RunRecords.Level;
        var database = Database.Instance;
        var catalogue = database?.enemyData?.EnemyList;
        if (catalogue == null || catalogue.Count == 0)
        {
            Log.Error("The boss catalogue is empty; the duel has no boss");
            return;
        }
        enemyIndex = ChooseEnemy(levelNumber, RunRecords.Reward.RewardRate, catalogue.Count);
        enemy = DuelFighter.Spawn(EntryOf(catalogue, enemyIndex).itemObj, enemyParent.Transform, out enemyAnimator);
        if (enemy == null) return;
        // The ragdoll's limbs come into the world with room for the contacts of their fall among the wall's pieces,
        // and with the boss there every body of the duel is: the world makes room for them all coming together.
        PhysicsWorld.MakeAhead(enemy);
        PhysicsWorld.MakeRoomForBurst();
        cloneEnemyStats = DuelFighter.AttachStats(enemyStats, enemy, StatsOffset);

        var remote = RemoteManager.Instance;
        var stats = BossStats.For(database!.GetBossData(), levelNumber, _multiplier, remote.remoteBossHealthAB, remote.remoteUseNewBalance,
            DifficultyManager.Instance?.bossDifficulty ?? Difficulty.hard, database.GetDifficultyData().HardBaseHealthMultiplier);
        fullHealth = health = stats.Health;
        speed = stats.Speed;
        damage = stats.Damage;
        enemyAnimator?.SetFloat("Speed", 1f + database.GetBossData().BossSpeedFactor * speed);
        vfxPosition = DuelFighter.MakeHitPoint(enemyParent.Transform);
    }

    /// <summary>
    /// The boss of a level: one more every <paramref name="rewardRate"/> levels, kept inside the
    /// catalogue (its first entry is never chosen), with the first ten levels' bosses fixed.
    /// </summary>
    public static int ChooseEnemy(int level, int rewardRate, int catalogueCount)
    {
        if (level <= 3) return 1;
        if (level <= 6) return 2;
        if (level <= 10) return 3;
        if (rewardRate < 1)
        {
            Log.Warning($"The reward rate {rewardRate} is below 1; the boss changes every level");
            rewardRate = 1;
        }
        int k = level % rewardRate != 0 ? (level + rewardRate) / rewardRate : (level + rewardRate) / rewardRate - 1;
        return Math.Clamp(k + 1, 1, Math.Max(1, catalogueCount - 1));
    }

    // The boss with the chosen id, else the catalogue's last, so a gap in the ids still gives a fight.
    private static EnemyItemSO EntryOf(List<EnemyItemSO> catalogue, int id)
    {
        for (int i = 0; i < catalogue.Count; i++)
            if (catalogue[i].EnemyID == id) return catalogue[i];
        var last = catalogue[^1];
        Log.Warning($"The boss catalogue has no boss {id}; the duel uses its last boss, {last.EnemyID}");
        return last;
    }

    public void WakeUpTheEnemy()
    {
        win = false;
        enemyAnimator?.SetTrigger("Idle");
        cloneEnemyStats?.SetActive(true);
        int level = RunRecords.Level;
        EventManager.setCharacterStats?.Invoke(false, fullHealth, health, (level + 4) / 5, damage);
        var remote = RemoteManager.Instance;
        _interval = AttackIntervalFor(attackCooldown, level, remote.IncreaseBossAttackFrequency, remote.BossAttackFrequencyPercentage, remote.BossAttackCooldownMin);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BossAttackCooldown: {0}", _interval));
        _untilAttack = _interval * 0.5f;
        _repeating = true;
    }

    /// <summary>Seconds between the boss's attacks: with the faster attacks on, each level takes the percentage off, down to the minimum.</summary>
    public static float AttackIntervalFor(float cooldown, int level, bool increaseFrequency, float percentage, float minimum)
    {
        if (!increaseFrequency) return cooldown;
        float t = cooldown;
        for (int i = 0; i < level - 1; i++) t *= 1f - percentage;
        return Math.Clamp(t, Math.Min(minimum, cooldown), cooldown);
    }

    protected override void Update()
    {
        if (_throw != Throw.None) StepThrow(Time.DeltaTime);
        if (!_repeating) return;
        _untilAttack -= Time.DeltaTime;
        if (_untilAttack > 0f) return;
        _untilAttack += _interval;
        _isAttacking = true;
        enemyAnimator?.SetTrigger("Attack");
    }

    public void EnemyGetHit(int hit)
    {
        if (health == 0) return; // thrown already: the death runs once
        DuelFighter.ShowHit(damageVFX, vfxPosition);
        health = Math.Max(0, health - hit);
        EventManager.tookDamage?.Invoke(false, hit);
        if (health > 0)
        {
            EventManager.playSound?.Invoke("Attack_Sword_Basic");
            enemyAnimator?.ResetTrigger("Attack");
            if (!(_isAttacking && !_shouldBeInterruptedOnHit)) enemyAnimator?.SetTrigger("Damage");
            if (health <= hit) EventManager.enemyIsVulnerable?.Invoke();
        }
        else
        {
            EventManager.playSound?.Invoke("Attack_Sword_Basic");
            _repeating = false;
            enemyAnimator?.ResetTrigger("Attack");
            enemyAnimator?.ResetTrigger("Damage");
            enemyAnimator?.SetTrigger(FlightTrigger(RunRecords.Level));
            EventManager.enemyLoseFight?.Invoke();
            EventManager.closeSecondTutorial?.Invoke();
            Die();
        }
        EventManager.ShakeCam?.Invoke(HitShakeIntensity, HitShakeTime);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.SoftImpact);
    }

    private static readonly string[] FlightTriggers = ["Fly1", "Fly2", "Fly3"];

    /// <summary>Which of the three flights the level's boss takes.</summary>
    public static string FlightTrigger(int level) => FlightTriggers[((level % 3) + 3) % 3];

    /// <summary>Where the throw ends: the force's distance on, but no farther than just past the wall.</summary>
    public static float ThrowTarget(float fromZ, int force, float wallZ)
    {
        float target = fromZ + force;
        return target > wallZ ? wallZ + PastTheWall : target;
    }

    public void Die()
    {
        _isAttacking = false;
        EventManager.playSound?.Invoke("Throw_Enemy_Air_Loop");
        if (enemy == null) return;
        float from = enemy.Transform.Position.Z;
        _flightTarget = ThrowTarget(from, force, wallPosition);
        _flightTime = MathF.Max(0f, (_flightTarget - from) / FlightSpeed);
        _throwClock = 0f;
        _throw = Throw.Payout;
    }

    // Each stage that is due this frame follows the one before it, as one long frame would play them all.
    private void StepThrow(float dt)
    {
        _throwClock += dt;
        if (_throw == Throw.Payout)
        {
            if (_throwClock < PayoutDelay) return;
            PayOut();
            _flightFrom = enemy!.Transform.Position.Z;
            _throw = Throw.Flight;
        }
        if (_throw == Throw.Flight)
        {
            float flown = _throwClock - PayoutDelay;
            bool landed = flown >= _flightTime;
            var position = enemy!.Transform.Position;
            position.Z = landed ? _flightTarget : _flightFrom + (_flightTarget - _flightFrom) * (flown / _flightTime);
            enemy.Transform.Position = position;
            if (!landed) return;
            Land();
            OpenRagdoll();
            _throw = Throw.Landed;
        }
        if (_throwClock < PayoutDelay + _flightTime + WinPanelDelay) return;
        _throw = Throw.None;
        EventManager.showWinPanel?.Invoke();
    }

    private void PayOut()
    {
        Time.TimeScale = 1f;
        EventManager.playMoneyParticle?.Invoke(true);
        EventManager.levelEarnMoney?.Invoke(Database.Instance?.GetGamePlayData().MoneyFromBoss ?? 0);
        if (enemy != null)
        {
            _found.Clear();
            CollectTagged(enemy.Transform, "Unboing", _found);
            foreach (var node in _found) node.SetActive(false);
        }
        cloneEnemyStats?.SetActive(false);
    }

    private static void CollectTagged(Transform node, string tag, List<GameObject> found)
    {
        if (node.GameObject.CompareTag(tag)) found.Add(node.GameObject);
        for (int i = 0; i < node.ChildCount; i++) CollectTagged(node.GetChild(i), tag, found);
    }

    private static void Land() => EventManager.playSound?.Invoke("Applause");

    private void OpenRagdoll()
    {
        _isAttacking = false;
        EventManager.stopSound?.Invoke("Throw_Enemy_Air_Loop");
        if (enemyAnimator != null) enemyAnimator.Enabled = false;
        // The model's own collider goes first: turned solid while still on, it would join the world as a static body.
        var own = enemyAnimator?.GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders) collider.IsTrigger = false;
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        Rigidbody? root = null;
        foreach (var body in _bodies)
        {
            body.IsKinematic = false;
            if (body.GameObject.CompareTag("Root")) root = body;
        }
        root?.AddForce(new Vector3(0f, 0f, RagdollPush));
    }

    public void AttackEnded()
    {
        _isAttacking = false;
        if (win) enemyAnimator?.SetTrigger("Win");
    }

    public void PlayerDown()
    {
        _isAttacking = false;
        win = true;
        _repeating = false;
    }

    public int ReturnDamage() => damage;

    public void SetForce(int killForce) => force = killForce;

    public void FindWallPosition(Transform wall) => wallPosition = wall.Position.Z;

    public Transform? ReturnEnemy() => enemy?.Transform;
}
