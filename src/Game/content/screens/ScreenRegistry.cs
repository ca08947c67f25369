using Engine.Scenes;
using Vell.Navigation;

namespace Game.Content.Screens;

/// <summary>
/// The panels of the game scene's user interface, each a key and the builder of its view. Every
/// part of the game registers its panels once per process (from a module initializer of its own);
/// whenever the interface of the game scene is built, each builder makes its view under the panel
/// manager's object and the view is registered with the manager under its key, hidden until opened.
/// </summary>
public static class ScreenRegistry
{
    /// <summary>A panel to build: its key and the builder that makes its view under the given parent.</summary>
    public readonly record struct Entry(string Key, Func<Transform, ContentBase> Build);

    private static readonly List<Entry> PanelEntries = new();

    public static IReadOnlyList<Entry> Panels => PanelEntries;

    /// <summary>
    /// Adds a panel. <paramref name="build"/> gets the panel manager's object, creates the view's
    /// root object under it and returns the view on that root.
    /// </summary>
    /// <exception cref="InvalidOperationException">A panel with this key is registered already.</exception>
    public static void AddPanel(string key, Func<Transform, ContentBase> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(build);
        foreach (var entry in PanelEntries)
            if (entry.Key == key) throw new InvalidOperationException($"ScreenRegistry: a panel with the key '{key}' is registered already");
        PanelEntries.Add(new Entry(key, build));
    }
}
