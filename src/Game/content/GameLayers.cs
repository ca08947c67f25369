using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The game's named object layers. "Character" holds the display characters that the reward, the
/// menu and the store show through their own picture cameras; the main view leaves it out.
/// </summary>
public static class GameLayers
{
    public const string CharacterName = "Character";
    public const int Character = 8;

    /// <summary>The mask of the main view: every layer but the display characters.</summary>
    public const int MainView = ~(1 << Character);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Layer names are project settings, named before any scene is built")]
    internal static void Define() => LayerMask.Define(Character, CharacterName);
}
