using System.Globalization;
using Engine.Services;
using Vell.Utilities;

namespace Game.Scripts.Managers;

/// <summary>
/// The arithmetic of the character reward: every won level counts one step towards the next
/// character, and the bar is full when this win completes it. The characters are offered in list
/// order; once every one has been offered there is nothing left to fill towards.
/// </summary>
public sealed class OfferManager : SingletonBehaviour<OfferManager>
{
    protected override void OnAwake() { }

    private static Database Database => Database.Instance ?? throw new InvalidOperationException("OfferManager needs the database in the scene");

    private static RewardData Reward => Database.GetRewardData();

    /// <summary>Whether a character is left to offer: the next one is entry <c>LastCharacterID</c>.</summary>
    public bool HasCharacterToOffer
    {
        get
        {
            var database = Database;
            int next = database.GetPlayerData().LastCharacterID;
            return next >= 0 && next < database.itemData.CharacterItemList.Count && next < database.GetItemData().Count;
        }
    }

    // Quick rewards on the first levels, slower ones later.
    private int GetRewardRate()
    {
        int level = Database.GetLevelData().LevelTextValue;
        if (level < 7) return 3;
        if (level <= 10) return 4;
        return Reward.RewardRate;
    }

    /// <summary>The bar before this win, 0 to 1.</summary>
    public float GetCurrentProgress() => Reward.RewardProgress / GetRewardRate();

    /// <summary>The bar this win reaches.</summary>
    public float GetFilledProgress() => (Reward.RewardProgress + 1) / GetRewardRate();

    private const string ProgressLine = "Filled Progress ";
    private readonly char[] _line = new char[ProgressLine.Length + 32];

    /// <summary>Whether this win completes the bar, so the character is offered after the claim.</summary>
    public bool IsOfferReady()
    {
        float filled = GetFilledProgress();
        // Written from a kept line, as the win screen asks this in the frame it opens.
        ProgressLine.CopyTo(_line);
        filled.TryFormat(_line.AsSpan(ProgressLine.Length), out int digits, provider: CultureInfo.InvariantCulture);
        Log.Write(LogLevel.Error, _line.AsSpan(0, ProgressLine.Length + digits));
        return HasCharacterToOffer && filled >= 0.99999f;
    }

    /// <summary>Counts this win towards the character; with none left to offer there is nothing to count.</summary>
    public void IncreaseCharacterRewardProgress()
    {
        if (!HasCharacterToOffer) return;
        Reward.RewardProgress += 1;
        Store();
    }

    public void ResetProgress()
    {
        Reward.RewardProgress = 0;
        Store();
    }

    private void Store()
    {
        var database = Database;
        database.SetRewardData(database.GetRewardData());
        database.SaveData();
    }
}
