using Engine.Raylib;
using Engine.Scenes;
using Engine.Services;

namespace Bench;

/// <summary>The sway field drawn by the window host, then the same meshes drawn by a bare Raylib loop in the same window.</summary>
internal static class WindowFrameBench
{
    public static int Run()
    {
        // The window keeps its multisampling choice in the preferences: a folder of the benchmark's own.
        using var scratch = new ScratchFolder("window");
        DataFolder.Path = scratch.Path;
        return Measure();
    }

    private static int Measure()
    {
        var host = WindowBench.Open();
        if (host == null) return 0;
        using (host)
        {
            SwayField.Register();
            SceneManager.LoadScene(SwayField.SceneName);
            using var bare = new NaiveSceneDrawer(host);
            var comparison = WindowMeasure.Compare(host, bare, static () => true, static () => true);
            if (comparison == null)
            {
                Console.WriteLine("window-frame: stopped: the window was closed before the measurement ended");
                return 1;
            }
            Console.WriteLine($"window-frame: {SwayField.Count} swaying objects in a {host.Area.Width}x{host.Area.Height} game area, frame rate uncapped");
            double ratio = WindowMeasure.Report(comparison, 1.25);
            Console.WriteLine(FormattableString.Invariant($"RESULT window-frame ratio={ratio:F3} host_ms={comparison.Host.Median:F3} naive_ms={comparison.Bare.Median:F3} bytes_per_frame={comparison.HostAllocations.PerFrame(comparison.Host.Count):F1}"));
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
