using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Game.Content;

/// <summary>Adds the sound and haptic managers to the game scene.</summary>
internal static class GameAudio
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game scene's parts sign themselves up as the game assembly loads")]
    internal static void Register() => GameScenes.GameSceneExtras.Add(AddManagers);

    // Separate objects: a duplicate sound manager takes only its own object with it.
    internal static void AddManagers(Scene scene)
    {
        new GameObject("AudioManager").AddComponent<AudioManager>().sounds = SoundBank.Table();
        new GameObject("HapticManager").AddComponent<HapticManager>();
    }
}
