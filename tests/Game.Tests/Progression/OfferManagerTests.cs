/*
 * Checks how OfferManager turns the level, the saved reward rate and the saved progress into an
 * offer for a new character. The constructor adds the database before the manager; tests then set
 * the live records through Set and question the manager. Steps and resets are verified in the save
 * file as well as in memory.
 */
using Engine.Scenes;
using Game.Scripts.Managers;
using Game.Tests.Flow;

namespace Game.Tests.Progression;

public sealed class OfferManagerTests : IDisposable
{
    private readonly FlowTestBed _bed = new();
    private readonly Database _database;
    private readonly OfferManager _offers;

    public OfferManagerTests()
    {
        _database = _bed.AddDatabase();
        _offers = new GameObject("OfferManager").AddComponent<OfferManager>();
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Changes only the live records and saves nothing, so a new value in the file must come from
    /// the manager.
    /// </summary>
    private void Set(int level, int rewardRate, float progress)
    {
        _database.GetLevelData().LevelTextValue = level;
        _database.GetRewardData().RewardRate = rewardRate;
        _database.GetRewardData().RewardProgress = progress;
    }

    /// <summary>
    /// Current progress is progress / rate and filled progress is (progress + 1) / rate, with the
    /// offer ready once the latter reaches 1. At level 7 the rate is 4, so 2 gives 0.5 and 0.75; at
    /// level 11 the saved 5 applies, so 3 gives 0.6 and 0.8. The saved 9 in the earlier rows must
    /// have no effect.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 0f, 0f, 1f / 3, false)]
    [InlineData(6, 9, 2f, 2f / 3, 1f, true)]
    [InlineData(7, 9, 2f, 0.5f, 0.75f, false)]
    [InlineData(8, 9, 2f, 0.5f, 0.75f, false)]
    [InlineData(10, 9, 3f, 0.75f, 1f, true)]
    [InlineData(11, 5, 3f, 0.6f, 0.8f, false)]
    [InlineData(12, 5, 4f, 0.8f, 1f, true)]
    // The rate fell below the progress: the bar starts past full and the offer is ready at once.
    [InlineData(12, 2, 3f, 1.5f, 2f, true)]
    public void The_rate_is_3_below_level_7_then_4_to_level_10_then_the_saved_rate(int level, int rewardRate, float progress,
        float current, float filled, bool ready)
    {
        Set(level, rewardRate, progress);
        Assert.Equal(current, _offers.GetCurrentProgress(), 5);
        Assert.Equal(filled, _offers.GetFilledProgress(), 5);
        Assert.Equal(ready, _offers.IsOfferReady());
        Assert.Contains(_bed.LogLines.Entries, e => e.Message.StartsWith("Filled Progress ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_win_without_an_offer_counts_one_step_and_saves_it_and_a_reset_saves_zero()
    {
        // At level 3 the rate is 3, so the next step fills 2/3 and no offer is due; the win then
        // raises the progress from 1 to 2.
        Set(3, 5, 1f);
        _offers.IncreaseCharacterRewardProgress();
        Assert.Equal(2f, SaveFile.ReadOrRecover()!.RewardData.RewardProgress);
        _offers.ResetProgress();
        Assert.Equal(0f, SaveFile.ReadOrRecover()!.RewardData.RewardProgress);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    public void Once_every_character_has_been_offered_there_is_no_offer_and_nothing_to_count(int lastCharacterId, bool left)
    {
        // Progress 2 at a rate of 3 would make an offer ready, so a false result can only come
        // from the last character's id.
        Set(6, 5, 2f);
        _database.GetPlayerData().LastCharacterID = lastCharacterId;
        Assert.Equal(left, _offers.HasCharacterToOffer);
        Assert.Equal(left, _offers.IsOfferReady());

        _offers.IncreaseCharacterRewardProgress();
        // With id 11 the step still counts, from 2 to 3; from 12 on the progress stays at 2.
        Assert.Equal(left ? 3f : 2f, _database.GetRewardData().RewardProgress);
    }
}
