using Engine.Scenes;
using Game.Services;
using StudioZandor;
using Vell.ObjectPooling;

namespace Game.Content;

/// <summary>How the application starts the game.</summary>
public static class GameBoot
{
    /// <summary>
    /// Starts reading the shipped documents ahead, checks the deployment values and the stored preference counters, starts the publisher's event
    /// reporting, registers the scenes, makes the pool registry and loads the first scene ("startup" for a
    /// normal launch). A broken deployment file stops here with an <see cref="InvalidDataException"/> naming
    /// the file and the field; a broken level file stops the game the same way as its scene is built.
    /// </summary>
    public static void Start(string firstScene)
    {
        // Needed only once the loading screen shows, and the sounds once the game scene is built.
        ShippedContent.ReadAhead();
        SoundBank.SynthesiseAhead();
        ValueRules.CheckPreferences();
        if (!CorvelCore.IsInitialized) CorvelCore.Initialize(Deployment.Current.CorvelSettings);
        GameScenes.RegisterAll();
        ObjectPooling.OnRuntimeInitialized();
        SceneManager.LoadScene(firstScene);
    }
}
