using System.Globalization;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

/// <summary>
/// One numbered platform of the row the beaten boss is thrown along. Its label shows what
/// reaching it is worth; the boss passing over it once swells it and adds to the score. The
/// platform whose number is the wall progress holds the wall.
/// </summary>
public sealed class ScorePlatform : Component
{
    private static readonly List<ScorePlatform> Live = new();

    static ScorePlatform() => StaticState.Register(Live.Clear);

    public int index;
    public Transform? wallPosition;
    public WorldText? scoreText;
    public bool once;

    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        Live.Add(this);
        EventManager.setScores += SetScores;
        EventManager.findWallPosition += ReturnWallPosition;
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        EventManager.setScores -= SetScores;
        EventManager.findWallPosition -= ReturnWallPosition;
    }

    /// <summary>What the label reads after the given last score.</summary>
    public static int LabelFor(int lastScore, int platformIndex) => (lastScore + platformIndex) * 100;

    public void SetScores(int lastScore)
    {
        if (scoreText != null) scoreText.Text = IntegerTexts.Of(LabelFor(lastScore, index));
    }

    // The platform of that number holds the wall; with none of that number (a progress the row
    // does not reach) the nearest one does, so the wall always stands somewhere in the row.
    public void ReturnWallPosition(int _index)
    {
        if (NearestTo(_index) != this) return;
        if (wallPosition == null)
        {
            Log.Error($"Score platform {index} has no wall position; the wall stays where it stands");
            return;
        }
        if (index != _index) Log.Warning($"No score platform is numbered {_index}; the wall stands at the nearest, platform {index}");
        EventManager.relocateWall?.Invoke(wallPosition);
    }

    private static ScorePlatform? NearestTo(int wanted)
    {
        ScorePlatform? best = null;
        for (int i = 0; i < Live.Count; i++)
        {
            var candidate = Live[i];
            if (best == null) { best = candidate; continue; }
            int distance = Math.Abs(candidate.index - wanted), bestDistance = Math.Abs(best.index - wanted);
            if (distance < bestDistance || (distance == bestDistance && candidate.index < best.index)) best = candidate;
        }
        return best;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !other.GameObject.CompareTag("Enemy")) return;
        once = true;
        _animator?.SetTrigger("ScaleUp");
        EventManager.reachNewScore?.Invoke(index - 1);
        EventManager.playSound?.Invoke("Throw_Enemy_Point");
    }
}
