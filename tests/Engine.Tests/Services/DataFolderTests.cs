/*
 * Checks how DataFolder chooses its default, creates a chosen folder and refuses paths that leave
 * it. The chosen path is static and the default depends on XDG_DATA_HOME, so both outlive a test.
 * The constructor therefore resets static state first, and Dispose restores the variable and
 * resets again before it removes the temporary folder.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public DataFolderTests() => StaticState.Reset();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        StaticState.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void DefaultFollowsXdgDataHomeAndIgnoresARelativeOne()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.Path);
        Assert.Equal(Path.Combine(_folder.Path, "AnvilRun"), DataFolder.DefaultPath());

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/share");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "AnvilRun"), DataFolder.DefaultPath());
    }

    [Fact]
    public void FolderIsCreatedOnFirstUseAndResetGoesBackToTheDefault()
    {
        string wanted = Path.Combine(_folder.Path, "nested", "data");
        DataFolder.Path = wanted;
        // Assigning the path touches no disk. Reading it back below creates both missing levels,
        // nested and data.
        Assert.False(Directory.Exists(wanted));

        Assert.Equal(wanted, DataFolder.Path);
        Assert.True(Directory.Exists(wanted));

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.Path);
        StaticState.Reset();
        Assert.Equal(DataFolder.DefaultPath(), DataFolder.Path);
    }

    [Fact]
    public void CombineStaysInsideTheFolder()
    {
        DataFolder.Path = _folder.Path;

        Assert.Equal(Path.Combine(_folder.Path, "outbox", "ads.jsonl"), DataFolder.Combine("outbox", "ads.jsonl"));
        Assert.Throws<ArgumentException>(() => DataFolder.Combine("..", "elsewhere.txt"));
        // Path.Combine lets a rooted later part replace what stands before it, so this has to be
        // refused just like "..".
        Assert.Throws<ArgumentException>(() => DataFolder.Combine("logs", "/etc/passwd"));
    }
}
