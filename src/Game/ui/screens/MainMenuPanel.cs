using Engine.Hosting;
using Engine.Scenes;
using Game.Scripts.Managers;
using Game.Scripts.View.Elements;
using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>
/// The screen between levels: the level title, the money, the settings drawer, the upgrade row
/// and the store button from the second level on, and the tap that starts the level.
/// </summary>
public sealed class MainMenuPanel : Panel
{
    public LevelIndicatorElement _levelIndicatorElement = null!;
    public MoneyElement _moneyElement = null!;
    public UpgradeContainerElement _upgradeContainerElement = null!;
    public GameObject _gameStartButton = null!;
    public GameObject _storeButton = null!;
    public StoreButtonAnimator _storeButtonAnimator = null!;
    public GameObject _storeButtonMarkImage = null!;

    /// <summary>Raised when the store button is pressed; the screen coordinator opens the store.</summary>
    public static event Action? StoreButtonClicked;

    static MainMenuPanel() => StaticState.Register(static () => StoreButtonClicked = null);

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
        // The store opens after the first level.
        if (_levelData.LevelTextValue != 1) _storeButton.SetActive(true);
        _levelIndicatorElement.SetLevelText(_levelData.LevelTextValue);
        _moneyElement.Initialize(_playerData.Money, 0);
        SetStoreButtonAnimator(StoreNotificationActive);
        base.Open(viewParams);
    }

    public override void Close()
    {
        base.Close();
        _upgradeContainerElement.Dispose();
        _moneyElement.Dispose();
        StoreManager.Closed -= OnStoreClosed;
    }

    /// <summary>Bound to the tap-to-start button.</summary>
    public void OnLevelStartButtonClicked()
    {
        _params?.GameStartClicked?.Invoke();
        _gameStartButton.SetActive(false);
    }

    /// <summary>Bound to the store button.</summary>
    public void OnStoreButtonClicked()
    {
        _gameStartButton.SetActive(false);
        CorvelManager.instance?.EventOpenStore(Database.Instance!.GetLevelData().LevelTextValue);
        StoreButtonClicked?.Invoke();
        StoreManager.Closed += OnStoreClosed;
    }

    private void OnStoreClosed()
    {
        StoreManager.Closed -= OnStoreClosed;
        _gameStartButton.SetActive(true);
        SetStoreButtonAnimator(StoreNotificationActive);
    }

    private static bool StoreNotificationActive => StoreManager.Instance?.StoreNotificationActive ?? false;

    /// <summary>Shows or hides the new-skin mark on the store button.</summary>
    public void SetStoreButtonAnimator(bool state)
    {
        _storeButtonMarkImage.SetActive(state);
        _storeButtonAnimator.SetNotification(state);
    }
}
