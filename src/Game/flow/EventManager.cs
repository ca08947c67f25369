using System.Reflection;
using Engine.Hosting;
using Engine.Scenes;

/// <summary>
/// The hub every component signals through. Each event is a multicast delegate: <c>+=</c> appends
/// (twice means called twice), <c>-=</c> removes the latest occurrence, and a raise walks the list
/// as it stood when the raise began, so a handler that leaves mid-raise does not cut the others off.
/// Raise with <c>?.Invoke()</c>: an event nobody listens to does nothing. A query returns the
/// answer of its last handler; raisers only ask while their one answering component is active.
/// </summary>
public static class EventManager
{
    private static readonly FieldInfo[] Events = Array.FindAll(
        typeof(EventManager).GetFields(BindingFlags.Public | BindingFlags.Static),
        static f => typeof(Delegate).IsAssignableFrom(f.FieldType));

    static EventManager() => StaticState.Register(Reset);

    /// <summary>Drops every handler of every event.</summary>
    public static void Reset()
    {
        foreach (var e in Events) e.SetValue(null, null);
    }

    // Game flow and level loading
    public static Action? startGame;
    public static Action? startMovement;
    public static Action? winGame;
    public static Action? loseGame;
    public static Action? loadNextScene;
    public static Action? loadSameScene;
    public static Action? OnLoadLevelData;
    public static Action? LevelLoaded;
    public static Action? GameEnd;
    public static Action? showWinPanel;
    public static Action? showFailPanel;
    public static Action? secondChance;

    // Forging run
    public static Action<GameObject>? collectedObject;
    public static Action<GameObject, bool>? changeCollectableState;
    public static Action<GameObject>? droppedObjectWall;
    public static Action<GameObject>? droppedObjectCylinder;
    public static Action<GameObject>? endingCollision;
    public static Action? obstacleCollision;
    public static Action<GameObject, GameObject, moldType>? changeMold;
    public static Action<GameObject, bool>? signChecked;
    public static Action? speedCollision;
    public static Action? damageCollision;
    public static Action<string>? moveOtherGate;
    public static Func<float>? getSpeedGatePosition;
    public static Func<float>? getDamageGatePosition;
    public static Action<int>? speedEventCount;
    public static Action? mergeSwordEnding;
    public static Action? choosingTrigger;
    public static Action? changeFogIntensity;
    public static Action? inGamePanel;
    public static Action<GameObject>? playerFightOnboarding;
    public static Func<float>? playerSpeed;
    public static Func<int>? playerDamage;
    public static Action<float, float>? ShakeCam;

    // Boss duel
    public static Action? prepareEnemy;
    public static Action? FightStarted;
    public static Action? wakeUpTheEnemy;
    public static Action? showSecondTutorial;
    public static Action? closeSecondTutorial;
    public static Func<int>? getPlayersDamagePower;
    public static Func<int>? getEnemysDamagePower;
    public static Action<int>? enemyGetHit;
    public static Action<int>? playerGetHit;
    public static Action<bool, int>? tookDamage;
    public static Action<bool, int, int, int, int>? setCharacterStats;
    public static Action? enemyIsVulnerable;
    public static Action? enemyLoseFight;
    public static Action? playerLoseFight;
    public static Action? playerReadyForNextAttack;
    public static Action? playerReleaseFromDamage;
    public static Action? playersAttackEnded;
    public static Action? enemyAttackEnded;
    public static Action? playerRevived;
    public static Func<Transform?>? getEnemy;
    public static Action<int>? setEnemyKillForce;

    // Walls and score platforms
    public static Action<int>? findWallPosition;
    public static Action<Transform>? relocateWall;
    public static Action<int>? setScores;
    public static Action<int>? reachNewScore;
    public static Action? checkForWallProgression;
    public static Action? checkForScoreProgression;

    // Money, progression and screens
    public static Action<int>? levelEarnMoney;
    public static Action<int>? MoneyEarned;
    public static Action<bool>? playMoneyParticle;
    public static Action<float>? OnFillChange;
    public static Action? OnFillComplete;
    public static Action? OnCharacterClaim;
    public static Action? NextCharacterChanged;
    public static Action<bool>? ShouldShowHealthUpgradeCharacter;
    public static Action? storeNotification;
    public static Action? StopstoreNotification;
    public static Action<int>? multiplierValueChanged;
    public static Func<GameObject>? referenceCamera;

    // Kept for the older screen controller only
    public static Func<bool>? checkingSceneType;
    public static Action? fillCharacter;
    public static Action? characterFilled;
    public static Func<bool>? rewardFillCompleted;

    // Audio and haptics
    public static Action<string>? playSound;
    public static Action<string>? stopSound;
    public static Action<bool>? pitchIncrease;
    public static Action<vibrationTypes>? invokeHaptic;
}
