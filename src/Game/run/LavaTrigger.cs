using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;

/// <summary>
/// Starts a tool's pour the first time the runner or a carried piece comes through: molten metal
/// grows down from the spout, or water drops and spreads.
/// </summary>
public sealed class LavaTrigger : Component
{
    private const float WaterHeight = 3.2f;
    private const float WaterDuration = 0.75f;
    private const float LavaDuration = 1.5f;

    public GameObject? lava;
    public bool isWater;
    public bool once;

    private Tweener<float>? _drop;
    private Tweener<float>? _spread;

    // The pour's moves are made with the station, so the piece that starts it makes none.
    protected override void Start()
    {
        if (lava == null) return;
        _spread = lava.Transform.TweenScaleY(1f, isWater ? WaterDuration : LavaDuration).SetAutoKill(false).SetPaused();
        if (isWater) _drop = lava.Transform.TweenLocalMoveY(WaterHeight, WaterDuration).SetAutoKill(false).SetPaused();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (once) return;
        if (!other.GameObject.CompareTag("Player") && !other.GameObject.CompareTag("Uncollectable")) return;
        once = true;
        if (lava == null)
        {
            Log.Warning($"LavaTrigger on '{Name}' has no pour object to show");
            return;
        }
        lava.SetActive(true);
        _drop?.Restart();
        _spread?.Restart();
    }
}
