using Engine.Scenes;

namespace Game.Content;

/// <summary>The first scene: hands over to the loading screen as soon as frames run.</summary>
internal static class StartupScene
{
    public static void Build(Scene scene) => SceneManager.LoadSceneAsync(GameScenes.Loading);
}
