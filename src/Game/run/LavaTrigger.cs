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
        if (isWater)
        {
            lava.Transform.TweenLocalMoveY(WaterHeight, WaterDuration);
            lava.Transform.TweenScaleY(1f, WaterDuration);
        }
        else
        {
            lava.Transform.TweenScaleY(1f, LavaDuration);
        }
    }
}
