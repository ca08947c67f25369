using Engine.Scenes;
using Game.Services;
using StudioZandor;
using Vell.ObjectPooling;

namespace Game.Content;

/// <summary>How the application starts the game.</summary>
public static class GameBoot
{
    private static Task? _ahead;

    /// <summary>
    /// Reads and checks the level files and the deployment values and synthesises the sounds on
    /// worker threads, while the window opens. <see cref="Start"/> does it when nobody asked before.
    /// </summary>
    public static void Prepare()
    {
        SoundBank.SynthesiseAhead();
        _ahead ??= Task.Run(static () =>
        {
            _ = LevelCatalog.Shipped;
            _ = Deployment.Current;
        });
    }

    /// <summary>
    /// Checks the level files, the deployment values and the stored preference counters, starts
    /// the publisher's event reporting, registers the scenes, makes the pool registry and loads
    /// the first scene ("startup" for a normal launch). A broken level or deployment file stops here with an
    /// <see cref="InvalidDataException"/> naming the file and the field.
    /// </summary>
    public static void Start(string firstScene)
    {
        Prepare();
        var ahead = _ahead!;
        _ahead = null;
        ahead.GetAwaiter().GetResult();
        ValueRules.CheckPreferences();
        if (!CorvelCore.IsInitialized) CorvelCore.Initialize(Deployment.Current.CorvelSettings);
        GameScenes.RegisterAll();
        ObjectPooling.OnRuntimeInitialized();
        SceneManager.LoadScene(firstScene);
    }
}
