using System.Reflection;
using Engine.Hosting;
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
    /// Starts reading the preferences, the deployment values, the shipped documents and the remote values
    /// ahead, registers the scenes, makes the pool registry and loads the first scene ("startup" for a normal
    /// launch); at the end of that scene's first frame it checks the stored preference counters and the deployment values and starts
    /// the publisher's event reporting. A broken deployment file stops the game there with an
    /// <see cref="InvalidDataException"/> naming the file and the field (thrown out of the frame step); a
    /// broken level file stops it the same way as its scene is built.
    /// </summary>
    public static void Start(string firstScene)
    {
        StartReads();
        GameScenes.RegisterAll();
        ObjectPooling.OnRuntimeInitialized();
        SceneManager.LoadScene(firstScene);
        // The rest comes at the end of the first scene's first frame, split off the boot's own frame, still before
        // the loading screen (opened a frame later at the soonest), and its errors stop the game as the boot's do.
        FrameLoop.FrameEnded += AfterFirstFrame;
    }

    /// <summary>
    /// Starts on other threads what the boot and the first scenes read (the level files, and what <see cref="Start"/>
    /// reads ahead too), then compiling the game's code, the engine's, the host's and the physics' in the order
    /// the start first runs them; the task ends when all is compiled. A window's entry point calls it in the first
    /// frame the window holds, holds on until the task ends and then boots, so the boot and the loading screen's
    /// frames find the files read, what the reads left behind collected and the code compiled; a broken file is
    /// still reported where it is first used. A headless run has no frames to keep smooth.
    /// </summary>
    public static Task StartAhead(Assembly host)
    {
        LevelCatalog.ReadAhead();
        StartReads();
        return CodeAhead.Start(typeof(GameBoot).Assembly, typeof(Scene).Assembly, host, typeof(Jitter2.World).Assembly);
    }

    // The preferences and the deployment file for the checks after the first frame, the shipped documents and the
    // remote values for the loading screen, the sounds for the game scene.
    private static void StartReads()
    {
        Prefs.ReadAhead();
        Deployment.ReadAhead();
        ShippedContent.ReadAhead();
        RemoteConfig.ReadAhead();
        SoundBank.SynthesiseAhead();
    }

    private static void AfterFirstFrame()
    {
        FrameLoop.FrameEnded -= AfterFirstFrame;
        ValueRules.CheckPreferences();
        if (!CorvelCore.IsInitialized) CorvelCore.Initialize(Deployment.Current.CorvelSettings);
    }
}
