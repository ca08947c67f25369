using Engine.Rendering;

namespace Game.Content.Reward;

/// <summary>
/// The picture the reward camera draws the display characters into: the end screen shows the
/// character on offer in it, the menu and the loss screen the health-upgrade character.
/// </summary>
public static class RewardPicture
{
    /// <summary>Made larger than it is shown, so the character's edges stay smooth.</summary>
    public static readonly RenderTexture Texture = new(512, 512, "Reward character");
}
