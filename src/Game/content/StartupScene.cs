using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Services;

namespace Game.Content;

/// <summary>
/// The first scene: the revenue controller starts Firebase and hands over to the loading screen,
/// over the loading screen's ground, so the window goes from its first frame to the loading bar
/// without a dark frame between.
/// </summary>
internal static class StartupScene
{
    public static void Build(Scene scene)
    {
        var ground = RectTransform.Create("Background", Canvas.Create("Startup Canvas").Transform).Stretch().GameObject.AddComponent<Image>();
        ground.Color = Color.FromHex(LoadingScene.BackgroundHex);
        ground.RaycastTarget = false;
        new GameObject(nameof(ControllerFirebase)).AddComponent<ControllerFirebase>();
        // The loading screen opens a frame or two after this one, its letters ready by then, and the push
        // question's with it when it will be asked.
        LoadingScene.MakeTextsAhead();
        if (PushService.WouldAsk) PushPermissionCard.MakeTextsAhead();
    }
}
