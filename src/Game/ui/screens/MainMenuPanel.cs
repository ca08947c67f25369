using Engine.Scenes;
using Game.Scripts.View.Elements;
using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>
/// The screen between levels: the level title, the money, the settings drawer, the upgrade row
/// from the second level on, and the tap that starts the level.
/// </summary>
public sealed class MainMenuPanel : Panel
{
    public LevelIndicatorElement _levelIndicatorElement = null!;
    public MoneyElement _moneyElement = null!;
    public UpgradeContainerElement _upgradeContainerElement = null!;
    public GameObject _gameStartButton = null!;

    private PlayerData? _playerData;
    private LevelData? _levelData;
    private MainMenuPanelViewParams? _params;

    public override void Open(ViewParams viewParams)
    {
        if (viewParams is not MainMenuPanelViewParams menuParams)
        {
            _params = null;
            return;
        }
        _params = menuParams;
        var database = Database.Instance!;
        _playerData = database.GetPlayerData();
        _levelData = database.GetLevelData();
        _gameStartButton.SetActive(true);
        // Upgrades are offered from the second level on.
        if (_levelData.LevelTextValue > 1) _upgradeContainerElement.Initialize();
        _levelIndicatorElement.SetLevelText(_levelData.LevelTextValue);
        _moneyElement.Initialize(_playerData.Money, 0);
        base.Open(viewParams);
    }

    public override void Close()
    {
        base.Close();
        _upgradeContainerElement.Dispose();
        _moneyElement.Dispose();
    }

    /// <summary>Bound to the tap-to-start button.</summary>
    public void OnLevelStartButtonClicked()
    {
        _params?.GameStartClicked?.Invoke();
        _gameStartButton.SetActive(false);
    }
}
