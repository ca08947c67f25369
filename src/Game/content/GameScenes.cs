using Engine.Scenes;

namespace Game.Content;

/// <summary>
/// The three scenes of a launch, run in a row: "startup" opens "Loading", which opens "Game",
/// and the game scene stays for the rest of the process.
/// </summary>
public static class GameScenes
{
    public const string Startup = "startup";
    public const string Loading = "Loading";
    public const string Game = "Game";

    /// <summary>
    /// Builders run at the end of the game scene's builder, in the order added, so each area of
    /// the game adds its own managers to the scene. Add once per process (a module initializer
    /// of your own is the place); the list is not cleared between tests.
    /// </summary>
    public static readonly List<Action<Scene>> GameSceneExtras = new();

    public static void RegisterAll()
    {
        SceneManager.Register(Startup, StartupScene.Build);
        SceneManager.Register(Loading, LoadingScene.Build);
        SceneManager.Register(Game, GameScene.Build);
        SceneManager.Register(Showcase.ShowcaseScene.Name, Showcase.ShowcaseScene.Build);
        Fighters.FighterLineupScene.Register();
    }
}
