using Engine.Hosting;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Game.Autoplay;
using Game.Content;

namespace App;

/// <summary>Entry point: reads the options, picks a host and starts the first scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Take(options.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var heldFolder = folderLock;
        using var fileLog = new FileLogSink();
        Log.AddSink(new ConsoleLogSink());
        Log.AddSink(fileLog);
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (InvalidDataException e)
        {
            // A broken content or data file: say which, and start nothing half-built.
            Log.Error(e.Message);
            return 1;
        }
    }

    private static int RunWindow(AppOptions options)
    {
        WindowHost host;
        try
        {
            if (options.Msaa is { } msaa) AntiAliasing.Remember(msaa);
            host = new WindowHost(antiAliasing: options.Msaa, rememberPlacement: true, firstFrame: Engine.Rendering.Color.FromHex(LoadingScene.BackgroundHex));
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"{e.Message}. Try --headless, or run under a desktop session.");
            return 3;
        }
        using (host)
        {
            // The boot and the loading screen run on code compiled meanwhile, the window showing the loading screen's ground.
            Task? compiled = null;
            host.HoldFirstFrame(() => (compiled ??= GameBoot.StartAhead(typeof(WindowHost).Assembly)).IsCompleted);
            StartScene(options);
            host.Run(() => options.Seconds is { } s && Time.GameTime >= s);
            if (options.Screenshot != null) host.SaveScreenshot(Path.GetFullPath(options.Screenshot));
            if (options.Seconds != null) host.Quit();
        }
        return 0;
    }

    private static int RunHeadless(AppOptions options)
    {
        var host = new HeadlessHost(rethrowFaults: false);
        StartScene(options);
        bool quit = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit = true; };
        while (!quit && !Application.QuitRequested && !(options.Seconds is { } s && Time.GameTime >= s)) host.Step();
        host.Quit();
        return 0;
    }

    // Called once the window shows, so neither the network's check nor loading the game holds up its first frame.
    private static void StartScene(AppOptions options)
    {
        if (options.AdsOff) ZDAdvertisementManager.RewardedAdsEnabled = false;
        Network.IsReachable = !options.Offline && MachineNetwork.IsReachable();
        GameScenes.RegisterAll();
        if (!SceneManager.IsRegistered(options.Scene)) throw new InvalidDataException($"There is no scene named '{options.Scene}'.");
        GameBoot.Start(options.Scene);
        if (options.Autoplay is { } levels) new AutoplaySession(levels, Console.Out).Start();
        // In the window, the menu left alone for a minute shows the game playing itself.
        else if (!options.Headless) FrameLoop.Pilot = new AttractMode();
    }
}
