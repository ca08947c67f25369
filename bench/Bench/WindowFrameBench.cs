using Engine.Raylib;
using Engine.Scenes;

namespace Bench;

/// <summary>The sway field drawn by the window host, then the same meshes drawn by a bare Raylib loop in the same window.</summary>
internal static class WindowFrameBench
{
    public static int Run()
    {
        var host = WindowBench.Open();
        if (host == null) return 0;
        using (host)
        {
            SwayField.Register();
            SceneManager.LoadScene(SwayField.SceneName);
            using var bare = new BareSceneDrawer();
            var comparison = WindowMeasure.Compare(host, bare, static () => true, static () => true);
            if (comparison == null)
            {
                Console.WriteLine("window-frame: stopped: the window was closed before the measurement ended");
                return 1;
            }
            Console.WriteLine($"window-frame: {SwayField.Count} swaying objects in a {host.Area.Width}x{host.Area.Height} game area, frame rate uncapped");
            WindowMeasure.Report(comparison);
        }
        return 0;
    }
}

/// <summary>Opening the window for a benchmark, or saying plainly why it was skipped.</summary>
internal static class WindowBench
{
    /// <summary>The window host, or none after printing "skipped: no display".</summary>
    public static WindowHost? Open()
    {
        try
        {
            return new WindowHost();
        }
        catch (WindowUnavailableException e)
        {
            Console.WriteLine($"skipped: no display ({e.Message})");
            return null;
        }
    }
}
