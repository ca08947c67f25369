using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Game.Scripts.Managers;

namespace Game.Content.Reward;

/// <summary>
/// The character reward in the game scene: the offer arithmetic, and far off to the side of every
/// level the studio where the display characters stand, with the camera that draws them into the
/// reward picture. The studio turns its characters to face down the track, so the scene's sun
/// lights them from the front, and the camera stands before them.
/// </summary>
public static class RewardStudioBuilder
{
    /// <summary>Where the studio stands: well clear of the track, the duel area and the fog's reach.</summary>
    public static readonly Vector3 Position = new(-1000f, 0f, 0f);

    /// <summary>A character stands about 1.8 units tall; in the studio it stands 26.5, the height the fill reaches at 100 %.</summary>
    public const float Scale = FillChange.HeightPerPercent * 100f / 1.8f;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Each area of the game signs itself up as the game assembly loads")]
    internal static void Register() => GameScenes.GameSceneExtras.Add(static _ => Build());

    public static RewardedCharacterController Build()
    {
        new GameObject(nameof(OfferManager)).AddComponent<OfferManager>();

        var studio = new GameObject("RewardStudio");
        studio.Transform.Position = Position;
        studio.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        studio.Transform.LocalScale = new Vector3(Scale);
        var controller = studio.AddComponent<RewardedCharacterController>();

        var lens = new GameObject("RewardCamera");
        lens.Transform.Position = Position + new Vector3(0f, 15f, -64f);
        lens.Transform.Rotation = MathUtil.Euler(2f, 0f, 0f);
        var camera = lens.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.Near = 1f;
        camera.Far = 200f;
        camera.BackgroundColor = Color.Clear;
        camera.CullingMask = 1 << GameLayers.Character;
        camera.TargetTexture = RewardPicture.Texture;
        // Its first picture is drawn as the game scene opens.
        PicturesAhead.Make(RewardPicture.Texture);
        lens.SetActive(false);
        controller.rewardedCamera = lens;
        return controller;
    }
}
