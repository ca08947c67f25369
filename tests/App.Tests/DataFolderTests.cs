/*
 * Checks that DataFolderLock.Take refuses a path it cannot turn into a folder, holds a good one
 * against a second process, and prepares it for use. Each test works under its own root in the
 * temp directory, where one plain file stands in the way of a folder of that name. Some tests call
 * Take in this process, while others start the game as a child and read its exit code and output.
 * Static state is reset before and after each test, because Take leaves its folder in the static
 * DataFolder.Path.
 */
using App;
using Engine.Hosting;
using Engine.Services;

namespace App.Tests;

/// <summary>The data folder is checked and held before the game opens a file in it.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "anvilrun-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests()
    {
        StaticState.Reset();
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "a-file"), "x");
    }

    public void Dispose()
    {
        StaticState.Reset();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// This data is static while the root belongs to each test instance, so {root} is filled in by
    /// the test, in the path and the message alike. The second row fails because its parent is a
    /// file.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "{root}/a-file", "The data folder {root}/a-file could not be created: " },
        { "{root}/a-file/below", "The data folder {root}/a-file/below could not be created: " },
        { "/dev/null", "The data folder /dev/null could not be created: " },
        { "", "--data-dir needs a folder, not an empty name." },
        { "  ", "--data-dir needs a folder, not an empty name." },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_folder_the_game_cannot_use_is_refused_with_the_reason(string dataDir, string message)
    {
        var error = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(dataDir.Replace("{root}", _root)));

        // The creation messages end in a colon with the cause after it, so only the start is
        // compared.
        Assert.StartsWith(message.Replace("{root}", _root), error.Message);
    }

    [Fact]
    public void The_game_says_so_and_exits_with_status_2_on_such_a_folder()
    {
        var (code, output) = ChildProcess.RunGame("--headless", "--seconds", "1", "--data-dir", Path.Combine(_root, "a-file"));

        Assert.Equal(2, code);
        Assert.Contains($"The data folder {_root}/a-file could not be created", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void A_second_game_on_a_held_folder_is_refused_until_the_first_lets_go()
    {
        string folder = Path.Combine(_root, "data");
        // This process holds the folder for the length of the block, so the child meets a live
        // lock; leaving the block frees it for the second run.
        using (DataFolderLock.Take(folder))
        {
            var (code, output) = ChildProcess.RunGame("--headless", "--seconds", "1", "--data-dir", folder);
            Assert.Equal(2, code);
            Assert.Contains($"Another game is already running on the data folder {folder}", output);
            Assert.False(File.Exists(Path.Combine(folder, "Database.txt")), "the refused game touched the save");
        }

        var (after, log) = ChildProcess.RunGame("--headless", "--seconds", "1", "--data-dir", folder);
        Assert.True(after == 0, $"the game exited with {after} once the folder was free:\n{log}");
    }

    [Fact]
    public void Taking_the_folder_makes_its_logs_and_removes_what_interrupted_writes_left()
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        // The stray file must be there before Take is called, since Take itself does the clearing.
        string stray = Path.Combine(folder, "Database.txt.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(stray, "half a save");

        using var held = DataFolderLock.Take(folder);

        Assert.Equal(folder, DataFolder.Path);
        Assert.True(Directory.Exists(Path.Combine(folder, "logs")));
        Assert.False(File.Exists(stray));
    }
}
