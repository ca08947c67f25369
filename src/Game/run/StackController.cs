using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Engine.Tweening;
using Game.Scripts.Managers;

/// <summary>
/// The line of carried sword pieces pushed ahead of the runner: each piece four units in front of
/// the one before, catching up with its sideways moves. Obstacles knock off the hit piece and
/// every piece beyond it, at a price per piece; the gate boxes take pieces off one by one.
/// </summary>
public sealed class StackController : Component
{
    /// <summary>Gap between neighbours of the line along the running direction.</summary>
    public const float PieceSpacing = 4f;

    private const float ThrowJumpPower = 2f;
    private const float ThrowDuration = 0.35f;

    /// <summary>The line from the anchor outwards; the anchor (first entry) comes with the level and is never moved here.</summary>
    public List<GameObject> collectedObjects = new();

    public float lerpMultiplier;
    public Template? moneyVFX;
    public int moneyData;

    protected override void Start()
    {
        var gameplay = Database.Instance?.GetGamePlayData();
        if (gameplay != null) moneyData = gameplay.MoneyInGame;
        else Log.Error($"StackController on '{Name}' found no gameplay data; a lost piece costs {moneyData}");
        if (moneyVFX == null) Log.Warning($"StackController on '{Name}' has no money pop-up template; lost pieces show none");
        // Room for every piece of the level, so taking one in never grows the line mid-run.
        var pieces = new List<CollectableDetector>();
        (GameObject.GetComponentInParent<LevelBehaviour>()?.GameObject ?? GameObject).GetComponentsInChildren(pieces, includeInactive: true);
        collectedObjects.EnsureCapacity(collectedObjects.Count + pieces.Count);
        Time.TargetFrameRate = 60;
    }

    protected override void OnEnable()
    {
        EventManager.collectedObject += ObjectCollected;
        EventManager.droppedObjectWall += ObjectDropWall;
        EventManager.droppedObjectCylinder += ObjectDropCylinder;
        EventManager.endingCollision += EndingCollision;
    }

    protected override void OnDisable()
    {
        EventManager.collectedObject -= ObjectCollected;
        EventManager.droppedObjectWall -= ObjectDropWall;
        EventManager.droppedObjectCylinder -= ObjectDropCylinder;
        EventManager.endingCollision -= EndingCollision;
    }

    // After all movement of the frame: rigid along z, lagging sideways.
    protected override void LateUpdate()
    {
        float t = MathUtil.Clamp01(Time.FixedDeltaTime * lerpMultiplier);
        GameObject? previous = null;
        for (int i = 0; i < collectedObjects.Count; i++)
        {
            var entry = collectedObjects[i];
            if (entry == null || entry.IsDestroyed) continue;
            if (previous != null)
            {
                var ahead = previous.Transform.Position;
                var own = entry.Transform.Position;
                entry.Transform.Position = new Vector3(MathUtil.Lerp(own.X, ahead.X, t), own.Y, ahead.Z + PieceSpacing);
            }
            previous = entry;
        }
    }

    public void ObjectCollected(GameObject piece)
    {
        piece.Tag = "Uncollectable";
        collectedObjects.Add(piece);
        EventManager.changeCollectableState?.Invoke(piece, false);
    }

    /// <summary>A wall breaks the hit piece and everything beyond it.</summary>
    public void ObjectDropWall(GameObject piece) => DropFrom(piece, thrown: false);

    /// <summary>A cylinder breaks the hit piece and throws the ones beyond it back onto the track.</summary>
    public void ObjectDropCylinder(GameObject piece) => DropFrom(piece, thrown: true);

    public void EndingCollision(GameObject piece)
    {
        if (piece != null) collectedObjects.Remove(piece);
    }

    private void DropFrom(GameObject hit, bool thrown)
    {
        int k = collectedObjects.IndexOf(hit);
        if (k < 0) return;
        for (int j = collectedObjects.Count - 1; j > k; j--)
        {
            var piece = collectedObjects[j];
            collectedObjects.RemoveAt(j);
            if (piece == null || piece.IsDestroyed) continue;
            piece.Tag = "Collectable";
            if (thrown) Throw(piece);
            else GameObject.Destroy(piece);
            EventManager.changeCollectableState?.Invoke(piece, true);
            LoseMoneyAt(hit);
        }
        LoseMoneyAt(hit);
        GameObject.Destroy(hit);
        collectedObjects.RemoveAt(k);
    }

    // Lands a little ahead and to one side, free to be picked up again.
    private static void Throw(GameObject piece)
    {
        var random = Random.Shared;
        var from = piece.Transform.Position;
        var landing = new Vector3(from.X + MathUtil.Lerp(-1f, 1f, random.NextSingle()), from.Y, from.Z + MathUtil.Lerp(0.5f, 2f, random.NextSingle()));
        piece.Transform.TweenJump(landing, ThrowJumpPower, 1, ThrowDuration);
    }

    private void LoseMoneyAt(GameObject spot)
    {
        if (moneyVFX != null) MoneyPopup.ShowPooled(moneyVFX, spot.Transform, -moneyData);
        EventManager.levelEarnMoney?.Invoke(-moneyData);
    }
}
