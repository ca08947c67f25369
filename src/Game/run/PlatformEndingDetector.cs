using Engine.Physics;
using Engine.Scenes;

/// <summary>
/// On the runner: the first gate box the runner itself reaches ends the run. The run stops, the
/// gates report, the merge begins, and the runner's figure and steering are put away for good.
/// </summary>
public sealed class PlatformEndingDetector : Component
{
    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (once) return;
        if (!other.GameObject.CompareTag(CollectableTypeController.SpeedBoxTag) && !other.GameObject.CompareTag(CollectableTypeController.DamageBoxTag)) return;
        once = true;

        EventManager.mergeSwordEnding?.Invoke();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetActive(false);
        var movement = GetComponent<PlayerMovementController>();
        if (movement != null) movement.Enabled = false;
    }
}
