using Engine.Scenes;

namespace Game.Content;

/// <summary>The first scene: the revenue controller starts Firebase and hands over to the loading screen.</summary>
internal static class StartupScene
{
    public static void Build(Scene scene) => new GameObject(nameof(ControllerFirebase)).AddComponent<ControllerFirebase>();
}
