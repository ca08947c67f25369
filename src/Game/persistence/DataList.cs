/// <summary>
/// The save document: every record of the player's progress, in the member order of the save
/// file. A member missing from a stored file keeps the defaults below.
/// </summary>
public class DataList
{
    public GameSettingsData GameSettings = new();
    public LevelData LevelData = new();
    public GameplayData GamePlayData = new();
    public PlayerData PlayerData = new();
    public List<CharacterItemData> CharacterItemData = new();
    public BossData BossData = new();
    public ADData ADData = new();
    public RewardData RewardData = new();
    public UpgradeData UpgradeData = new();
    public List<StoreElementData> StoreElementData = new();
    public DifficultyData DifficultyData = new();
}
