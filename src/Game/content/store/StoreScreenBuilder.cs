/*
 * Builds the skin store in code and hands its pieces to one StoreManager, whose fields are the
 * only state the helpers share. Loading the assembly queues Build for the game scene; Build makes
 * the manager, then the canvas, then fills the window from top to bottom, and each section stores
 * the controls it makes in the manager. Clicks travel back through the handlers attached here. The
 * manager's page and tile calls come last, because they follow the sections that set the tabs,
 * holders, grids and tile templates. Vertical offsets grow downward, so a positive y under Top
 * lies below the window's upper edge.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Content.Screens;
using Game.Scripts.Managers;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Store;

/// <summary>
/// The skin store screen: a canvas of its own over the menus with the back button and title, the
/// stand with the previewed skin, its name and three stat bars, the Buy and Select buttons with
/// the advertisement counter, the page tabs and the three pages of tiles (the advanced page
/// scrolls sideways). Built hidden, with the store's manager on an object of its own that stays.
/// </summary>
public static class StoreScreenBuilder
{
    /// <summary>Over the screens and their hints, under the screen cover and the advertisements.</summary>
    public const int SortOrder = 50;

    /// <summary>
    /// Four of these with three gaps of 20 make 4 * 232 + 3 * 20 = 988, which just fits the 1000
    /// wide page area. Widening the tile or the spacing means checking that sum again.
    /// </summary>
    public static readonly Vector2 TileSize = new(232, 330);
    public static readonly Vector2 AdvancedTileSize = new(300, 330);
    private const float TileSpacing = 20;

    /// <summary>Where the previewed character stands, far from the level and the tile pictures.</summary>
    public static readonly Vector3 PreviewSpot = new(0, -600, 300);

    /// <summary>
    /// Used both for the render texture and for the node that shows it, so the picture keeps its
    /// proportions and is not stretched.
    /// </summary>
    private static readonly (int X, int Y) PreviewSize = (640, 600);
    private static readonly Vector2 PictureSize = new(208, 260);

    private static readonly Color Night = Color.FromHex("#151928");
    private static readonly Color StageColor = Color.FromHex("#262C45");
    private static readonly Color Track = Color.FromHex("#0F1220");

    /// <summary>
    /// The runtime calls this once when the module is initialised, so no other code has to mention
    /// the store. The lambda ignores the scene it is given and drops the returned manager.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game scene's parts sign themselves up as the game assembly loads")]
    internal static void Register() => GameScenes.GameSceneExtras.Add(scene => Build());

    public static StoreManager Build()
    {
        // Kept apart from the canvas: switching the canvas off below would otherwise switch the
        // manager's object off with it.
        var managerObject = new GameObject("StoreManager");
        var store = managerObject.AddComponent<StoreManager>();
        // Without a database, or with one that has no items, the shipped items stand in. The store
        // data falls back in the same way, separately, so one can come from the database and the
        // other from the shipped content.
        store.itemSO = Database.Instance?.itemData ?? ShippedContent.Items;
        store.pictures = managerObject.AddComponent<SkinPictureStudio>();
        store.pictures.Shoot(Database.Instance?.storeData ?? ShippedContent.Store, store.itemSO);

        var canvas = Canvas.Create("Store Canvas", SortOrder);
        store.m_StoreCanvas = canvas.GameObject;
        // The canvas group sits on the backdrop, so it covers the colour and the window together,
        // while the window is a child the manager can address by itself.
        var backdrop = Fill("Backdrop", canvas.Transform);
        backdrop.GameObject.AddComponent<Image>().Color = Night;
        store.m_Group = backdrop.GameObject.AddComponent<CanvasGroup>();
        var window = Fill("Window", backdrop.Transform);
        store.m_Window = window;

        Header(window.Transform, store);
        Stage(window.Transform, store);
        Stats(window.Transform, store);
        Actions(window.Transform, store);
        Tabs(window.Transform, store);
        Pages(window.Transform, store);

        // Must follow Tabs and Pages, which set the manager's tab images and page holders.
        store.ShowPage(SkinType.BASIC);
        canvas.GameObject.SetActive(false);
        // Reads the same store data that was given to Shoot above, with the same fallback; change
        // both together or pictures and tiles would come from different lists. The tile templates
        // and grids it relies on were set in Pages.
        store.MakeTiles((Database.Instance?.storeData ?? ShippedContent.Store).storeElements);
        return store;
    }

    private static void Header(Transform window, StoreManager store)
    {
        var back = At("BackButton", window, TopLeft, new Vector2(40, 50), new Vector2(130, 130));
        var backButton = PressButton(back, Steel, 40);
        backButton.OnClick += store.BackButtonClicked;
        backButton.IsBack = true;
        Icon(Node("Icon", back.Transform, Center, Vector2.Zero, new Vector2(76, 76)), Icons.ArrowLeft, Ink).Outline = null;
        Label(Node("Title", window, Top, new Vector2(0, 115), new Vector2(600, 120)), "SKINS", 96, White);
    }

    // The stand: the store camera's picture of the previewed character, turning on a round floor.
    private static void Stage(Transform window, StoreManager store)
    {
        var stage = Node("Stage", window, Top, new Vector2(0, 560), new Vector2(960, 700));
        Card(stage, StageColor, 64);
        var floor = Node("Floor", stage.Transform, Center, new Vector2(0, 190), new Vector2(480, 100));
        Shape(floor, ImageShape.RoundedRect, Track with { A = 0.6f }).CornerRadius = 55;
        // One texture joins the two halves of the stand: the RawImage below shows it and the store
        // camera is created with it as its picture.
        var picture = new RenderTexture(PreviewSize.X, PreviewSize.Y, "Store Preview");
        Node("Preview", stage.Transform, Center, new Vector2(0, -40), new Vector2(PreviewSize.X, PreviewSize.Y)).GameObject.AddComponent<RawImage>().Texture = picture;

        // Created without a parent, so hiding the canvas does not reach it. That is why it is
        // switched off on its own here, as the camera is below; showing the store has to switch
        // them on as well.
        store.CharacterHolder = new GameObject("CharacterHolder").Transform;
        store.CharacterHolder.SetPositionAndRotation(PreviewSpot, Engine.MathUtil.Euler(0f, 155f, 0f));
        store.CharacterHolder.GameObject.SetActive(false);
        // The camera stands 4.4 units from the character on the negative Z side, at height 1.0,
        // and aims at height 0.85, so it looks down very slightly. Both points are measured from
        // PreviewSpot, so moving that constant moves the character and the camera together.
        var lens = SkinPictureStudio.PictureCamera(picture, PreviewSpot + new Vector3(0f, 1.0f, -4.4f), PreviewSpot + new Vector3(0f, 0.85f, 0f), 30f).GameObject;
        lens.Name = "StoreCamera";
        lens.SetActive(false);
        store.storeCamera = lens;
        store.elementNameText = Label(Node("SkinName", stage.Transform, Bottom, new Vector2(0, -60), new Vector2(860, 100)), "", 80, White);
    }

    private static void Stats(Transform window, StoreManager store)
    {
        var stats = Node("Stats", window, Top, new Vector2(0, 1035), new Vector2(960, 280));
        (store.damageFill, store.damageWhiteFill, store.damageText) = StatRow(stats.Transform, "Damage", Icons.Sword, Sky, -92);
        (store.speedFill, store.speedWhiteFill, store.speedText) = StatRow(stats.Transform, "Speed", Icons.Bolt, Gold, 0);
        (store.healthFill, store.healthWhiteFill, store.healthText) = StatRow(stats.Transform, "Health", Icons.Heart, Ruby, 92);
    }

    // A bar 150 units wide scaled up to the row, so the bonus text rides between -75 and 75.
    private static (Image Fill, Image White, Text Bonus) StatRow(Transform stats, string name, string icon, Color color, float y)
    {
        // Everything under the bar is laid out in small units and enlarged by this: 150 wide
        // becomes 660, 6 high becomes 26.4, and the size 10 bonus text shows as 44.
        const float scale = 4.4f;
        var row = Node(name, stats, Center, new Vector2(0, y), new Vector2(960, 92));
        Icon(Node("Icon", row.Transform, Center, new Vector2(-400, 10), new Vector2(70, 70)), icon, color);
        // The width comes from the manager's own constant, so positions it works out in bar units
        // match the bar drawn here. Scaled and centred at 60, the bar runs from -270 to 390, clear
        // of the icon, which ends at -365.
        var bar = Node("Bar", row.Transform, Center, new Vector2(60, 24), new Vector2(2 * StoreManager.StatBarHalfWidth, 6));
        bar.Transform.LocalScale = new Vector3(scale, scale, 1);
        var track = Shape(Fill("Track", bar.Transform), ImageShape.RoundedRect, Track);
        track.CornerRadius = 3;
        var fill = BarFill(bar.Transform, "Fill", color);
        var white = BarFill(bar.Transform, "WhiteFill", White);
        var bonus = Label(Node("Bonus", bar.Transform, Center, new Vector2(0, -9), new Vector2(40, 11)), "+0", 10, White);
        bonus.OutlineWidth = 1.2f;
        bonus.ShadowOffset = new Vector2(0, 0.8f);
        // The order matters: Stats unpacks the tuple by position, and the two images have the same
        // type, so swapping them would still compile.
        return (fill, white, bonus);
    }

    private static Image BarFill(Transform bar, string name, Color color)
    {
        var image = Shape(Fill(name, bar), ImageShape.RoundedRect, color);
        image.CornerRadius = 3;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = Image.FillFromLeft;
        // Starts empty. The amount is the share of the width shown from the left, so 0.5 would
        // cover 75 of the bar's 150 units.
        image.FillAmount = 0;
        return image;
    }

    private static void Actions(Transform window, StoreManager store)
    {
        // Select, Buy and the status text share this one spot. At first only Select is seen: Buy
        // is switched off and the status text is empty.
        var select = Node("SelectButton", window, Top, new Vector2(0, 1275), new Vector2(440, 130));
        store.selectButton = PressButton(select, Leaf, 56);
        store.selectButton.OnClick += store.SelectButtonClicked;
        Label(Node("Label", select.Transform, Center, Vector2.Zero, new Vector2(400, 100)), "SELECT", 64, White);

        var buy = Node("BuyButton", window, Top, new Vector2(0, 1275), new Vector2(440, 130));
        store.buyButton = PressButton(buy, Violet, 56);
        store.buyButton.OnClick += store.BuyButtonClicked;
        Icon(Node("Icon", buy.Transform, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(84, 84)), Icons.Video, White);
        Label(Node("Label", buy.Transform, Center, new Vector2(40, 0), new Vector2(300, 100)), "UNLOCK", 60, White);
        buy.GameObject.SetActive(false);

        store.statusText = Label(Node("Status", window, Top, new Vector2(0, 1275), new Vector2(900, 100)), "", 56, Steel);
        // Centred at 345 and 200 wide, the counter begins at 245, which leaves 25 units beside the
        // button's right edge at 220.
        store.adsCountText = Label(Node("AdsCount", window, Top, new Vector2(345, 1275), new Vector2(200, 90)), "0/0", 64, Gold);
        store.adsCountText.GameObject.SetActive(false);
    }

    private static void Tabs(Transform window, StoreManager store)
    {
        // Tabs are 310 wide and 330 apart, which leaves gaps of 20 and a row from -485 to 485.
        store.m_BasicTab = Tab(window, store, "BASIC", SkinType.BASIC, -330);
        store.m_AdvancedTab = Tab(window, store, "ADVANCED", SkinType.ADVANCED, 0);
        store.m_VipTab = Tab(window, store, "VIP", SkinType.VIP, 330);
    }

    private static Image Tab(Transform window, StoreManager store, string title, SkinType page, float x)
    {
        var tab = Node(title + "Tab", window, Top, new Vector2(x, 1430), new Vector2(310, 104));
        var button = PressButton(tab, store.IdleTabColor, 52);
        // The lambda captures this call's own page parameter, so each tab keeps opening its own
        // page.
        button.OnClick += () => store.ShowPage(page);
        Label(Node("Label", tab.Transform, Center, Vector2.Zero, new Vector2(290, 80)), title, 48, White);
        // The manager gets the tab's background, not the button, so that it can recolour it. The
        // cast relies on PressButton using an Image as its target graphic; another kind of graphic
        // would throw here.
        return (Image)button.TargetGraphic!;
    }

    private static void Pages(Transform window, StoreManager store)
    {
        // The three pages fill this same area on top of one another, so only one should be active
        // at a time. It is 360 high, enough for one row of 330 high tiles.
        var area = Node("Pages", window, Top, new Vector2(0, 1710), new Vector2(1000, 360));
        (store.m_BasicItemHolder, store.m_BasicItemLayoutGroup) = GridPage(area.Transform, "BasicPage", TileSize, 4);
        (store.m_VipItemHolder, store.m_VipItemLayoutGroup) = GridPage(area.Transform, "VipPage", TileSize, 4);

        var advanced = Fill("AdvancedPage", area.Transform);
        var scroll = advanced.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // The page takes presses between the tiles too, so a drag anywhere scrolls it.
        advanced.GameObject.AddComponent<Image>().Color = Color.Clear;
        // Given no size of its own; the grid on it places the tiles, and the scroll rect moves
        // this node rather than the page.
        var content = Node("Content", advanced.Transform, Center, Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = AdvancedTileSize;
        grid.Spacing = new Vector2(TileSpacing);
        // As many as 255 tiles stay in a single row, which is what makes the page scroll sideways;
        // a 256th would start a second row.
        grid.Columns = byte.MaxValue;
        store.m_AdvancedItemHolder = advanced.GameObject;
        store.m_AdvancedItemLayoutGroup = grid;
        store.m_AdvancedScroll = scroll;

        // These only describe how to make a tile; nothing is built until a template is
        // instantiated.
        store.m_BasicItem = TileTemplate("BasicItem", TileSize, Color.FromHex("#3A4263"));
        store.m_AdvancedItem = TileTemplate("AdvancedItem", AdvancedTileSize, Color.FromHex("#2F5FA8"));
        store.m_VipItem = TileTemplate("VipItem", TileSize, Color.FromHex("#8A5A1C"));
    }

    private static (GameObject Page, GridLayout Grid) GridPage(Transform area, string name, Vector2 cell, int columns)
    {
        var page = Fill(name, area);
        var content = Node("Content", page.Transform, Center, Vector2.Zero, Vector2.Zero);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(TileSpacing);
        grid.Columns = columns;
        // Returns the outer page, not Content, so switching the holder hides the whole page, while
        // the grid itself lives on the child.
        return (page.GameObject, grid);
    }

    /// <summary>
    /// The parent is required here despite the nullable parameter, since Tile passes it straight on
    /// as the new tile's parent.
    /// </summary>
    private static Template TileTemplate(string name, Vector2 size, Color color) =>
        new(name, parent => Tile(name, parent!, size, color).GameObject);

    /// <summary>
    /// Builds a tile with its optional layers all made in advance and switched off, and stores them
    /// in the StoreElementUI, which can then change the tile's state by switching objects instead
    /// of creating them.
    /// </summary>
    private static StoreElementUI Tile(string name, Transform parent, Vector2 size, Color color)
    {
        var root = RectTransform.Create(name, parent).Place(Vector2.Zero, Center, size / 2, size);
        var tile = root.GameObject.AddComponent<StoreElementUI>();
        tile.button = PressButton(root, color, 36);
        tile.button.OnClick += tile.OnClickElementStore;

        tile.skinIcon = Picture(root.Transform, "SkinIcon");
        // Occupies exactly the same place as SkinIcon, so the two are alternatives; this one
        // starts hidden.
        tile.UnlockedskinIcon = Picture(root.Transform, "FarLockedIcon");
        tile.UnlockedskinIcon.GameObject.SetActive(false);
        tile.UnlockLevelText = Label(Node("UnlockLevel", root.Transform, Bottom, new Vector2(0, -38), new Vector2(size.X - 20, 56)), "", 44, Steel);
        tile.UnlockLevelText.GameObject.SetActive(false);

        // Fills the tile with the same corner radius, 36, as the button under it, so the rounded
        // edges line up. The Lost cover below does the same with a lighter tint.
        var lockCover = Fill("Lock", root.Transform);
        Card(lockCover, Ink with { A = 0.72f }, 36).Shadow = null;
        Icon(Node("Icon", lockCover.Transform, Center, new Vector2(0, -40), new Vector2(110, 110)), Icons.Lock, Steel);
        tile.InnerUnlockLevelText = Label(Node("Level", lockCover.Transform, Center, new Vector2(0, 70), new Vector2(size.X - 20, 56)), "", 42, White);
        tile.lockImage = lockCover.GameObject;
        lockCover.GameObject.SetActive(false);

        var lost = Fill("Lost", root.Transform);
        Card(lost, Ink with { A = 0.55f }, 36).Shadow = null;
        Icon(Node("Icon", lost.Transform, Center, new Vector2(0, -20), new Vector2(130, 130)), Icons.Cross, MainMenuKit.Ruby);
        Label(Node("Text", lost.Transform, Bottom, new Vector2(0, -40), new Vector2(size.X - 20, 52)), "MISSED", 40, MainMenuKit.Ruby);
        tile.lostImage = lost.GameObject;
        lost.GameObject.SetActive(false);

        // This badge's text is discarded, so it keeps reading "AD"; only the VIP badge's text is
        // kept for the count.
        tile.adAdvancedPanel = AdBadge(root.Transform, "AdAdvanced", size, out _);
        tile.adVipPanel = AdBadge(root.Transform, "AdVip", size, out var count);
        tile.adCountText = count;

        // The centre is 30 units in from the corner and the half size is 32, so the mark sticks
        // out 2 units past the top and right edges.
        var worn = Node("Worn", root.Transform, TopRight, new Vector2(-30, 30), new Vector2(64, 64));
        Shape(worn, ImageShape.Circle, Leaf).Outline = Ink;
        Icon(Node("Icon", worn.Transform, Center, Vector2.Zero, new Vector2(40, 40)), Icons.Check, White).Outline = null;
        tile.selectedMark = worn.GameObject;
        worn.GameObject.SetActive(false);

        // The negative inset carries the frame 8 units outside the tile, and its radius of 44 is
        // the tile's 36 plus those 8, so the ring runs parallel to the corners. Its fill is clear,
        // leaving just the gold outline.
        var frame = Fill("Current", root.Transform, -8);
        var ring = Shape(frame, ImageShape.RoundedRect, Color.Clear);
        ring.CornerRadius = 44;
        ring.Outline = Gold;
        ring.OutlineWidth = 9;
        tile.currentFrame = frame.GameObject;
        frame.GameObject.SetActive(false);
        return tile;
    }

    /// <summary>
    /// The centre is at 8 + 260 / 2 = 138, so the picture covers 8 to 268 of the tile's 330 and
    /// leaves 62 below for the level text or the badge.
    /// </summary>
    private static RawImage Picture(Transform tile, string name) =>
        Node(name, tile, Top, new Vector2(0, 8 + PictureSize.Y / 2), PictureSize).GameObject.AddComponent<RawImage>();

    // The advertisement badge along the bottom of a tile; a VIP badge also counts the ads watched.
    private static GameObject AdBadge(Transform tile, string name, Vector2 size, out Text count)
    {
        // The width follows the tile: 196 on a 232 wide tile and 264 on a 300 wide one.
        var badge = Node(name, tile, Bottom, new Vector2(0, -36), new Vector2(size.X - 36, 60));
        Pill(badge, Violet);
        Icon(Node("Icon", badge.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(44, 44)), Icons.Video, White);
        count = Label(Node("Count", badge.Transform, Center, new Vector2(24, 0), new Vector2(size.X - 110, 52)), "AD", 40, White);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }
}
