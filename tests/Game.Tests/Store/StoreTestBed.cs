using Engine.Scenes;
using Game.Content.Store;
using Game.Scripts.Managers;
using Game.Scripts.View.Elements;
using Game.Tests.Screens;

namespace Game.Tests.Store;

/// <summary>
/// The store on a small catalogue of its own, over the menus' test world: "Classic", a basic skin
/// of level 5, an advanced skin of level 4 for one advertisement and a VIP skin of level 20 for three.
/// </summary>
public sealed class StoreTestBed : IDisposable
{
    public const byte Cinder = 1, Anvil = 2, Crown = 3;

    public readonly ScreenTestBed Screens = new();

    public StoreTestBed()
    {
        new GameObject("CorvelManager").AddComponent<CorvelManager>();
        Screens.Database.storeData = new StoreData
        {
            storeElements =
            {
                Skin(0, "Classic", SkinType.BASIC, 0, 0, 0),
                Skin(Cinder, "Cinder", SkinType.BASIC, 5, 0, 1),
                Skin(Anvil, "Anvil", SkinType.ADVANCED, 4, 1, 2),
                Skin(Crown, "Crown", SkinType.VIP, 20, 3, 4),
            },
        };
    }

    public StoreManager Store { get; private set; } = null!;

    public Database Database => Screens.Database;

    public Engine.Hosting.HeadlessHost Host => Screens.Host;

    public int Level
    {
        set => Database.GetLevelData().LevelTextValue = Database.GetLevelData().LevelValue = value;
    }

    /// <summary>Builds the store and its tiles with the player on the given level.</summary>
    public StoreManager Build(int level)
    {
        Level = level;
        Store = StoreScreenBuilder.Build();
        Store.Init();
        return Store;
    }

    /// <summary>Opens the store and lets it slide in.</summary>
    public void Open()
    {
        Store.Toggle(true);
        Host.Run(StoreManager.AnimationSeconds + 0.05f);
    }

    public StoreElementUI Tile(byte id)
    {
        foreach (var tile in Store.Tiles)
            if (tile.skin.ID == id) return tile;
        throw new InvalidOperationException($"no tile for skin {id}");
    }

    public StoreElementData Progress(byte id) => Database.GetStoreElementsData()[id];

    public CharacterItemData Character(byte id) => Database.GetItemData()[id];

    public void Tap(Component element) => Screens.Tap(element);

    /// <summary>Taps the tab of the tile's page, then the tile, as the player would.</summary>
    public void TapTile(StoreElementUI tile)
    {
        Tap(tile.skin.m_SkinType switch
        {
            SkinType.VIP => Store.m_VipTab,
            SkinType.ADVANCED => Store.m_AdvancedTab,
            _ => Store.m_BasicTab,
        });
        Tap(tile);
    }

    private static Skin Skin(byte id, string name, SkinType type, int level, int ads, int bonus) => new()
    {
        ID = id,
        m_ItemName = name,
        m_ItemIcon = "SkinIcon_" + name,
        m_UnlockedItemIcon = "SkinSilhouette_" + name,
        m_AvialbleOnStore = true,
        m_Price = new Price { PriceType = PriceType.ADS, priceAmount = ads },
        m_UnlockingLevel = level,
        m_SkinType = type,
        m_SkinStats = new SkinStats { DamageAgmentation = bonus, SpeedAgmentation = bonus, HealthAgmentation = bonus },
    };

    public void Dispose() => Screens.Dispose();
}
