/*
 * Checks that a saved window place is fitted to the monitors present and survives being written to
 * and read from disk. The fitting tests call ClampedTo on values built by At and touch no file.
 * The others save and load window.json in a temporary folder, which the constructor makes the data
 * folder, and a capturing log sink shows what was reported.
 */
using Engine.Hosting;
using Engine.Services;
using Engine.Tests.Services;

namespace Engine.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The second monitor spans X from 1920 to 3200 and is 1024 high, so a 540 × 960 window fits no
    /// further than (2660, 64).
    /// </summary>
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _log = new();

    public WindowPlacementTests()
    {
        // The data folder and log are static and shared between tests, so state is cleared here
        // and again in Dispose.
        StaticState.Reset();
        DataFolder.Path = _folder.Path;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        StaticState.Reset();
        _folder.Dispose();
    }

    private static WindowPlacement At(int x, int y, int width, int height) => new() { X = x, Y = y, Width = width, Height = height };

    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)] // wholly on the first monitor: unchanged
    [InlineData(3000, 100, 540, 960, 2660, 64, 540, 960)] // hanging off the second monitor's right and bottom
    [InlineData(5000, 2000, 540, 960, 2660, 64, 540, 960)] // on a monitor that is gone: onto the nearest
    [InlineData(-600, -900, 540, 960, 0, 0, 540, 960)] // above and left of everything
    [InlineData(0, 0, 3000, 2000, 0, 0, 1920, 1080)] // larger than its monitor
    [InlineData(10, 10, 50, 50, 10, 10, 180, 320)] // below the smallest window
    [InlineData(10, 10, -5, 0, 10, 10, 180, 320)] // nonsense sizes
    public void A_saved_place_is_brought_back_onto_a_monitor_that_exists(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = At(x, y, w, h).ClampedTo(TwoMonitors, 180, 320);

        Assert.Equal(At(ex, ey, ew, eh), placed);
    }

    [Fact]
    public void Without_monitor_information_only_the_size_is_mended()
    {
        // With no monitor to measure against, the position stays at (5000, 2000), and only the
        // size rises to the minimum.
        Assert.Equal(At(5000, 2000, 180, 320), At(5000, 2000, 50, 50).ClampedTo([], 180, 320));
    }

    [Fact]
    public void The_place_is_written_atomically_and_read_back_as_it_was()
    {
        Assert.Null(WindowPlacement.Load());

        // Only the first place is fullscreen, so that flag later proves the backup holds the first
        // save and not the second.
        var first = At(40, 60, 600, 1000) with { Fullscreen = true };
        first.Save();
        var second = At(70, 80, 720, 1280);
        second.Save();

        Assert.Equal(second, WindowPlacement.Load());
        // The previous place is kept beside it, and no temporary file is left behind.
        Assert.True(File.Exists(_folder.File("window.json.bak")));
        Assert.Equal(["window.json", "window.json.bak"], Directory.GetFiles(_folder.Path).Select(f => Path.GetFileName(f)).Order().ToArray());
        Assert.Contains("\"Fullscreen\": true", File.ReadAllText(_folder.File("window.json.bak")));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_named_and_the_window_opens_at_its_default_place()
    {
        // The JSON stops in the middle of a value, as a write cut short would leave it.
        File.WriteAllText(_folder.File("window.json"), "{ \"X\": 10, \"Width\": ");

        Assert.Null(WindowPlacement.Load());

        Assert.False(File.Exists(_folder.File("window.json")));
        // The bad file is renamed, not deleted, so its contents can still be examined.
        Assert.Single(Directory.GetFiles(_folder.Path, "window.json.corrupt-*"));
        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(_folder.File("window.json"), warning.Message);
    }
}
