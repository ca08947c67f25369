/*
 * Raises win and lose events by hand and checks how the manager's counters turn them into a boss
 * difficulty. The thresholds come from the database at the first result, so a test that changes
 * them must do so before raising anything. Each test gets its own bed and database, and disposes
 * of the bed at the end.
 */
using Engine.Scenes;
using Engine.Services;

namespace Game.Tests.Flow;

public sealed class DifficultyManagerTests : IDisposable
{
    private readonly FlowTestBed _bed = new();
    private readonly Database _database;

    public DifficultyManagerTests() => _database = _bed.AddDatabase();

    public void Dispose() => _bed.Dispose();

    private static DifficultyManager AddManager() => new GameObject("DifficultyManager").AddComponent<DifficultyManager>();

    [Fact]
    public void The_saved_thresholds_decide_from_the_first_result_on_and_are_read_only_once()
    {
        var manager = AddManager();
        Assert.Equal(Difficulty.hard, manager.bossDifficulty);

        // A single loss is enough with the saved thresholds, so this event both loads them and
        // switches to easy.
        EventManager.loseGame!();
        Assert.Equal(Difficulty.easy, manager.bossDifficulty);
        Assert.True(_bed.LogLines.Contains(LogLevel.Information, "Boss Difficulty : easy"));

        _database.GetDifficultyData().WinChances = 1; // too late: the session keeps the first thresholds
        EventManager.winGame!();
        EventManager.winGame!();
        Assert.Equal((Difficulty.easy, 2), (manager.bossDifficulty, manager.winCount));

        // The third win reaches the threshold, which switches back to hard and sets the count to
        // 0. Had the late value of 1 been used, the first win would have done it.
        EventManager.winGame!();
        Assert.Equal((Difficulty.hard, 0), (manager.bossDifficulty, manager.winCount));
        Assert.True(_bed.LogLines.Contains(LogLevel.Information, "Boss Difficulty : hard"));
    }

    [Fact]
    public void Wins_and_losses_count_apart()
    {
        var manager = AddManager();
        _database.GetDifficultyData().LoseChances = 2;

        EventManager.winGame!();
        EventManager.loseGame!();
        EventManager.winGame!();

        // The win between the two losses does not count toward the two losses needed, and the one
        // loss stays counted.
        Assert.Equal((2, 1, Difficulty.hard), (manager.winCount, manager.loseCount, manager.bossDifficulty));
    }

    [Fact]
    public void No_chances_left_makes_every_loss_switch_to_easy()
    {
        var manager = AddManager();
        _database.GetDifficultyData().LoseChances = 0;

        EventManager.loseGame!();
        // Set back by hand, so that the second loss has to make the switch again by itself.
        manager.bossDifficulty = Difficulty.hard;
        EventManager.loseGame!();

        Assert.Equal((Difficulty.easy, 0), (manager.bossDifficulty, manager.loseCount));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_leaves_the_first_ones_counts()
    {
        var first = AddManager();
        EventManager.winGame!();
        var secondObject = new GameObject("Another DifficultyManager");
        var second = secondObject.AddComponent<DifficultyManager>();

        EventManager.winGame!();

        Assert.Same(first, DifficultyManager.Instance);
        Assert.True(second.IsDestroyed);
        // Only the surplus component goes; the object that carried it stays. The second win brings
        // the first manager to 2, so it is still listening.
        Assert.False(secondObject.IsDestroyed);
        Assert.Equal(2, first.winCount);
    }
}
