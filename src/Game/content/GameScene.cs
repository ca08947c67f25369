using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.Managers;

namespace Game.Content;

/// <summary>
/// The game scene, loaded once: the game loop, the level manager with every level template,
/// the boss difficulty switch, the publisher events, the screen cover, the camera, the light
/// and the scene's look, then whatever the rest of the game adds.
/// </summary>
internal static class GameScene
{
    /// <summary>Above the game's screens, below anything that must stay on top of a fade.</summary>
    public const int CoverSortOrder = 100;

    /// <summary>
    /// Height of the land around the track, well below the road, as levels stand at the world's
    /// origin; what stands beside the track reaches down to it.
    /// </summary>
    public const float GroundHeight = -4f;

    private static readonly Color CoverColor = Color.FromHex("#1D2133");

    /// <summary>The controllers of the game's animators: fighters, bosses, score platforms, the win's needle and the reward figure.</summary>
    private static readonly string[] Controllers = ["Player", "Boss", "ScorePlatform", "Needle", RewardedCharacterController.DisplayController];

    /// <summary>
    /// In slices, one for the scene's own objects, one for each area's and one for the first level, so the
    /// loading bar moves on between them.
    /// </summary>
    public static IEnumerator Build(Scene scene)
    {
        BuildLook();
        BuildCamera();
        BuildLight();
        BuildGround();
        BuildCover();
        new GameObject("CorvelManager").AddComponent<CorvelManager>();
        new GameObject("DifficultyManager").AddComponent<DifficultyManager>();
        var levels = new GameObject("LevelManager").AddComponent<LevelManager>();
        levels._levels.AddRange(LevelCatalog.Shipped.Templates);
        new GameObject("GameManager").AddComponent<GameManager>();
        foreach (var extra in GameScenes.GameSceneExtras)
        {
            yield return null;
            extra(scene);
        }
        yield return null;
        foreach (var _ in levels.BuildAheadInSlices()) yield return null;
        yield return null;
        ReadControllers();
    }

    // Every animator's controller is read with the scene, so a screen shown for the first time (the win's
    // needle) reads none. A broken one is left for its animator to report when it first plays.
    private static void ReadControllers()
    {
        foreach (var controller in Controllers)
        {
            try { AnimationLibrary.Controller(controller); }
            catch (InvalidDataException) { }
        }
    }

    // A warm forge haze: the far end of the track fades into the sky.
    private static void BuildLook()
    {
        RenderSettings.AmbientColor = Color.FromHex("#8C93A8");
        RenderSettings.SkyTopColor = Color.FromHex("#9CC4EE");
        RenderSettings.SkyBottomColor = Color.FromHex("#F6D9B8");
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Color.FromHex("#F3DCC4");
        RenderSettings.FogStart = 40f;
        RenderSettings.FogEnd = 150f;
    }

    // Behind and above the start of the track until the camera rig takes over.
    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.SetPositionAndRotation(new Vector3(0, 8, -9), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 28f * MathF.PI / 180f));
        go.AddComponent<Camera>().CullingMask = GameLayers.MainView;
        go.AddComponent<CameraBrain>();
    }

    // Far below the track, so the road reads as raised above the land around it; 800 units
    // across, from behind the start to past the duel area of the longest level.
    private static void BuildGround()
    {
        Primitives.Part("Ground", PrimitiveShape.Plane, Color.FromHex("#9CC28A"), null, new Vector3(0, GroundHeight, 240), new Vector3(80, 1, 80));
    }

    private static void BuildLight()
    {
        var go = new GameObject("Directional Light");
        go.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        go.AddComponent<DirectionalLight>();
    }

    // Transparent at first: the first level opens without a fade, so the cover starts open.
    private static void BuildCover()
    {
        var canvas = Canvas.Create("Crossfade Canvas", CoverSortOrder);
        var cover = RectTransform.Create("Crossfade", canvas.Transform).Stretch().GameObject;
        var image = cover.AddComponent<Image>();
        image.Color = CoverColor;
        image.RaycastTarget = false;
        var group = cover.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        cover.AddComponent<CrossfadeTransition>();
    }
}
