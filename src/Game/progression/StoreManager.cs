using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Content;
using Game.Content.Fighters;
using Game.Content.Store;
using Game.Scripts.View.Elements;
using Vell.Utilities;

namespace Game.Scripts.Managers;

/// <summary>
/// The skin store: a screen of its own over the main menu with the chosen skin turning on its
/// stand, its name and what it adds to damage, speed and health, one Buy and one Select button,
/// and the skins on three pages (basic, advanced, VIP). Skins are won with rewarded
/// advertisements only. It also raises the new-skin mark on the level an advanced or VIP skin
/// unlocks.
/// </summary>
public sealed class StoreManager : Component
{
    /// <summary>Seconds the store takes to slide in or out.</summary>
    public const float AnimationSeconds = 0.3f;

    /// <summary>How far below its place the store starts when it slides in, in reference units.</summary>
    public const float SlideDistance = 260f;

    /// <summary>Half the width of a stat bar: a bar runs from -75 to 75 under its text.</summary>
    public const float StatBarHalfWidth = 75f;

    /// <summary>Upgrade levels a stat bar holds beyond the current one.</summary>
    public const float StatBarHeadroom = 10f;

    private static StoreManager? _registered;

    /// <summary>Raised when the player leaves the store.</summary>
    public static event Action? Closed;

    static StoreManager() => StaticState.Register(static () =>
    {
        _registered = null;
        Closed = null;
    });

    public List<StoreElement> m_StoreElements = new();

    // The tile of each page, and the grids new tiles go into.
    public Template m_BasicItem = null!;
    public Template m_AdvancedItem = null!;
    public Template m_VipItem = null!;
    public GridLayout m_BasicItemLayoutGroup = null!;
    public GridLayout m_AdvancedItemLayoutGroup = null!;
    public GridLayout m_VipItemLayoutGroup = null!;

    public GameObject m_BasicItemHolder = null!;
    public GameObject m_AdvancedItemHolder = null!;
    public GameObject m_VipItemHolder = null!;
    public ScrollRect m_AdvancedScroll = null!;
    public Image m_BasicTab = null!;
    public Image m_AdvancedTab = null!;
    public Image m_VipTab = null!;

    public Transform CharacterHolder = null!;
    public ItemSO itemSO = null!;
    public GameObject storeCamera = null!;

    /// <summary>The tiles' pictures of the characters.</summary>
    public SkinPictureStudio pictures = null!;

    /// <summary>Degrees a second the skin on the stand turns.</summary>
    public float PreviewTurnSpeed = 40f;

    // The store's own canvas, the part that slides (it fills the canvas when open), and its fade.
    public GameObject m_StoreCanvas = null!;
    public RectTransform m_Window = null!;
    public CanvasGroup m_Group = null!;

    public Button buyButton = null!;
    public Button selectButton = null!;
    public Text adsCountText = null!;

    /// <summary>Says why there is nothing to press: the skin is worn, or its level's reward was missed.</summary>
    public Text statusText = null!;

    public Image damageFill = null!;
    public Image damageWhiteFill = null!;
    public Image speedFill = null!;
    public Image speedWhiteFill = null!;
    public Image healthFill = null!;
    public Image healthWhiteFill = null!;
    public Text elementNameText = null!;
    public Text damageText = null!;
    public Text speedText = null!;
    public Text healthText = null!;

    /// <summary>The tile shown in the preview; none until one is opened.</summary>
    public StoreElementUI? currentStoreElementData;

    /// <summary>The save list of the player's progress on each store item.</summary>
    public List<StoreElementData> storeElementData = new();

    /// <summary>Tints the far-off picture of a skin whose level lies far ahead.</summary>
    public Color UnlockedElementColor = Color.FromHex("#1E2236");

    /// <summary>The skin whose unlocking raised the current notification.</summary>
    public Skin? StoreElementNotificator;

    public Color ActiveTabColor = Color.FromHex("#FFC83D");
    public Color IdleTabColor = Color.FromHex("#5A6180");

    private readonly List<StoreElementUI> _storeElements = new();
    private GameObject? _preview;
    private bool _initialized;

    /// <summary>The registered store, else the first one in the loaded scenes.</summary>
    public static StoreManager? Instance
    {
        get
        {
            if (_registered is { IsDestroyed: false }) return _registered;
            _registered = SceneManager.FindObjectOfType<StoreManager>();
            return _registered;
        }
    }

    /// <summary>A new-skin notification is up: the main menu marks its store button.</summary>
    public bool StoreNotificationActive { get; private set; }

    /// <summary>The store is on screen (opening or open).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The tiles in the order they were made, which is catalogue order.</summary>
    public IReadOnlyList<StoreElementUI> Tiles => _storeElements;

    /// <summary>The preview character on the stand, if any.</summary>
    public GameObject? Preview => _preview;

    protected override void Awake() => _registered ??= this;

    /// <summary>Builds the tiles once, when the game scene wakes.</summary>
    public void Init()
    {
        if (_initialized)
        {
            Engine.Services.Log.Warning("StoreManager: Init was called before; the tiles are built once");
            return;
        }
        _initialized = true;
        storeElementData = Database.Instance!.GetStoreElementsData();
        GenerateStoreItems();
        selectButton.GameObject.SetActive(false);
        // The mark on the menu's store button rises on the level a skin unlocks, not only after a visit.
        EventManager.LevelLoaded += UpdateStoreElements;
    }

    public void GenerateStoreItems()
    {
        MakeTiles(Database.Instance!.storeData.storeElements);
        int level = Database.Instance.GetLevelData().LevelTextValue;
        foreach (var tile in _storeElements)
        {
            var skin = tile.skin;
            skin.storeElementData = storeElementData[skin.ID];
            tile.InitStoreElement();
            if (skin.m_SkinType != SkinType.BASIC && skin.m_UnlockingLevel == level) Notify(tile);
        }
        m_BasicItemLayoutGroup.Arrange();
        m_AdvancedItemLayoutGroup.Arrange();
        m_VipItemLayoutGroup.Arrange();
        FrameAdvancedPage();
        ShowCurrentButtons();
    }

    /// <summary>
    /// One tile per skin of the catalogue on its page's grid, made with the store screen so the game
    /// scene's opening frame only fills them in; asleep under the hidden canvas until the store opens.
    /// Tiles made from another catalogue give way to new ones.
    /// </summary>
    internal void MakeTiles(List<StoreElement> catalogue)
    {
        if (m_StoreElements == catalogue && _storeElements.Count > 0) return;
        foreach (var old in _storeElements) GameObject.Destroy(old.GameObject);
        _storeElements.Clear();
        m_StoreElements = catalogue;
        foreach (var element in catalogue)
        {
            if (!element.m_AvialbleOnStore || element is not Skin skin) continue;
            var (template, grid) = skin.m_SkinType switch
            {
                SkinType.VIP => (m_VipItem, m_VipItemLayoutGroup),
                SkinType.ADVANCED => (m_AdvancedItem, m_AdvancedItemLayoutGroup),
                SkinType.BASIC => (m_BasicItem, m_BasicItemLayoutGroup),
                _ => (null, null),
            };
            if (template == null || grid == null) continue;
            var tile = template.Instantiate(grid.Transform).GetComponent<StoreElementUI>()
                ?? throw new InvalidOperationException($"StoreManager: the tile template '{template.Name}' has no StoreElementUI");
            tile.skin = skin;
            _storeElements.Add(tile);
        }
    }

    public void UpdateUI() => UpdateStoreElements();

    /// <summary>Opens (true) or closes (false) the store.</summary>
    public void Toggle(bool state)
    {
        storeCamera.SetActive(state);
        // The skin on the stand stands still while nobody looks.
        CharacterHolder.GameObject.SetActive(state);
        IsOpen = state;
        Tween.Kill(this);
        if (state)
        {
            m_StoreCanvas.SetActive(true);
            UpdateStoreElements();
            PlayOpen();
        }
        else PlayClose();
    }

    /// <summary>Bound to the back button, which Esc and the gamepad's B press while the store is open.</summary>
    public void BackButtonClicked()
    {
        Toggle(false);
        Closed?.Invoke();
    }

    /// <summary>Bound to the Select button: the previewed skin becomes the one the player wears.</summary>
    public void SelectButtonClicked()
    {
        if (currentStoreElementData is not { } tile) return;
        tile.skin.SelectStoreElement();
        tile.ShowButton();
        foreach (var each in _storeElements) each.ShowWorn();
        CorvelManager.instance?.EventCharacterSelect(Level, tile.skin.m_ItemName);
    }

    /// <summary>Bound to the Buy button: asks for an advertisement towards the previewed skin.</summary>
    public void BuyButtonClicked()
    {
        if (currentStoreElementData is not { } tile) return;
        tile.skin.BuyStoreElement();
        CorvelManager.instance?.EventCharacterBuy(Level, tile.skin.m_ItemName);
    }

    /// <summary>Bound to the page tabs.</summary>
    public void ShowPage(SkinType page)
    {
        m_BasicItemHolder.SetActive(page == SkinType.BASIC);
        m_AdvancedItemHolder.SetActive(page == SkinType.ADVANCED);
        m_VipItemHolder.SetActive(page == SkinType.VIP);
        m_BasicTab.Color = page == SkinType.BASIC ? ActiveTabColor : IdleTabColor;
        m_AdvancedTab.Color = page == SkinType.ADVANCED ? ActiveTabColor : IdleTabColor;
        m_VipTab.Color = page == SkinType.VIP ? ActiveTabColor : IdleTabColor;
    }

    /// <summary>Starts the new-skin notification and turns to the skin's page.</summary>
    public void SetStoreNotification(SkinType skinType, RectTransform tileArea)
    {
        if (StoreNotificationActive) return;
        StoreNotificationActive = true;
        EventManager.storeNotification?.Invoke();
        ShowPage(skinType);
        if (skinType == SkinType.ADVANCED)
        {
            m_AdvancedItemLayoutGroup.Arrange();
            GetSnapToPositionToBringChildIntoView(m_AdvancedScroll, tileArea);
        }
    }

    /// <summary>Ends the notification; run when the notifying skin is tapped.</summary>
    public void StopStoreNotification()
    {
        if (!StoreNotificationActive) return;
        StoreNotificationActive = false;
        EventManager.StopstoreNotification?.Invoke();
        if (StoreElementNotificator != null) StoreElementNotificator.SelectEvent -= StopStoreNotification;
    }

    /// <summary>Watched advertisements out of the price of a VIP skin, on the store's counter.</summary>
    public void ShowAdsCount(Skin skin)
    {
        adsCountText.Value = StoreElementUI.AdsCount(skin);
        adsCountText.GameObject.SetActive(true);
    }

    /// <summary>Puts the skin's character on the stand in place of the one there.</summary>
    public void ShowPreview(Skin skin)
    {
        if (_preview != null) GameObject.Destroy(_preview);
        _preview = null;
        string model = itemSO.CharacterItemList[skin.ID].StoreitemIcon;
        var template = FighterTemplates.Find(model);
        if (template == null)
        {
            Engine.Services.Log.Error($"StoreManager: the store preview '{model}' of skin '{skin.m_ItemName}' is no character model");
            return;
        }
        _preview = template.Instantiate(CharacterHolder);
        _preview.SetLayer(GameLayers.Character, true);
    }

    /// <summary>
    /// One stat bar: the coloured bar shows the upgrade level with the skin's bonus, the white bar
    /// the level alone, both out of ten levels more than the current one; the bonus text rides at
    /// the coloured bar's end.
    /// </summary>
    public static void ShowStat(Image fill, Image whiteFill, Text text, int upgradeLevel, int bonus)
    {
        float withBonus = Math.Min(1f, (upgradeLevel + bonus) / (upgradeLevel + StatBarHeadroom));
        fill.FillAmount = withBonus;
        whiteFill.FillAmount = upgradeLevel / (upgradeLevel + StatBarHeadroom);
        text.Value = "+" + bonus.ToString(CultureInfo.InvariantCulture);
        var rect = text.RectTransform;
        rect.AnchoredPosition = new Vector2(-StatBarHalfWidth + 2 * StatBarHalfWidth * withBonus, rect.AnchoredPosition.Y);
    }

    /// <summary>Scrolls the view so that the child's centre comes to the view's centre, as far as the content reaches.</summary>
    public static void GetSnapToPositionToBringChildIntoView(ScrollRect scrollView, RectTransform child)
    {
        var content = scrollView.Content ?? throw new InvalidOperationException($"ScrollRect '{scrollView.Name}' has no content to scroll");
        var view = scrollView.Transform;
        var p = view.InverseTransformPoint(content.Transform.Position);
        var q = view.InverseTransformPoint(child.Transform.Position);
        var anchored = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(
            scrollView.Horizontal ? p.X - q.X : anchored.X,
            scrollView.Vertical ? p.Y - q.Y : anchored.Y);
        scrollView.Clamp();
    }

    protected override void Update()
    {
        if (IsOpen) CharacterHolder.Rotate(new Vector3(0, PreviewTurnSpeed * Engine.Timing.Time.DeltaTime, 0));
    }

    protected override void OnDisable()
    {
        EventManager.LevelLoaded -= UpdateStoreElements;
        // The skins outlive the scene; they must not keep calling a store that is gone.
        if (StoreElementNotificator != null) StoreElementNotificator.SelectEvent -= StopStoreNotification;
    }

    private static int Level => Database.Instance!.GetLevelData().LevelTextValue;

    private void UpdateStoreElements()
    {
        storeElementData = Database.Instance!.GetStoreElementsData();
        int level = Level;
        int i = 0;
        foreach (var element in m_StoreElements)
        {
            if (!element.m_AvialbleOnStore || element is not Skin skin) continue;
            if (i >= _storeElements.Count) break;
            var tile = _storeElements[i++];
            tile.skin = skin;
            skin.storeElementData = storeElementData[skin.ID];
            tile.InitStoreElement();
            if (skin.m_UnlockingLevel == level) Notify(tile);
        }
        ShowCurrentButtons();
    }

    // Only a skin the player can tap raises the mark, since tapping it is what clears the mark.
    private void Notify(StoreElementUI tile)
    {
        if (StoreNotificationActive || !tile.button.Enabled) return;
        tile.skin.SelectEvent += StopStoreNotification;
        StoreElementNotificator = tile.skin;
        SetStoreNotification(tile.skin.m_SkinType, tile.GetComponent<RectTransform>()!);
    }

    // The whole row is laid out only now: start it at its first tile, or at the notifying one.
    private void FrameAdvancedPage()
    {
        if (StoreNotificationActive && StoreElementNotificator is { m_SkinType: SkinType.ADVANCED } notifying)
            foreach (var tile in _storeElements)
                if (tile.skin == notifying)
                {
                    GetSnapToPositionToBringChildIntoView(m_AdvancedScroll, tile.GetComponent<RectTransform>()!);
                    return;
                }
        m_AdvancedScroll.ScrollToStart();
    }

    // Building the tiles runs the buttons of every owned skin; leave them as the previewed skin wants.
    private void ShowCurrentButtons() => currentStoreElementData?.ShowButton();

    private void PlayOpen()
    {
        m_Group.Interactable = true;
        m_Group.Alpha = 0f;
        m_Window.AnchoredPosition = new Vector2(0, SlideDistance);
        Tween.To(() => m_Group.Alpha, a => m_Group.Alpha = a, 1f, AnimationSeconds, this).SetEase(Ease.OutQuad);
        Tween.To(() => m_Window.AnchoredPosition.Y, SlideTo, 0f, AnimationSeconds, this).SetEase(Ease.OutBack);
    }

    private void PlayClose()
    {
        m_Group.Interactable = false;
        Tween.To(() => m_Group.Alpha, a => m_Group.Alpha = a, 0f, AnimationSeconds, this).SetEase(Ease.InQuad)
            .OnComplete(() => m_StoreCanvas.SetActive(false));
        Tween.To(() => m_Window.AnchoredPosition.Y, SlideTo, SlideDistance, AnimationSeconds, this).SetEase(Ease.InBack);
    }

    private void SlideTo(float y) => m_Window.AnchoredPosition = new Vector2(0, y);
}
