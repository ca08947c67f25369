using Engine.Scenes;
using Engine.Services;
using Game.Services;
using StudioZandor;
using Vell.ObjectPooling;

namespace Game.Content;

/// <summary>How the application starts the game.</summary>
public static class GameBoot
{
    /// <summary>
    /// Starts reading the preferences, the deployment values and the shipped documents ahead, registers the scenes, makes the
    /// pool registry, checks the stored preference counters and the deployment values, starts the publisher's
    /// event reporting and loads the first scene ("startup" for a normal launch). A broken deployment file
    /// stops here with an <see cref="InvalidDataException"/> naming the file and the field; a broken level
    /// file stops the game the same way as its scene is built.
    /// </summary>
    public static void Start(string firstScene)
    {
        // Read on other threads while the rest of the boot runs: the preferences and the deployment file for the
        // checks below, the shipped documents for the loading screen, the sounds for the game scene.
        Prefs.ReadAhead();
        Deployment.ReadAhead();
        ShippedContent.ReadAhead();
        SoundBank.SynthesiseAhead();
        GameScenes.RegisterAll();
        ObjectPooling.OnRuntimeInitialized();
        ValueRules.CheckPreferences();
        if (!CorvelCore.IsInitialized) CorvelCore.Initialize(Deployment.Current.CorvelSettings);
        SceneManager.LoadScene(firstScene);
    }
}
