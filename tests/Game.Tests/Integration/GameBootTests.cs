/*
 * Starts the game through GameBoot and follows it from the startup scene to play. One test goes
 * through loading into level 1, raises a win and a loss by hand, and compares the save file, the
 * counters, the level and the reports of three analytics services after each. The other breaks a
 * copy of the content and expects the start to stop on the first stepped frame.
 */
using Engine.Scenes;
using Engine.Services;
using Game.Content;
using Game.Scripts.Managers;
using Game.Tests.Flow;
using Counters = Game.Scripts.Models.PlayerData;

namespace Game.Tests.Integration;

public sealed class GameBootTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private static string SceneName => SceneManager.ActiveScene.Name;

    [Fact]
    public void A_launch_opens_the_game_on_the_first_level_and_a_win_then_a_loss_move_the_progress()
    {
        // Hooked up before the start, so that the first level's load is counted; calling loaded()
        // gives the count so far.
        var loaded = FlowTestBed.Count(ref EventManager.LevelLoaded);

        GameBoot.Start(GameScenes.Startup);
        Assert.Equal(GameScenes.Startup, SceneName);
        Assert.True(_bed.Host.RunUntil(() => SceneName == GameScenes.Loading, 0.1f));
        // The save is already on disk when the loading scene opens, holding level 1 and as many
        // character items as the shipped default.
        var saved = SaveFile.ReadOrRecover()!;
        Assert.Equal((1, 1), (saved.LevelData.LevelValue, saved.LevelData.LevelTextValue));
        Assert.Equal(ShippedContent.DefaultDocument.CharacterItemData.Count, saved.CharacterItemData.Count);

        Assert.True(_bed.Host.RunUntil(() => SceneName == GameScenes.Game, 1.2f));
        Assert.Equal(1, loaded());
        var levels = LevelManager.Instance!;
        Assert.Equal("Level 1", levels.CurrentLevel!.Name);
        Assert.Equal(0f, CrossfadeTransition.Instance!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);

        EventManager.startGame!();
        EventManager.winGame!();
        // The win adds one to the streak and leaves no attempts; the loss further down keeps the
        // streak at 1 and counts one attempt.
        Assert.Equal((1, 0), (Counters.LevelSuccessStreak, Counters.CurrentLevelAttemptCount));
        Assert.Equal((2, 2), (SaveFile.ReadOrRecover()!.LevelData.LevelValue, SaveFile.ReadOrRecover()!.LevelData.LevelTextValue));
        Assert.Equal("Level 2", levels.CurrentLevel!.Name);
        // The current level has changed by the time winGame returns, but LevelLoaded may follow up
        // to half a second later, so it is waited for before the next start.
        Assert.True(_bed.Host.RunUntil(() => loaded() == 2, 0.5f));

        EventManager.startGame!();
        EventManager.loseGame!();
        Assert.Equal((1, 1), (Counters.LevelSuccessStreak, Counters.CurrentLevelAttemptCount));
        Assert.Equal(2, SaveFile.ReadOrRecover()!.LevelData.LevelValue);
        Assert.Equal("Level 2", levels.CurrentLevel!.Name);
        Assert.True(_bed.Host.RunUntil(() => loaded() == 3, 0.5f));
        Assert.Equal(Difficulty.easy, DifficultyManager.Instance!.bossDifficulty);

        Assert.Equal(["Start-Level-1", "Complete-Level-1", "Start-Level-2", "Fail-Level-2"], LevelEvents("facebook", "-Level-"));
        Assert.Equal(["level_started [level:int=1]", "level_completed [level:int=1]", "level_started [level:int=2]", "level_failed [level:int=2]"],
            LevelEvents("firebase", "level_"));
        Assert.Equal(["LevelStarted@1", "LevelCompleted@1", "LevelStarted@2", "LevelFailed@2"], LevelEvents("corvel", "Level"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // read on another thread as the window holds its first frame, as a window's launch does
    public async Task A_broken_deployment_file_stops_the_start_at_the_end_of_the_first_frame_naming_the_file(bool readAhead)
    {
        // The content is copied into the bed's data folder, so the broken file never replaces the
        // shipped one.
        string root = Path.Combine(_bed.DataPath, "content");
        foreach (var file in Directory.GetFiles(PackagedResources.Root, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(root, Path.GetRelativePath(PackagedResources.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        File.WriteAllText(Path.Combine(root, "deployment.json"), "{ \"CorvelSettings\": 3 }");
        // Changed only after the copying, which still reads from the old root, and before anything
        // is started.
        PackagedResources.Root = root;

        // Reading ahead must not throw here even though the file is broken: the error is expected
        // from the first step in both cases. The time limit turns a hang into a failure.
        if (readAhead) await GameBoot.StartAhead(typeof(GameBootTests).Assembly).WaitAsync(TimeSpan.FromSeconds(120));
        GameBoot.Start(GameScenes.Startup);
        var error = Assert.Throws<InvalidDataException>(() => _bed.Host.Step());

        Assert.Contains("deployment.json", error.Message);
        // The failed start must leave the analytics core untouched and the startup scene in place.
        Assert.False(StudioZandor.CorvelCore.IsInitialized);
        Assert.Equal(GameScenes.Startup, SceneName);
    }

    // The service's level reports in order, in short form without their parameter lists where they have none.
    private string[] LevelEvents(string service, string marker) =>
        _bed.Outbox.Described(service)
            .Where(line => line.Contains(marker, StringComparison.Ordinal))
            .Select(line => line.EndsWith(" -", StringComparison.Ordinal) || line.EndsWith(" []", StringComparison.Ordinal) ? line[..line.LastIndexOf(' ')] : line)
            .ToArray();
}
