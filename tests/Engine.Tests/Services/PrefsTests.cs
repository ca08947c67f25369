/*
 * Checks that Prefs keeps its integers in prefs.json in the data folder, writes each change at
 * once and survives a damaged file. UseFolder plays the part of a new launch: it clears the static
 * state and points DataFolder at the same folder again, so later values can come only from disk.
 * Tests that need a damaged file write it before the first use of Prefs.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// One sink serves across relaunches, so its entries add up over the whole test.
    /// </summary>
    private readonly CapturingLogSink _log = new();

    public PrefsTests()
    {
        StaticState.Reset();
        UseFolder();
    }

    public void Dispose()
    {
        StaticState.Reset();
        _folder.Dispose();
    }

    private string PrefsFile => _folder.File("prefs.json");

    // As at a new launch: nothing in memory, the same data folder.
    private void UseFolder()
    {
        // The reset has to come first, since it clears the folder choice as well as the values in
        // memory.
        StaticState.Reset();
        DataFolder.Path = _folder.Path;
        Log.AddSink(_log);
    }

    [Fact]
    public void ValuesSurviveARelaunch()
    {
        Prefs.SetInt("LevelSuccessStreak", 3);
        Prefs.SetInt("isRate", 1);
        Prefs.SetInt("CurrentLevelAttemptCount", -2);
        // Deleted after being set to 1, so the 0 read after the relaunch shows that the deletion
        // reached the file too.
        Prefs.DeleteKey("isRate");

        UseFolder();

        Assert.Equal(3, Prefs.GetInt("LevelSuccessStreak"));
        Assert.Equal(-2, Prefs.GetInt("CurrentLevelAttemptCount"));
        Assert.False(Prefs.HasKey("isRate"));
        Assert.Equal(0, Prefs.GetInt("isRate"));
        Assert.Equal(7, Prefs.GetInt("WatchedRewardedCount", 7));
    }

    [Fact]
    public void EveryChangeIsWrittenAtOnceAsOneJsonObject()
    {
        Prefs.SetInt("a", 1);
        // No save call stands between the change and this read, so the file must be complete when
        // SetInt returns.
        Assert.Equal("{\"a\":1}", Compact(File.ReadAllText(PrefsFile)));

        Prefs.SetInt("b", 2);
        Assert.Equal("{\"a\":1,\"b\":2}", Compact(File.ReadAllText(PrefsFile)));
        // The backup stays one change behind: after a and then b it holds only a.
        Assert.Equal("{\"a\":1}", Compact(File.ReadAllText(PrefsFile + ".bak")));
    }

    [Theory]
    [InlineData("{\"LevelSuccessStreak\": 4")]
    [InlineData("{\"LevelSuccessStreak\": \"four\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void UnreadableFileIsKeptAsideAndPlayStartsEmpty(string content)
    {
        // Prefs reads its file on first use, so content placed here is what the GetInt below
        // meets.
        File.WriteAllText(PrefsFile, content);

        Assert.Equal(0, Prefs.GetInt("LevelSuccessStreak"));

        // The damaged file is renamed or copied under a name that starts with prefs.json.corrupt-,
        // its content unchanged, and the log names both paths.
        string kept = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(PrefsFile, error.Message);
        Assert.Contains(Path.GetFileName(kept), error.Message);

        // A later change must start a good prefs.json and leave the kept copy alone.
        Prefs.SetInt("LevelSuccessStreak", 1);
        UseFolder();
        Assert.Equal(1, Prefs.GetInt("LevelSuccessStreak"));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Theory]
    [InlineData("{\"LevelSuccessStreak\": 4, \"isRate\": 1}", 4)]
    [InlineData("{\"LevelSuccessStreak\": 4", 0)]
    public void PreferencesReadAheadAreTheFilesAndAChangeIsWrittenToIt(string content, int streak)
    {
        File.WriteAllText(PrefsFile, content);

        // Reading ahead must give the same result as reading on first use: 4 from the good file, 0
        // from the truncated one. The change to 9 must then reach the disk in both cases.
        Prefs.ReadAhead();
        Assert.Equal(streak, Prefs.GetInt("LevelSuccessStreak"));
        Prefs.SetInt("LevelSuccessStreak", 9);
        UseFolder();

        Assert.Equal(9, Prefs.GetInt("LevelSuccessStreak"));
    }

    [Fact]
    public void ResetReloadsFromTheCurrentDataFolder()
    {
        Prefs.SetInt("key", 5);
        using var other = new TempFolder();

        StaticState.Reset();
        DataFolder.Path = other.Path;

        Assert.False(Prefs.HasKey("key"));
    }

    /// <summary>
    /// Whitespace is dropped so that the comparisons do not depend on how the file is indented.
    /// </summary>
    private static string Compact(string json) => string.Concat(json.Where(c => !char.IsWhiteSpace(c)));
}
