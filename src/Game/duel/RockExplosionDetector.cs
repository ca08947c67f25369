using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

/// <summary>
/// The rock wall at the end of the throw. The boss reaching it swaps the intact stone for its
/// fragments, blows them apart and pays the wall's money. When the level's money is claimed, a
/// broken wall moves the next wall five platforms farther, a missed one five nearer.
/// </summary>
public sealed class RockExplosionDetector : Component
{
    public const int ProgressStep = 5;
    public const int MinProgress = 5;
    public const int MaxProgress = 30;

    public Transform? forceCenter;
    public GameObject? wall;
    public GameObject? stone;
    public float minForce = 6000f, maxForce = 7000f;
    public float raduis = 3000f;
    public float destroyDelay = 5f;
    public bool once;

    private float _untilCleared;

    protected override void OnEnable()
    {
        EventManager.relocateWall += RelocateWall;
        EventManager.checkForWallProgression += WallProgression;
    }

    protected override void OnDisable()
    {
        EventManager.relocateWall -= RelocateWall;
        EventManager.checkForWallProgression -= WallProgression;
    }

    public void RelocateWall(Transform spot) => Transform.Position = spot.Position;

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !(other.GameObject.CompareTag("Root") || other.GameObject.CompareTag("Enemy"))) return;
        once = true;
        stone?.SetActive(false);
        wall?.SetActive(true);
        EventManager.playSound?.Invoke("WallCrash_Stinger");
        EventManager.levelEarnMoney?.Invoke(Database.Instance?.GetGamePlayData().MoneyFromWall ?? 0);
        if (wall == null) return;
        var center = (forceCenter ?? Transform).Position;
        var fragments = wall.Transform;
        for (int i = 0; i < fragments.ChildCount; i++)
        {
            var body = fragments.GetChild(i).GameObject.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.AddExplosionForce(minForce + (float)Random.Shared.NextDouble() * (maxForce - minForce), center, raduis);
        }
        _untilCleared = destroyDelay;
    }

    // The fragments lie a while after the burst, then go: counted down here rather than by a routine made at the burst.
    protected override void Update()
    {
        if (_untilCleared <= 0f) return;
        _untilCleared -= Time.DeltaTime;
        if (_untilCleared > 0f || wall == null) return;
        var fragments = wall.Transform;
        for (int i = fragments.ChildCount - 1; i >= 0; i--) GameObject.Destroy(fragments.GetChild(i).GameObject);
    }

    /// <summary>The wall progress after a level: five on after a broken wall, five back after a missed one, always within the row.</summary>
    public static int NextProgress(int progress, bool broken) =>
        Math.Clamp(broken ? progress + ProgressStep : progress - ProgressStep, MinProgress, MaxProgress);

    public void WallProgression()
    {
        var database = Database.Instance;
        if (database == null) return;
        var player = database.GetPlayerData();
        player.WallProgress = NextProgress(player.WallProgress, once);
        database.SetPlayerData(player);
        database.SaveData();
    }
}
