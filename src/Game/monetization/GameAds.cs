using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Game.Content;

/// <summary>Adds the advertisement manager to the game scene; it then stays for the process.</summary>
internal static class GameAds
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game scene's parts sign themselves up as the game assembly loads")]
    internal static void Register() => GameScenes.GameSceneExtras.Add(AddManager);

    internal static void AddManager(Scene scene) => new GameObject(nameof(ADManager)).AddComponent<ADManager>();
}
