using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Game.Scripts.Managers;
using Vell.Navigation;

namespace Game.Content.Screens;

/// <summary>
/// The user interface of the game scene: the screen coordinator on a portrait canvas with the
/// three view managers, every registered panel, and the tutorial overlay.
/// </summary>
public static class UiRoot
{
    /// <summary>Above the level, below the screen cover of the fades.</summary>
    public const int SortOrder = 10;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game scene's parts sign themselves up as the game assembly loads")]
    internal static void Register() => GameScenes.GameSceneExtras.Add(Build);

    public static void Build(Scene scene)
    {
        var ui = UiManagers.Create("UI Canvas", SortOrder);
        ui.Canvas.GameObject.AddComponent<UIManagerNew>();

        var panels = new List<(string, ContentBase)>(ScreenRegistry.Panels.Count);
        foreach (var entry in ScreenRegistry.Panels)
            panels.Add((entry.Key, entry.Build(ui.Panel.Transform)
                ?? throw new InvalidOperationException($"ScreenRegistry: the builder of the panel '{entry.Key}' made no view")));
        UiManagers.Register(ui.Panel, panels);

        var tutorial = TutorialOverlayBuilder.Build(ui.Overlay.Transform, TutorialTexts.Load());
        UiManagers.Register(ui.Overlay, [(ViewTypes.TutorialOverlay, tutorial)]);
    }
}
