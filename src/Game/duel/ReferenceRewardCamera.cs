using Engine.Scenes;

/// <summary>Offers its own object as the camera the reward screens look through.</summary>
public sealed class ReferenceRewardCamera : Component
{
    // Never let go: whenever the question comes, the answer is this same object.
    protected override void OnEnable() => EventManager.referenceCamera += RewardedCamera;

    public GameObject RewardedCamera() => GameObject;
}
