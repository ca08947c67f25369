/*
 * Adds a callback to the game scene's extras as the assembly loads; the callback ignores the scene
 * it is handed and puts an UpgradeManager on a new object of its own.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Game.Scripts.Managers;

namespace Game.Content.Screens;

/// <summary>The upgrade manager's object in the game scene.</summary>
public static class UpgradeManagerBuilder
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Each area of the game signs itself up as the game assembly loads")]
    internal static void Register() => GameScenes.GameSceneExtras.Add(static _ => Build());

    public static UpgradeManager Build() => new GameObject(nameof(UpgradeManager)).AddComponent<UpgradeManager>();
}
